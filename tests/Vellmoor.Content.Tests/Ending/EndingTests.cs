/*
 * Covers the end of the story: using the radio at the staff-room table, tuning it to the answering
 * voice, the ending panel, and the menu's offer of a new game. The first test walks there with
 * real input through a Scenario, once by day and once by night. The second opens the radio and
 * sets the dial directly, as it is about what follows the ending. Progress lives in the static
 * GameData and Store, so the tests write the collected items there before the radio is used.
 */
using System.Numerics;
using DayNightSwitch;
using Grimhall;
using Vellmoor.Content.Ending;
using Vellmoor.Content.School;
using Vellmoor.Content.Tests.Interactables;
using Vellmoor.Content.Tests.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.Ending;

public class EndingTests
{
    private static readonly Vector3 ByTheTable = new(30.2f, 0f, 6.5f);

    /// <summary>
    /// Sets the whole collection rather than adding to it, so a later call has to repeat the items
    /// that should remain.
    /// </summary>
    private static void Collect(params string[] items)
    {
        var list = new SerializableList();
        list.list.AddRange(items);
        GameData.Instance.SetCollectedItems(list);
    }

    /// <summary>
    /// Looks the tuner up on every call, so the steps of a scenario need no reference taken before
    /// they run.
    /// </summary>
    private static RadioTuner Tuner(EngineHost h) => h.World.FindFirst<RadioTuner>()!;

    /// <summary>PLAY on the start panel.</summary>
    internal static void Play(EngineHost host)
    {
        // A continued run, so PLAY hands over without the opening.
        GameData.Instance.SetIsTutorialHidePassed(true);
        // Single throws if no button or more than one fits, so the filter keeps only the play
        // button that is really on show.
        host.World.FindAll<Button>().Single(b => b.Name == "Button_Play" && b.SceneObject.ActiveInHierarchy).OnClick.Invoke();
        host.Step(3);
    }

