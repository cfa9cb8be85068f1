using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.PlayKit;

/// <summary>The run flow on the sandbox's game scene: the same canvas, player and sound players as the school's, in a small level.</summary>
public class GameRunScenarioTests : IDisposable
{
    private readonly EngineHost _host = new(GameScenes.CreateCatalogue());

    public GameRunScenarioTests()
    {
        AdvancedGameManager.Instance = null;
        _host.LoadScene(SandboxGameScene.Name);
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    private GameCanvas Canvas => GameCanvas.Instance!;

    private HeroPlayerScript Player => HeroPlayerScript.Instance!;

    private bool PlayerCanMove => Player.firstPersonController!.Enabled && Player.characterController!.Enabled && TouchpadFPSLook.Instance!.Enabled;

    private void Press(string buttonName)
    {
        _host.Step(); // a panel shown by code is laid out in the next frame, as the player would see it
        var button = _host.World.FindAll<Button>().Single(b => b.Name == buttonName && b.SceneObject.ActiveInHierarchy);
        _host.Input.SetMousePosition(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        _host.Input.HoldButton(MouseButton.Left);
        _host.Step();
        _host.Input.ReleaseButton(MouseButton.Left);
        _host.Step();
    }

    private void TapKey(Key key)
    {
        _host.Input.Tap(key);
        _host.Step();
        _host.Step(); // up again, so the next tap is a fresh press
    }

    [Fact]
    public void From_the_start_panel_through_damage_and_game_over_to_a_restart_that_keeps_the_catch()
    {
        // The scene opens on the start panel with the player switched off and time running.
        Assert.True(Canvas.Panel_StartMenu!.ActiveSelf);
        Assert.False(Canvas.Panel_GameUI!.ActiveSelf);
        Assert.Equal("PLAY", Canvas.MainMenuPlayText!.Content);
        Assert.False(PlayerCanMove);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_host.Input.CursorLocked); // the start panel is pressed with the cursor

        // PLAY plays the opening; holding SPACE skips it to the hand-over, which comes as the key is let go.
        Press("Button_Play");
        _host.Input.Hold(Key.Space);
        _host.RunFor(1.1f);
        _host.Input.Release(Key.Space);
        _host.Step();
        Assert.False(Canvas.Panel_StartMenu.ActiveSelf);
        Assert.True(Canvas.isGameStarted);
        Assert.True(Canvas.Panel_GameUI.ActiveSelf);
        Assert.True(PlayerCanMove);
        Assert.True(_host.Input.CursorLocked);

        Player.GetDamage(30);
        Assert.Equal(70, Player.Health);
        Assert.Equal("70", Canvas.Text_Health!.Content);
        Assert.True(Canvas.Image_Sprite_Blood!.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, TouchpadFPSLook.Instance!.fCamShakeImpulse);
        _host.RunFor(1.1f);
        Assert.False(Canvas.Image_Sprite_Blood.SceneObject.ActiveSelf);

        Player.GetDamage(100);
        Assert.Equal(0, Player.Health);
        Assert.Equal("0", Canvas.Text_Health.Content);
        Assert.True(Canvas.IsGameOver());
        Assert.False(Player.firstPersonController!.Enabled);
        Assert.True(PlayerManager.Instance.GetIsPlayerWasCatch());
        Assert.False(_host.Input.CursorLocked);

        // The game-over panel comes exactly one second later, and time stops with it.
        int frames = 0;
        while (!Canvas.Panel_GameOver!.ActiveSelf && frames < 600)
        {
            Assert.Equal(1f, Time.TimeScale);
            _host.Step();
            frames++;
        }

        Assert.Equal(60, frames);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Canvas.Panel_GameUI.ActiveSelf);

        // Escape does nothing once the run is over.
        TapKey(Key.Escape);
        Assert.False(Canvas.Panel_Pause!.ActiveSelf);

        var before = Canvas;
        Press("Button_Restart");
        _host.Step();
        Assert.NotSame(before, Canvas);
        Assert.True(Canvas.Panel_StartMenu!.ActiveSelf);
        Assert.Equal(100, Player.Health);
        Assert.False(PlayerCanMove);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(PlayerManager.Instance.isPlayerWasCatch);
    }

    [Fact]
    public void Escape_pauses_and_continues_and_a_lost_focus_pauses()
    {
        Press("Button_Play");

        TapKey(Key.Escape);
        Assert.True(Canvas.isPaused);
        Assert.True(Canvas.Panel_Pause!.ActiveSelf);
        Assert.False(Canvas.Panel_GameUI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(PlayerCanMove);
        Assert.False(_host.Input.CursorLocked);

        TapKey(Key.Escape);
        Assert.False(Canvas.isPaused);
        Assert.False(Canvas.Panel_Pause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(PlayerCanMove);
        Assert.True(_host.Input.CursorLocked);

        _host.Input.HasFocus = false;
        _host.Step();
        Assert.True(Canvas.Panel_Pause.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        _host.Step(10);
        Assert.True(Canvas.Panel_Pause.ActiveSelf); // still paused, and paused only once

        _host.Input.HasFocus = true;
        _host.Step();
        Press("Button_Continue");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(PlayerCanMove);
    }

    [Fact]
    public void Settings_return_to_the_panel_they_were_opened_from()
    {
        Press("Button_Settings");
        Assert.True(Canvas.Panel_Settings!.ActiveSelf);
        Assert.False(Canvas.Panel_StartMenu!.ActiveSelf);
        Press("Button_Close");
        Assert.True(Canvas.Panel_StartMenu.ActiveSelf);

        Press("Button_Play");
        Canvas.Click_Pause(); // the on-screen pause button: no pause flag
        Assert.False(Canvas.isPaused);
        Press("Button_Settings");
        Press("Button_Close");
        Assert.True(Canvas.Panel_Pause!.ActiveSelf);
        Assert.False(Canvas.Panel_StartMenu.ActiveSelf);
    }
}
