/*
 * Checks the quest chain without steering a player: which first key shows, how the objective moves
 * on, and how progress survives a restart, a new game or damaged stored text. The tests lay out
 * the same items through FiveItems, call Interact on them directly and compare the fixture's
 * lists, slot names and objective. Collected and used items are tracked apart: the first list
 * decides what is hidden and what the objective says, the second which keys no longer fill a slot.
 * Restart starts again from what was stored, so what is checked after it has been through the
 * store.
 */
using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Content.Tests.Interactables;

public class QuestTests
{
    /// <summary>
    /// TableKey and CabinetKey are two placements of the one first key: the door opens with either,
    /// and taking one settles the quest step for both.
    /// </summary>
    private const string TableKey = QuestItemManager.FirstClassTableKey, CabinetKey = QuestItemManager.FirstClassKey;
    private const string Radio = QuestItemManager.Radio, Sub = QuestItemManager.BatteryInSubBuffer, Stair = QuestItemManager.BatteryUnderStair;

    /// <summary>The five quest items lying in a row, and the classroom door locked by either first key.</summary>
    private static void FiveItems(InteractionFixture x)
    {
        Props.Key(x.Things, TableKey, "Classroom key", new Vector3(-4f, 0f, 4f));
        Props.Key(x.Things, CabinetKey, "Classroom key", new Vector3(-2f, 0f, 4f));
        Props.Radio(x.Things, Radio, new Vector3(0f, 0f, 4f), 0f);
        Props.Battery(x.Things, Sub, new Vector3(2f, 0f, 4f));
        Props.Battery(x.Things, Stair, new Vector3(4f, 0f, 4f));
        Props.Door(x.Things, "ClassroomDoor", new Vector3(6f, 0f, 0f), 90f, false, 1f, 2.1f, TableKey, CabinetKey);
    }

    /// <summary>
    /// Goes by whether the world finds an object of that name. A taken item is passed over although
    /// its object still exists, which is why a new game can show it again.
    /// </summary>
    private static bool Shown(InteractionFixture f, string name) => f.Host.World.FindObject(name) != null;

    /// <summary>
    /// The two flags work separately, so with both set both keys lie in the scene and either may be
    /// taken.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)] // the bookkeeper's own flags, as without the remote configuration
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    public void The_first_key_shows_in_the_placements_the_configuration_asks_for(bool onCabinet, bool inDrawer, bool cabinetShown, bool drawerShown)
    {
        using var f = new InteractionFixture(FiveItems, keyOnCabinet: onCabinet, keyInDrawer: inDrawer);
        Assert.Equal(cabinetShown, Shown(f, CabinetKey));
        Assert.Equal(drawerShown, Shown(f, TableKey));
    }

    [Theory]
    [InlineData(null, true, false)] // nothing fetched yet: the registered defaults
    [InlineData("{\"first_key_on_cabinet\":\"false\",\"first_key_in_drawer\":\"true\"}", false, true)]
    [InlineData("{\"first_key_on_cabinet\":\"true\",\"first_key_in_drawer\":\"true\"}", true, true)]
    public void The_remote_flags_held_at_the_start_place_the_first_key_and_the_log_says_where(string? cached, bool onCabinet, bool inDrawer)
    {
        // Data runs while the arguments are evaluated, so the cached document is on disk before
        // the fixture is built. With null there is no document, and the defaults show the cabinet
        // key only.
        using var f = new InteractionFixture(FiveItems, remoteConfig: true, dataDirectory: Data(cached));
        Assert.Equal(onCabinet, Shown(f, CabinetKey));
        Assert.Equal(inDrawer, Shown(f, TableKey));
        Assert.Contains("isKeyFirstOnCabinet From RC - " + (onCabinet ? "True" : "False"), f.Host.Log.Lines);
        Assert.Contains("isKeyFirstInDrawer From RC - " + (inDrawer ? "True" : "False"), f.Host.Log.Lines);
        Assert.Equal("- Find the key from Classroom", f.CurrentObjective);

        // Once the service has announced itself the values are not read again: one line each, and the key stays.
        f.Host.RunFor(2f);
        // Matches the start of the line without its value, so a second reading would be caught
        // even if it gave a different answer.
        Assert.Single(f.Host.Log.Lines, l => l.StartsWith("isKeyFirstOnCabinet From RC - ", StringComparison.Ordinal));
        Assert.Equal(onCabinet, Shown(f, CabinetKey));
    }

    /// <summary>A data folder holding the document of an earlier good fetch, or nothing.</summary>
    private static string Data(string? cached)
    {
        // A new folder for each call keeps one row's cached document out of the next. For null it
        // stays empty, which stands for a game that has fetched nothing yet.
        var dir = Directory.CreateTempSubdirectory("vellmoor-flags").FullName;
        if (cached != null) File.WriteAllText(Path.Combine(dir, Vellmoor.Game.Services.RemoteConfigClient.CacheFileName), cached);
        return dir;
    }