    /// <summary>
    /// Only describes the way; nothing moves until Run is called on the result. The legs go from
    /// the corridor at z 10.5 through the door to 7.8, then across to the table, so the order
    /// matters.
    /// </summary>
    private static Scenario ToTheStaffRoom() => new Scenario()
        .Do("play", Play)
        .OutOfTheClassroom()
        .WalkTo("to the staff-room door", new Vector3(29.2f, 0f, 10.5f))
        .WalkTo("into the staff room", new Vector3(29.2f, 0f, 7.8f))
        .WalkTo("to the table", ByTheTable);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_staff_room_table_with_both_batteries_the_radio_is_tuned_and_the_answer_ends_the_game_at_dawn(bool day)
    {
        using var host = SchoolFixture.Load();
        var use = host.World.FindFirst<RadioUse>()!;
        var ending = EndingManager.Instance!;
        var prompt = host.World.FindAll<Text>(includeInactive: true).Single(t => t.SceneObject.Name == "Text_RadioPrompt");
        float start = 0f;
        var standing = Vector3.Zero;
        // The chain is only queued here and is carried out by Run(host) at its end. The lambdas
        // therefore fill start and standing during the run, and the assertions below may read
        // them. An Expect step passes when its function returns null; any text it returns is the
        // reason for failing.
        ToTheStaffRoom()
            .Do("collect the radio and one battery", _ => Collect("FirstClassTableKey", "Radio", "BatteryInSubBuffer"))
            .Wait(0.5f)
            .Press(Key.E)
            .Expect("one battery is not enough", h => Tuner(h).isTuning || prompt.SceneObject.ActiveInHierarchy || use.Button_UseRadio!.ActiveSelf ? "the radio works" : null)
            .Do("collect the second", h =>
            {
                // The first three items are listed again because Collect replaces the collection.
                Collect("FirstClassTableKey", "Radio", "BatteryInSubBuffer", "BatteryUnderStair");
                // Only the night case switches the mode, and it does so after the walk, so both
                // cases reach the table in the same way.
                if (!day) ModeSwitchManager.Instance.SwitchDayNightMode(true, false);
                // Read once both batteries are in, so the played time can later be checked against
                // this moment and not the start of the game.
                start = EndingRecord.GetPlaySeconds();
            })
            .Wait(0.5f)
            // Looking at the table's drawer: the key is the radio's, and the crosshair names nothing else. The
            // on-screen button is the touch scheme's; the desktop's cursor could never reach it.
            .Do("look at the table's drawer", h => new PlayerDriver(h).LookAt(new Vector3(31.6f, 0.64f, 4.5f)))
            .Wait(0.2f)
            .Expect("the table offers the radio", _ => prompt.SceneObject.ActiveInHierarchy && !use.Button_UseRadio!.ActiveSelf
                && InteractionPrompt.Current is { Target: null, ActionLine: "" } ? null : $"prompt {prompt.SceneObject.ActiveInHierarchy}, button {use.Button_UseRadio!.ActiveSelf}, crosshair '{InteractionPrompt.Current?.ActionLine}'")
            .Press(Key.E)
            .Wait(0.1f) // the key works on its release, as it does on everything else
            .Expect("the radio is up", h => Tuner(h).isTuning && Tuner(h).Panel_Tuner!.ActiveInHierarchy && !prompt.SceneObject.ActiveInHierarchy ? null : $"not tuning {Tuner(h).isTuning} {Tuner(h).Panel_Tuner!.ActiveInHierarchy} {prompt.SceneObject.ActiveInHierarchy}")
            .Expect("and the drawer stayed shut", h => h.World.FindAll<DrawerScript>().Any(d => d.isOpened) ? "a drawer opened with the radio" : null)
            .Do("note where he stands", h => standing = SchoolFixture.Player(h).Transform.Position)
            .Press(Key.Escape)
            .Wait(0.2f)
            .Expect("the pause shows instead of the radio, which is quiet", h => GameCanvas.Instance!.isPaused && !Tuner(h).Panel_Tuner!.ActiveSelf
                && Tuner(h).staticSource!.Volume == 0f && !use.Button_UseRadio!.ActiveSelf ? null : "the radio covers the pause")
            .Press(Key.Escape)
            .Expect("a pause and its continue leave the radio up", h => Tuner(h).isTuning && Tuner(h).Panel_Tuner!.ActiveSelf && !GameCanvas.Instance!.isPaused ? null : "put down")
            .Steer("turn the dial up to the voice", h => Tuner(h).frequency >= Tuner(h).answerFrequency - 0.05f, h => h.Input.Hold(Key.D), 10f, h => h.Input.Release(Key.D))
            .WaitUntil("the voice answers", h => Tuner(h).isAnswered, 3f)
            .Expect("the doors are still shut while he listens", h => SchoolFixture.Door(h, "MainDoorLeft").IsOpen ? "open already" : null)
            .WaitUntil("the ending panel", _ => ending.isPanelShown, 10f)
            .Run(host);

        Assert.All(EndingKinds.MainDoors, d => Assert.True(SchoolFixture.Door(host, d).IsOpen && !SchoolFixture.Door(host, d).isLocked, d));
        // D both turns the dial and walks the player, so his place is compared with the one noted
        // when the radio came up.
        Assert.True(Vector3.Distance(SchoolFixture.Player(host).Transform.Position, standing) < 0.05f, $"the dial keys walked him to {SchoolFixture.Player(host).Transform.Position}");
        // The ending has to bring the day in both cases, including the one that was switched to
        // night.
        Assert.True(ModeSwitchManager.Instance.IsDayModeActive());
        Assert.Null(host.World.FindObject("NightMode")); // the night's scenery, the boards nailed over the way out among it, is gone
        Assert.True(EndingRecord.IsFinished());
        Assert.True(GameData.Instance.IsItemUsed("Radio"));
        Assert.False(Tuner(host).isTuning);
        Assert.True(ending.Panel_Ending!.ActiveInHierarchy);
        Assert.False(use.Button_UseRadio!.ActiveSelf);
        // Kept in a variable so that the panel's text and the stopped clock are both checked
        // against the same reading.
        float played = EndingRecord.GetPlaySeconds();
        Assert.True(played > start + 6f, $"{played} s");
        Assert.Equal("Time taken: " + EndingRecord.FormatTime(played), ending.Text_Time!.Content);
        Assert.Equal(("Caught: 0 times", "Notes found: 0"), (ending.Text_Catches!.Content, ending.Text_Notes!.Content));
        host.RunFor(2f);
        Assert.Equal(played, EndingRecord.GetPlaySeconds()); // the clock stopped with the ending
    }

