/*
 * Plays NEW GAME by mouse and keyboard on a store that already holds story progress and personal
 * settings. SchoolWithProgress fills the store and only then loads the school, so the managers
 * start with that progress; the helpers then act as a player would, a frame at a time. What
 * matters is the store's snapshot before and after: confirming removes the story keys and nothing
 * else, while refusing changes nothing. The live inventory and keys are checked as well, because
 * they hold their own copy of the progress.
 */
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.PlayKit;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.PlayKit;

/// <summary>NEW GAME on the school's start panel, for a player who has progress and settings of his own.</summary>
public class NewGameTests
{
    // The player's own choices, and the review prompt's record: none of them is the story's progress.
    private static readonly (string Key, object Value)[] Settings =
    {
        ("MouseSensivity", 2.5f), ("Music", 0), ("Difficulty", 2), ("MasterVolume", 0.4f), ("MusicVolume", 0.3f),
        ("EffectsVolume", 0.2f), ("VoiceVolume", 0.1f), ("FieldOfView", 80f), ("ReduceFlashing", 1), ("InvertLook", 1),
        ("PadlockAssist", 1), ("music_state", 0), ("KeyInteract", (int)Key.R), ("review_prompt_never", 1),
        ("review_prompt_version", "0.1"), ("demon_night_best_burned", 12),
    };

    private static EngineHost SchoolWithProgress()
    {
        var host = new EngineHost(GameScenes.CreateCatalogue());
        var store = host.World.Store;
        // Progress has to be in the store before LoadScene below, as the tests expect the items to
        // be in the inventory once the scene is up.
        store.SetInt(GameData.TutorialHidePassedKey, 1);
        store.SetString(GameData.CollectedItemsKey, "{\"list\":[\"FirstClassKey\",\"Radio\"]}");
        store.SetString(GameData.UsedItemsKey, "{\"list\":[]}");
        store.SetInt(EndingRecord.CatchesKey, 3);
        store.SetFloat(EndingRecord.PlaySecondsKey, 900f);
        foreach (var (key, value) in Settings)
        {
            // The boxed value's type picks the setter: 2.5f goes to SetFloat, 0 and the cast Key.R
            // to SetInt. A value of any other type would be skipped without an error, so a new
            // kind of setting needs its own case.
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }

        host.LoadScene(SchoolSceneMenu.Name);
        host.Step(5);
        return host;
    }

    /// <summary>
    /// Single throws unless exactly one active button has the name, so a hidden button cannot be
    /// clicked by mistake.
    /// </summary>
    private static Button ShownButton(EngineHost host, string name) =>
        host.World.FindAll<Button>().Single(b => b.Name == name && b.SceneObject.ActiveInHierarchy);

    private static void Click(EngineHost host, string name)
    {
        host.Step(); // laid out in the frame after it was shown, as the player sees it
        host.Input.SetMousePosition(ShownButton(host, name).GetComponent<RectTransform>()!.ScreenRect.Center);
        // Press and release fall in separate frames so that the button sees both edges of the
        // click.
        host.Input.HoldButton(MouseButton.Left);
        host.Step();
        host.Input.ReleaseButton(MouseButton.Left);
        host.Step();
    }

    /// <summary>
    /// Hold and release each get their own frame, so pressing the same key twice in a row counts as
    /// two presses.
    /// </summary>
    private static void Press(EngineHost host, Key key)
    {
        host.Input.Hold(key);
        host.Step();
        host.Input.Release(key);
        host.Step();
    }