    [Fact]
    public void With_both_placements_shown_taking_one_records_only_it_and_the_next_start_hides_both()
    {
        using var f = new InteractionFixture(FiveItems, keyOnCabinet: true, keyInDrawer: true);
        f.Item<KeyItem>(CabinetKey).Interact();
        Assert.Equal(new[] { CabinetKey }, f.Collected);
        Assert.True(Shown(f, TableKey));

        // Only the cabinet key was recorded, yet the start hides the table key too: either name in
        // the collected list means that the first key has been found. Otherwise the player could
        // pick up a second one after each restart.
        f.Restart();
        Assert.False(Shown(f, CabinetKey));
        Assert.False(Shown(f, TableKey));
        Assert.Equal(new[] { CabinetKey }, f.Keys);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_objective_follows_the_chain_and_the_batteries_say_their_lines_in_either_order(bool stairFirst)
    {
        using var f = new InteractionFixture(FiveItems);
        Assert.Equal("- Vellmoor", f.Canvas.Tasks.mainObjective!.Content);
        Assert.Equal("- Find the key from Classroom", f.CurrentObjective);
        f.Item<KeyItem>(TableKey).Interact();
        Assert.Equal("- Find the radio in the dining room", f.CurrentObjective);
        var radio = f.Item<RadioItem>(Radio);
        Assert.Equal(RadioItem.AfterGrabbedLine, radio.GetAfterGrabbedSpeakText());
        radio.Interact();
        Assert.Equal("- Find batteries for the radio in computer lab", f.CurrentObjective);

        var sub = f.Item<BatteryItem>(Sub);
        var stair = f.Item<BatteryItem>(Stair);
        // The stair battery's line depends on the order: BatteryLineFirstStair when it is taken
        // first, BatteryLineFirstSub once the other battery is held. The text is therefore asked
        // for before Interact, while the battery is not yet collected.
        if (stairFirst)
        {
            Assert.Equal(Props.BatteryLineFirstStair, stair.GetAfterGrabbedSpeakText());
            stair.Interact();
            // The objective stays as it was, since the battery it names is still missing. In the
            // other order it moves on to the second battery.
            Assert.Equal("- Find batteries for the radio in computer lab", f.CurrentObjective);
            Assert.Equal(Props.BatteryLineFirstSub, sub.GetAfterGrabbedSpeakText());
            sub.Interact();
        }
        else
        {
            Assert.Equal(Props.BatteryLineFirstSub, sub.GetAfterGrabbedSpeakText());
            sub.Interact();
            Assert.Equal("- Find a second battery for the radio in corridor", f.CurrentObjective);
            Assert.Equal(Props.BatteryLineFirstSub, stair.GetAfterGrabbedSpeakText());
            stair.Interact();
        }

        Assert.Equal("- Fix the radio and find the right frequency", f.CurrentObjective);
        var order = stairFirst ? new[] { TableKey, Radio, Stair, Sub } : new[] { TableKey, Radio, Sub, Stair };
        Assert.Equal(order, f.Collected);
        // The bar has five slots and four things were taken, which leaves one empty name at the
        // end. The key still fills a slot because no door was opened with it.
        Assert.Equal(order.Append("").ToArray(), f.SlotNames);
        Assert.All(order, name => Assert.False(Shown(f, name)));

        // The night hint replaces the main objective and blanks the current one, but progress is
        // untouched: UpdateCurrentTask brings back the same line as before.
        f.Canvas.Tasks.SetNightHint();
        Assert.Equal("Find a cabinet to get out of the night", f.Canvas.Tasks.mainObjective!.Content);
        Assert.Equal("", f.CurrentObjective);
        f.Canvas.Tasks.UpdateCurrentTask();
        Assert.Equal("- Fix the radio and find the right frequency", f.CurrentObjective);
    }

    [Fact]
    public void A_restart_after_the_key_was_used_gives_the_key_back_but_not_its_slot_and_hides_what_was_taken()
    {
        using var f = new InteractionFixture(FiveItems);
        f.Item<KeyItem>(TableKey).Interact();
        f.Item<ItemScript>("ClassroomDoor").Interact();
        f.Item<RadioItem>(Radio).Interact();
        Assert.Equal(new[] { TableKey }, f.Used);
        // Opening the door freed the key's slot, so the radio taken afterwards sits in the first
        // one.
        Assert.Equal(new[] { Radio, "", "", "", "" }, f.SlotNames);

        f.Restart();
        // The key comes back to the player's keys because it was collected, but gets no slot
        // because it is also in the used list.
        Assert.Equal(new[] { TableKey }, f.Keys);
        Assert.Equal(new[] { Radio, "", "", "", "" }, f.SlotNames);
        Assert.False(Shown(f, TableKey));
        Assert.False(Shown(f, Radio));
        Assert.True(Shown(f, Sub));
        Assert.Equal("- Find batteries for the radio in computer lab", f.CurrentObjective);

        // The door is locked again as the scene has it, and the restored key opens it on the first try.
        var door = f.Item<DoorScript>("ClassroomDoor");
        Assert.True(door.isLocked);
        f.Item<ItemScript>("ClassroomDoor").Interact();
        f.Host.RunFor(0.6f);
        Assert.True(door.isOpened);
        // Each unlock adds an entry, so a key used again after a restart stands in the list twice.
        // Stored text with such a repeat is therefore ordinary and not damaged.
        Assert.Equal(new[] { TableKey, TableKey }, f.Used);
    }

    [Fact]
    public void A_new_game_shows_every_item_again_and_empties_the_bar_and_the_lists()
    {
        // Assigned inside the builder, which has run by the time the fixture exists. The compiler
        // cannot see that, hence the null!.
        Intro.IntroManager intro = null!;
        using var f = new InteractionFixture(x =>
        {
            FiveItems(x);
            intro = new Vellmoor.Engine.Scenes.SceneObject("Intro").AddComponent<Intro.IntroManager>();
        });
        f.Item<KeyItem>(TableKey).Interact();
        f.Item<RadioItem>(Radio).Interact();
        Assert.False(Shown(f, Radio));

        Store.DeleteAll(); // the intro erases the store before it announces the new game
        intro.onNewGameStarted.Invoke();
        Assert.True(Shown(f, Radio));
        Assert.True(Shown(f, TableKey));
        Assert.True(Shown(f, CabinetKey)); // both placements, whatever the remote flags said
        // No scene is loaded again here, so the running quest manager has to clear its own list;
        // an empty store alone would not show that.
        Assert.Empty(f.Quests.collectedQuestItems.list);
        Assert.All(f.SlotNames, s => Assert.Equal("", s));
        Assert.Equal("- Find the key from Classroom", f.CurrentObjective);
    }

    /// <summary>
    /// Each row gives the collected text, the used text, the slots expected and whether a log line
    /// is due. Unknown names, repeats and non-text entries are dropped and the rest kept, so Radio,
    /// 7, BatteryUnderStair fills two slots. Text cut off in the middle keeps its whole entries,
    /// and a bare array is read like a list. An empty object, or a key both collected and used, is
    /// normal and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[\"Radio\",\"NoSuchThing\"]}", "{}", new[] { Radio }, true)]
    [InlineData("{\"list\":[\"Radio\",\"Radio\",\"BatteryUnderStair\"]}", "{}", new[] { Radio, Stair }, true)]
    [InlineData("{\"list\":[\"Radio\",7,\"BatteryUnderStair\"]}", "{}", new[] { Radio, Stair }, true)]
    [InlineData("{\"list\":[\"Radio\",\"BatteryUnd", "{}", new[] { Radio }, true)]
    [InlineData("not json at all", "{}", new string[0], true)]
    [InlineData("[\"Radio\"]", "{}", new[] { Radio }, true)]
    [InlineData("{\"list\":[\"FirstClassKey\"]}", "{\"list\":[\"FirstClassKey\",\"FirstClassKey\"]}", new string[0], false)]
    [InlineData("{}", "{}", new string[0], false)]
    public void Odd_stored_progress_reads_as_far_as_it_makes_sense_with_one_line_and_the_chain_goes_on(
        string collected, string used, string[] inInventory, bool logged)
    {
        using var f = new InteractionFixture(FiveItems, collected, used, keyOnCabinet: true);
        Assert.Equal(inInventory, f.SlotNames.Where(s => s.Length > 0).ToArray());
        var lines = f.Host.Log.Entries.Where(e => e.Message.StartsWith("Stored quest progress", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged ? 1 : 0, lines.Count);

        // Whatever was read, the next pick-up is recorded after it and the stored text is whole again.
        var next = f.Host.World.FindObject(Sub)?.GetComponent<BatteryItem>();
        // No row stores this battery, so it must still lie in the scene and can serve as the next
        // pick-up.
        Assert.NotNull(next);
        next.Interact();
        Assert.Equal(Sub, f.Collected[^1]);
        // The list form is written back even where the text read was a bare array or no JSON at
        // all.
        Assert.StartsWith("{\"list\":[", Store.GetString(GameData.CollectedItemsKey));
    }
}
