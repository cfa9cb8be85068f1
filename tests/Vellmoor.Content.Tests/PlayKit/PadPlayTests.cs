using System.Numerics;
using DayNightSwitch;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Content.Tests.Interactables;
using Vellmoor.Content.Tests.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.PlayKit;

/// <summary>The school played with a game pad and nothing else: no key, no mouse.</summary>
public class PadPlayTests
{
    private static GameCanvas Canvas => GameCanvas.Instance!;

    private static string Prompt => UnityLike.Find<InteractionPrompt>().ActionLine;

    private static void Tap(EngineHost host, GamepadButton button)
    {
        host.Input.TapPad(button);
        host.Step(2);
    }

    private static void Walk(PlayerDriver p, params Vector3[] waypoints)
    {
        foreach (var w in waypoints) Assert.True(p.WalkTo(w), $"stuck at {p.Feet} on the way to {w}");
    }

    [Fact]
    public void A_first_run_on_the_pad_names_its_button_to_skip_the_opening_and_holding_it_hands_over_at_night()
    {
        InteractionFixture.ClearStatics();
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.Name);
        host.Input.PadConnected = true;
        host.RunFor(1.2f);
        var intro = host.World.FindFirst<Intro.IntroManager>()!;
        Tap(host, GamepadButton.DPadDown);
        Tap(host, GamepadButton.South); // PLAY, on a fresh install: the opening
        Assert.True(host.RunUntil(() => intro.skipPrompt!.ActiveInHierarchy, 3f));
        host.Step();
        Assert.Equal("Hold Y to skip", intro.skipPromptText!.Content);
        Assert.True(ModeSwitchManager.Instance.isDayMode);