    [Fact]
    public void After_the_ending_the_menu_offers_a_new_game_that_starts_from_nothing()
    {
        using var host = SchoolFixture.Load();
        Collect("Radio", "BatteryInSubBuffer", "BatteryUnderStair");
        Store.SetInt("is_tutorial_hide_passed", 1);
        var ending = EndingManager.Instance!;
        host.Step(20);
        // Calls the button's handler directly, without the walk to the table. The items were set
        // 20 frames earlier, so the scene has had time to take them in.
        host.World.FindFirst<RadioUse>()!.Click_UseRadio();
        // Puts the dial exactly on the answer. The 12 seconds below have to cover holding it
        // there, the spoken answer and the wait for the panel.
        Tuner(host).Tune(Tuner(host).answerFrequency);
        Assert.True(host.RunUntil(() => ending.isPanelShown, 12f));

        ending.Click_BackToMenu();
        host.Step(2);
        Assert.Equal(GameScenes.MainMenu, host.ActiveScene.Name);
        var offer = host.World.FindFirst<FinishedGameMenu>()!;
        Assert.True(offer.isOffered);
        Assert.Equal("NEW GAME", offer.Button_Play!.GetComponentInChildren<Text>()!.Content);
        // Only the beginning is compared, because the rest depends on the time played.
        Assert.StartsWith("You got out at dawn, after ", offer.Text_Finished!.Content);

        // Written just before the click, to tell settings from story progress: the click must
        // clear the items, the ending and the tutorial flag but leave this one.
        Store.SetInt("ReduceFlashing", 1);
        offer.Button_Play.OnClick.Invoke();
        Assert.Equal(1, Store.GetInt("ReduceFlashing")); // the player's settings outlive the story
        Assert.False(EndingRecord.IsFinished());
        Assert.Empty(GameData.Instance.GetCollectedItems().list);
        Assert.False(Store.HasKey("is_tutorial_hide_passed"));
        var menu = host.World.FindFirst<MainMenuCanvas>()!;
        Assert.True(host.RunUntil(() => menu.ButtonStart!.ActiveSelf, 5f));
        menu.Click_Start();
        host.Step(3);
        Assert.Equal(GameScenes.School, host.ActiveScene.Name);
        host.Step(20);
        // The new game has none of the radio's items, so it must not be usable even after 20
        // frames in the school.
        Assert.False(RadioUse.CanUseRadio());
    }

    [Fact]
    public void A_menu_before_any_ending_keeps_its_play_button()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(GameScenes.MainMenu);
        // Serves as a marker: it has to be in the store after PLAY is pressed.
        Store.SetInt("MouseSensivity", 2);
        host.Step(2);
        var offer = host.World.FindFirst<FinishedGameMenu>()!;
        // The component is present in the menu even when no game was finished; it then makes no
        // offer and leaves the button's text as PLAY.
        Assert.False(offer.isOffered);
        Assert.False(offer.Text_Finished!.SceneObject.ActiveSelf);
        Assert.Equal("PLAY", offer.Button_Play!.GetComponentInChildren<Text>()!.Content);
        offer.Button_Play.OnClick.Invoke();
        Assert.True(Store.HasKey("MouseSensivity"));
    }
}
