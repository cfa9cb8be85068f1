/*
 * Drives one long Scenario through the school: start panel, play, damage, game over, restart,
 * pause and loss of focus. The test first only queues steps, with PressButton adding its clicks to
 * the same object, and the final Run carries them out in order against the host. Each check goes
 * through Holds and reads the live singletons, so a step depends on the state left by the steps
 * before it. Moving or removing one changes what the later checks see.
 */
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.PlayKit;

/// <summary>A run of the school from its start panel through a game over and a restart, with pauses.</summary>
public class SchoolRunScenarioTests
{
    /// <summary>
    /// Looked up on each use, not kept, because the restart replaces the canvas; a stored reference
    /// would go on pointing at the one from before the reload.
    /// </summary>
    private static GameCanvas Canvas => GameCanvas.Instance!;

    private static HeroPlayerScript Player => HeroPlayerScript.Instance!;

    /// <summary>
    /// True only with all three components enabled. Its negation is therefore weaker than it looks:
    /// one disabled component is enough for a check that the player cannot move.
    /// </summary>
    private static bool PlayerCanMove => Player.firstPersonController!.Enabled && Player.characterController!.Enabled && TouchpadFPSLook.Instance!.Enabled;

    /// <summary>
    /// Turns a condition into what Expect wants: null passes, a text is the failure message. The
    /// message is built at the call even when the condition holds.
    /// </summary>
    private static string? Holds(bool condition, string otherwise) => condition ? null : otherwise;

    private static Scenario PressButton(Scenario s, string name) => s.Do("press " + name, host =>
    {
        host.Step(); // a panel shown by code is laid out in the next frame, as the player would see it
        // Single makes the step fail when no active button, or more than one, has this name; the
        // active test leaves out buttons of the same name on hidden panels.
        var button = host.World.FindAll<Button>().Single(b => b.Name == name && b.SceneObject.ActiveInHierarchy);
        host.Input.SetMousePosition(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        // Press and release fall in separate frames, so the button sees a down and then an up, as
        // with a real click.
        host.Input.HoldButton(MouseButton.Left);
        host.Step();
        host.Input.ReleaseButton(MouseButton.Left);
        host.Step();
    });

    [Fact]
    public void Start_panel_play_damage_game_over_one_second_later_restart_keeping_the_catch_pause_and_focus()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.Name);
        host.Step(5);
        // Both locals are captured by the steps below and filled only while the scenario runs: the
        // frame count by the counting loop, the canvas just before the restart.
        int framesToGameOver = 0;
        GameCanvas? first = null;

        var run = new Scenario()
            .Expect("the school opens on the start panel", _ => Holds(Canvas.Panel_StartMenu!.ActiveSelf && !Canvas.Panel_GameUI!.ActiveSelf, "no start panel"))
            .Expect("the player is switched off, time runs", _ => Holds(!PlayerCanMove && Time.TimeScale == 1f, "the player can move"))
            .Expect("PLAY on a fresh install", _ => Holds(Canvas.MainMenuPlayText!.Content == "PLAY" && !Canvas.NewGameButton!.ActiveSelf, Canvas.MainMenuPlayText!.Content));
        PressButton(run, "Button_Play")
            .Hold(Key.Space, 1.1f)
            .Wait(0.05f)
            .Expect("PLAY plays the opening, holding SPACE skips to the hand-over", h => Holds(PlayerCanMove && Canvas.isGameStarted && Canvas.Panel_GameUI!.ActiveSelf && h.Input.CursorLocked, "no control"))
            .Hold(Key.W, 0.5f)
            .Do("damage 30", _ => Player.GetDamage(30))
            .Expect("70 left, the blood flash, a small shake", _ => Holds(Player.Health == 70 && Canvas.Text_Health!.Content == "70"
                && Canvas.Image_Sprite_Blood!.SceneObject.ActiveSelf && TouchpadFPSLook.Instance!.fCamShakeImpulse == 0.5f, $"health {Player.Health}"))
            .Wait(1.1f)
            .Expect("the flash is gone a second later", _ => Holds(!Canvas.Image_Sprite_Blood!.SceneObject.ActiveSelf, "still red"))
            .Do("damage 100", _ => Player.GetDamage(100))
            .Expect("0, not -30; movement off; the run is over and the catch recorded", h => Holds(Player.Health == 0 && Canvas.Text_Health!.Content == "0"
                && !Player.firstPersonController!.Enabled && Canvas.IsGameOver() && PlayerManager.Instance.GetIsPlayerWasCatch() && !h.Input.CursorLocked, $"health {Player.Health}"))
            .Do("count the frames to the game-over panel", h =>
            {
                // Three ways out: the panel shows, 600 frames pass, or time stops without a panel.
                // The last two keep a broken game over from hanging the run, and the next check
                // then reports the count. Sixty frames make the expected second.
                while (!Canvas.Panel_GameOver!.ActiveSelf && framesToGameOver < 600 && Time.TimeScale == 1f)
                {
                    h.Step();
                    framesToGameOver++;
                }
            })
            .Expect("the game-over panel comes exactly one second later, with time stopped", _ => Holds(framesToGameOver == 60 && Canvas.Panel_GameOver!.ActiveSelf
                && Time.TimeScale == 0f && !Canvas.Panel_GameUI!.ActiveSelf, $"after {framesToGameOver} frames, time scale {Time.TimeScale}"))
            .Press(Key.Escape)
            .Expect("Escape does nothing once the run is over", _ => Holds(!Canvas.Panel_Pause!.ActiveSelf, "paused"))
            .Do("remember the canvas", _ => first = Canvas);
        // The canvas remembered above is compared with the current one after the reload, so a
        // restart that merely reset the old canvas would fail.
        PressButton(run, "Button_Restart")
            .Do("the reload happens at the end of the frame", h => h.Step(2))
            .Expect("the school is loaded again: start panel, full health, player off, time running",
                _ => Holds(!ReferenceEquals(first, Canvas) && Canvas.Panel_StartMenu!.ActiveSelf && Player.Health == 100 && !PlayerCanMove && Time.TimeScale == 1f, "not reloaded"))
            .Expect("the caught flag is kept", _ => Holds(PlayerManager.Instance.isPlayerWasCatch, "forgotten"));
        // No SPACE is held after this second PLAY: it has to hand over by itself, or the Escape
        // that follows could not pause a running game.
        PressButton(run, "Button_Play")
            .Press(Key.Escape)
            .Expect("Escape pauses", h => Holds(Canvas.isPaused && Canvas.Panel_Pause!.ActiveSelf && Time.TimeScale == 0f && !PlayerCanMove && !h.Input.CursorLocked, "not paused"))
            .Wait(0.1f)
            .Press(Key.Escape)
            .Expect("Escape continues", h => Holds(!Canvas.isPaused && !Canvas.Panel_Pause!.ActiveSelf && Time.TimeScale == 1f && PlayerCanMove && h.Input.CursorLocked, "still paused"))
            .Do("the window loses the focus", h =>
            {
                h.Input.HasFocus = false;
                h.Step();
            })
            .Expect("a focus loss pauses", _ => Holds(Canvas.Panel_Pause!.ActiveSelf && Time.TimeScale == 0f, "not paused"));
        // Only here do the queued steps run.
        run.Run(host);
    }
}