        host.Input.HoldPad(GamepadButton.North);
        host.RunFor(1.1f);
        host.Input.ReleasePad(GamepadButton.North);
        host.RunFor(0.1f);
        Assert.Equal(Intro.IntroManager.HandOverStep + 1, intro.NextStep);
        Assert.False(ModeSwitchManager.Instance.isDayMode);
    }

    [Fact]
    public void From_the_main_menu_through_the_loading_screen_into_the_school_on_the_pad()
    {
        InteractionFixture.ClearStatics();
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(GameScenes.MainMenu);
        host.Input.PadConnected = true;
        host.Step(2);

        // The review prompt, asked on the menu, is answered on the pad: the focus on its first answer, right to LATER, A.
        host.World.Building(() => Vellmoor.Content.Services.ServicesSetup.BuildReview());
        var review = host.World.FindAll<_Scripts.Review.DesktopReviewPrompt>(includeInactive: true).Single();
        review.RateAndReview();
        Tap(host, GamepadButton.DPadDown);
        Assert.True(review.IsShown);
        var answers = review.Panel_Review!.GetComponent<KeyboardMenu>()!;
        Assert.Equal("Button_Rate", answers.Focused?.Name);
        Tap(host, GamepadButton.DPadRight);
        Assert.Equal("Button_Later", answers.Focused?.Name);
        Tap(host, GamepadButton.South);
        Assert.False(review.IsShown);

        // The menu behind it takes the pad again, its focus on PLAY.
        host.Step();
        var menu = host.World.FindFirst<MainMenuCanvas>()!;
        Assert.Equal("Button_Play", menu.Panel_MainMenu!.GetComponent<KeyboardMenu>()!.Focused?.Name);
        Tap(host, GamepadButton.South);
        Assert.True(host.RunUntil(() => menu.ButtonStart!.ActiveInHierarchy, 5f));
        host.Step(2);
        Assert.Equal("ButtonStart", menu.Panel_Loading!.GetComponent<KeyboardMenu>()!.Focused?.Name);
        Tap(host, GamepadButton.South);
        Assert.True(host.RunUntil(() => GameCanvas.Instance is { Panel_StartMenu.ActiveSelf: true }, 5f));
    }

    [Fact]
    public void Start_panel_a_key_a_door_hiding_and_leaving_and_the_pause_with_its_settings_on_the_pad_alone()
    {
        InteractionFixture.ClearStatics();
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.Name);
        GameData.Instance.SetIsTutorialHidePassed(true); // a continued run: PLAY hands over without the opening
        host.Input.PadConnected = true;
        host.RunFor(1.2f);
        Assert.True(Canvas.Panel_StartMenu!.ActiveSelf);
        var notice = host.World.FindObject("Text_PadNotice")!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(GamepadNotice.ConnectedLine, notice.GetComponent<Text>()!.Content);
        host.RunFor(2f);
        Assert.False(notice.ActiveSelf); // a few seconds, then gone

        // The first touch of the pad puts the focus on PLAY; A presses it.
        Tap(host, GamepadButton.DPadDown);
        var startMenu = Canvas.Panel_StartMenu!.GetComponent<KeyboardMenu>()!;
        Assert.Equal("Button_Play", startMenu.Focused?.Name);
        Tap(host, GamepadButton.South);
        host.RunFor(1.2f);
        Assert.True(Canvas.isGameStarted && !Canvas.Panel_StartMenu!.ActiveSelf);

        var p = new PlayerDriver(host, pad: true);
        // Classroom 3: the key on the tall cabinet at the back.
        Walk(p, [.. SchoolFixture.WayOutOfTheClassroom, new Vector3(14.6f, 0f, 10.5f), new Vector3(14.6f, 0f, 8.3f),
            new Vector3(15.15f, 0f, 7.6f), new Vector3(15.15f, 0f, 3.3f)]);
        var key = host.World.FindAll<ItemScript>(includeInactive: true).Single(i => i.Name == QuestItemManager.FirstClassKey);
        p.LookAt(key.Transform.Position);
        Assert.Equal("A  Take classroom key", Prompt);
        p.PressE();
        host.Step(2);
        Assert.Contains(QuestItemManager.FirstClassKey, GameData.Instance.GetCollectedItems().list);
        Tap(host, GamepadButton.RightShoulder); // the shoulders step through the inventory
        Assert.True(InventoryManager.Instance.items.Single(s => s.isFilled).isSelected);

        Walk(p, new Vector3(15.15f, 0f, 7.6f), new Vector3(14.6f, 0f, 8.3f), new Vector3(14.6f, 0f, 10.5f), new Vector3(16.6f, 0f, 10.6f));
        p.LookAt(new Vector3(16.6f, 1.2f, 12f));
        Assert.Equal("A  Open", Prompt);
        p.PressE();
        host.RunFor(1.5f);
        Assert.True(host.World.FindAll<DoorScript>().Single(d => d.Name == "FirstClassDoor").isOpened);

        // A corridor locker: A hides, A leaves, and leaving flips the world's mode.
        Walk(p, new Vector3(34.6f, 0f, 10.6f));
        var locker = host.World.FindObject("CorridorLocker0")!;
        p.LookAt(locker.Transform.Position + new Vector3(0f, 1.2f, 0f));
        Assert.Equal("A  Hide", Prompt);
        bool day = ModeSwitchManager.Instance.IsDayModeActive();
        p.PressE();
        host.RunFor(1f);
        Assert.True(HeroPlayerScript.Instance!.isHidden);
        Assert.Equal("A  Leave     LT  Hold breath", Prompt);
        host.Input.SetPadAxis(GamepadAxis.LeftTrigger, 1f); // the left trigger, held, holds his breath
        host.Step(3);
        Assert.True(BreathHold.Instance!.isHolding);
        host.Input.SetPadAxis(GamepadAxis.LeftTrigger, 0f);
        host.Step();
        Assert.False(BreathHold.Instance!.isHolding);
        p.PressE();
        host.RunFor(1f);
        Assert.False(HeroPlayerScript.Instance!.isHidden);
        Assert.NotEqual(day, ModeSwitchManager.Instance.IsDayModeActive());

        // START pauses; the D-pad and A open the settings, a push to the right changes the first one, B goes back twice.
        Tap(host, GamepadButton.Start);
        Assert.True(Canvas.isPaused && Canvas.Panel_Pause!.ActiveSelf && Time.TimeScale == 0f);
        host.Step();
        Assert.Equal("Button_Continue", Canvas.Panel_Pause!.GetComponent<KeyboardMenu>()!.Focused?.Name);
        Tap(host, GamepadButton.DPadDown);
        Tap(host, GamepadButton.South);
        Assert.True(Canvas.Panel_Settings!.ActiveSelf);
        host.Step();
        Assert.Equal("Slider_Mouse", Canvas.Panel_Settings!.GetComponent<KeyboardMenu>()!.Focused?.Name);
        host.Input.SetPadAxis(GamepadAxis.LeftX, 1f); // the left stick drives the panels as the D-pad does
        host.Step(2);
        host.Input.SetPadAxis(GamepadAxis.LeftX, 0f);
        host.Step();
        Assert.True(Store.GetFloat(SettingsScript.MouseSensitivityKey, 1f) > 1.1f);
        Tap(host, GamepadButton.East);
        Assert.True(Canvas.Panel_Pause!.ActiveSelf && !Canvas.Panel_Settings!.ActiveSelf);
        Tap(host, GamepadButton.East);
        Assert.False(Canvas.isPaused || Canvas.Panel_Pause!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // The pad pulled out in play pauses the game.
        host.Input.PadConnected = false;
        host.Step();
        Assert.True(Canvas.isPaused && Canvas.Panel_Pause!.ActiveSelf);
        Assert.True(notice.ActiveSelf);
        Assert.Equal(GamepadNotice.LostLine, notice.GetComponent<Text>()!.Content);
    }
}