    /// <summary>
    /// Names come in slot order and empty slots are left out. Tests that don't care which slot
    /// holds an item sort the result.
    /// </summary>
    private static string[] Inventory() =>
        InventoryManager.Instance.items.Where(s => s.isFilled).Select(s => s.filledQuestItemName ?? "").ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void New_game_asks_first_then_erases_the_story_and_keeps_every_setting(bool byKeyboard)
    {
        using var host = SchoolWithProgress();
        var canvas = GameCanvas.Instance!;
        Assert.Equal(new[] { "FirstClassKey", "Radio" }, Inventory().Order().ToArray());
        Assert.Contains("FirstClassKey", HeroPlayerScript.Instance!.Keys_Grabbed);
        // Snapshot entries start with the key and an equals sign. Including that sign in the match
        // keeps a setting whose name merely begins with a story key: a key Foo would match Foo=1
        // but not FooBar=1.
        var settingsBefore = host.World.Store.Snapshot().Where(l => !GameData.StoryProgressKeys.Any(k => l.StartsWith(k + "="))).ToList();

        Click(host, "NewGameButton");
        var confirm = canvas.Panel_ConfirmNewGame!;
        Assert.True(confirm.ActiveInHierarchy);
        Assert.False(canvas.Panel_StartMenu!.ActiveSelf);
        Assert.Contains(confirm.GetComponentsInChildren<Text>(), t => t.Content == GameCanvasBuilder.ConfirmNewGameText);
        Assert.True(host.World.Store.HasKey(GameData.CollectedItemsKey)); // asking erases nothing

        if (byKeyboard)
        {
            Press(host, Key.DownArrow); // NO, the safe answer, comes first
            Press(host, Key.DownArrow);
            Press(host, Key.Enter);
        }
        else
        {
            Click(host, "Button_ConfirmNewGame");
        }

        Assert.False(confirm.ActiveSelf);
        Assert.True(canvas.isGameStarted);
        // The key is passed as the message, so a failure names the one that survived.
        foreach (var key in GameData.StoryProgressKeys) Assert.False(host.World.Store.HasKey(key), key);
        // The left side had the story keys filtered out, the right side is the whole store.
        // Equality therefore shows both that every setting kept its value and that starting anew
        // wrote no extra entry.
        Assert.Equal(settingsBefore, host.World.Store.Snapshot());

        // Every listener heard it, the inventory bar's among them, though the bar was hidden behind the panel.
        Assert.Empty(Inventory());
        // The player's keys and the quest items are held apart from the inventory bar, so clearing
        // one does not prove the others were cleared.
        Assert.Empty(HeroPlayerScript.Instance!.Keys_Grabbed);
        Assert.Empty(QuestItemManager.Instance.collectedQuestItems.list);
        // Both of the first key's placements are shown again, and the line names both.
        Assert.Equal("- Find the key from Classroom (Classroom 3, hanging on the tall cabinet's side or Staff room, in the table's drawer)", canvas._questObjectivesUI!.currentObjective!.Content);
        host.RunFor(25f); // past the hand-over, the bar on screen
        Assert.True(canvas.Inventory!.ActiveInHierarchy);
        // Checked again now that the bar is active, since becoming visible must not bring the old
        // items back.
        Assert.Empty(Inventory());
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("escape")]
    public void Saying_no_goes_back_to_the_start_panel_with_everything_kept(string how)
    {
        using var host = SchoolWithProgress();
        var canvas = GameCanvas.Instance!;
        var before = host.World.Store.Snapshot();

        Click(host, "NewGameButton");
        if (how == "mouse") Click(host, "Button_CancelNewGame");
        else Press(host, Key.Escape);

        Assert.False(canvas.Panel_ConfirmNewGame!.ActiveSelf);
        Assert.True(canvas.Panel_StartMenu!.ActiveSelf);
        // Escape also opens the pause in play, so here it must only close the question.
        Assert.False(canvas.Panel_Pause!.ActiveSelf);
        Assert.False(canvas.isGameStarted);
        // The full snapshot is compared, story keys included, because refusing may not touch
        // anything.
        Assert.Equal(before, host.World.Store.Snapshot());
        Assert.Equal(new[] { "FirstClassKey", "Radio" }, Inventory().Order().ToArray());
    }

    [Fact]
    public void Escape_on_the_start_panel_does_not_pause_a_game_that_has_not_started()
    {
        using var host = SchoolWithProgress();
        var canvas = GameCanvas.Instance!;
        Press(host, Key.Escape);
        // A few more frames, so a pause that arrives late would still be caught.
        host.Step(3);
        Assert.False(canvas.Panel_Pause!.ActiveSelf);
        Assert.False(canvas.isPaused);
        Assert.True(canvas.Panel_StartMenu!.ActiveSelf);

        Click(host, "Button_Play");
        host.RunFor(1f);
        Assert.True(canvas.Inventory!.ActiveInHierarchy);
        // The same key does pause once the game has started, which shows the check above did not
        // pass merely because Escape was ignored everywhere.
        Press(host, Key.Escape);
        Assert.True(canvas.Panel_Pause.ActiveSelf);
    }
}
