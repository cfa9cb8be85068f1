/*
 * Checks which on-screen controls a game manager shows and whether it locks the cursor, given its
 * control scheme, jump switch and game type. Each test builds a small scene, runs one frame and
 * reads the result from the scene objects or the host's input.
 */
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Core;

public class AdvancedGameManagerTests
{
    /// <summary>
    /// The rows separate the conditions: the jump button needs both the mobile scheme and canJump,
    /// so the first row hides it although canJump is true, and the second although the scheme is
    /// mobile.
    /// </summary>
    [Theory]
    [InlineData(ControllerType.PcAndConsole, true, GameType.DieWhenYouAreCaught, false, false, false, true)]
    [InlineData(ControllerType.Mobile, false, GameType.DieWhenYourHealthIsRunOut, true, false, true, false)]
    [InlineData(ControllerType.Mobile, true, GameType.DieWhenYouAreCaught, true, true, false, false)]
    public void Shows_the_controls_of_its_scheme_before_the_first_frame(ControllerType scheme, bool canJump, GameType type,
        bool sticksShown, bool jumpShown, bool healthShown, bool cursorLocked)
    {
        using var host = new EngineHost();
        host.NewScene();
        SceneObject jump = null!, health = null!, stick = null!, pad = null!;
        AdvancedGameManager manager = null!;
        host.World.Building(() =>
        {
            // These come first because the canvas callback below stores references to them.
            jump = new SceneObject("Button_Jump");
            health = new SceneObject("Panel_Health");
            stick = new SceneObject("Controller_Joystick");
            pad = new SceneObject("Controller_Touchpad");
            new SceneObject("Canvas").AddComponent<GameCanvas>(c =>
            {
                c.Button_Jump = jump;
                c.Panel_Health = health;
                c.Controller_Joystick = stick;
                c.Controller_Touchpad = pad;
            });
            manager = new SceneObject("Manager").AddComponent<AdvancedGameManager>(m =>
            {
                m.controllerType = scheme;
                m.canJump = canJump;
                m.gameType = type;
            });
        });
        // Instance must already be set before any frame has run.
        Assert.Same(manager, AdvancedGameManager.Instance);
        host.Step();

        Assert.Equal(sticksShown, stick.ActiveSelf);
        Assert.Equal(sticksShown, pad.ActiveSelf);
        Assert.Equal(jumpShown, jump.ActiveSelf);
        Assert.Equal(healthShown, health.ActiveSelf);
        Assert.Equal(cursorLocked, host.Input.CursorLocked);
        Assert.Equal(!cursorLocked, host.Input.CursorVisible);
        Assert.Equal(cursorLocked, GameInput.CursorLocked);
    }

    [Fact]
    public void Without_a_canvas_the_desktop_scheme_still_locks_the_cursor()
    {
        using var host = new EngineHost();
        host.NewScene();
        // No settings are given, so this relies on the default scheme being the one that locks the
        // cursor.
        new SceneObject("Manager").AddComponent<AdvancedGameManager>();
        host.Step();
        Assert.True(host.Input.CursorLocked);
    }
}
