using System.Collections;
using Grimhall;
using Intro;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// Drives a game scene into one of the canvas's states a few frames after it loads, so each state can be
/// looked at in the window (and screenshotted) without playing up to it.
/// </summary>
public sealed class GameShowcase : Component
{
    public enum Moment
    {
        Start = 0,
        Play = 1,
        Note = 2,
        PauseSettings = 3,
        GameOver = 4,
        PadPlay = 5,
        PadSettings = 6,
        PadKeys = 7,
    }

    public Moment Show { get; set; }

    public IntroManager? Intro { get; set; }

    public const string SampleNote = "They lock the gym at six. If you hear singing after that, do not answer it. " +
        "Do not look for the girl in the grey coat. She only comes when the lights go out.\n\n- M.";

    protected override void Start() => StartRoutine(Drive());

    private IEnumerator Drive()
    {
        for (int i = 0; i < 3; i++) yield return null;
        if (Show == Moment.Start) yield break;
        var canvas = GameCanvas.Instance;
        if (canvas == null) yield break;
        RunHandover.PastStartPanel(canvas);
        // The prompts and panels as a pad player sees them (there need be no pad: the window only shows).
        if (Show is Moment.PadPlay or Moment.PadSettings or Moment.PadKeys) World.Input.UseDevice(InputDevice.Gamepad);
        yield return null;
        switch (Show)
        {
            case Moment.Play:
                canvas.ShowSpeakPanel("It seems the radio is missing batteries. We need to look in the computer lab.", 15f);
                canvas.Show_Warning("Press E to Interact");
                canvas.ShowSubtitle("It seems the radio is missing batteries.", 15f);
                break;
            case Moment.Note:
                canvas.Show_Note(SampleNote);
                break;
            case Moment.PauseSettings:
                canvas.Click_Pause();
                canvas.Click_Settings();
                break;
            case Moment.PadPlay:
                canvas.Show_Warning(ItemScript.InteractWarningFor(PlayerSettings.ControlName("Interact")));
                canvas.ShowSpeakPanel("It seems the radio is missing batteries. We need to look in the computer lab.", 15f);
                break;
            case Moment.PadSettings:
                canvas.Click_Pause();
                canvas.Click_Settings();
                yield return null;
                yield return null;
                // Up the D-pad from the first control, round to the last of the buttons at the bottom.
                canvas.Panel_Settings?.GetComponent<KeyboardMenu>()?.Move(-1);
                break;
            case Moment.PadKeys:
                canvas.Click_Pause();
                canvas.Click_Settings();
                yield return null;
                World.FindObject("Button_Keys")?.GetComponent<Vellmoor.Engine.UI.Button>()?.OnClick.Invoke();
                var keys = World.FindObject("Panel_Keys");
                yield return null;
                yield return null;
                // Down to the pad's button for interacting; a panel without it keeps its first control.
                var menu = keys?.GetComponent<KeyboardMenu>();
                for (int step = 0; menu != null && step < 200 && menu.Focused?.Name != "Pad_Interact"; step++) menu.Move(1);
                break;
            case Moment.GameOver:
                HeroPlayerScript.Instance?.GetDamage(30);
                yield return null;
                HeroPlayerScript.Instance?.GetDamage(100);
                break;
        }
    }
}
