/*
 * Walks the quest from the drawer key through the locked door to the radio and both batteries,
 * then loads the scene again and compares what was restored. Load serves both the first start and
 * the restart, and a PlayerDriver does the walking, looking and pressing. Objective, Prompt and
 * Slots look their parts up at each reading, so they follow whichever scene was loaded last. The
 * steps build on each other: each one leaves the player, the doors and the objective as the next
 * needs them.
 */
using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Engine.Hosting;

namespace Vellmoor.Content.Tests.Interactables;

/// <summary>The story chain in the interaction room, played with the desktop controls only.</summary>
public class RoomScenarioTests
{
    /// <summary>
    /// Without a host it makes one with its own data folder. Given one, it loads the scene again in
    /// the same host, which is how the test plays a restart. Both ways run the scene for 1.1
    /// seconds before anything is read.
    /// </summary>
    private static EngineHost Load(EngineHost? host = null)
    {
        InteractionFixture.ClearStatics();
        host ??= new EngineHost(GameScenes.CreateCatalogue(), DrawerKeyConfigured());
        host.LoadScene(InteractionRoom.SceneName);
        host.RunFor(1.1f);
        return host;
    }

    /// <summary>A data folder whose last fetched configuration puts the first key in the drawer, the way this walk goes.</summary>
    private static string DrawerKeyConfigured()
    {
        // By default the key is on the cabinet and not in the drawer, so without this document the
        // desk would have no key to offer.
        var dir = Directory.CreateTempSubdirectory("vellmoor-room").FullName;
        File.WriteAllText(Path.Combine(dir, Vellmoor.Game.Services.RemoteConfigClient.CacheFileName),
            "{\"first_key_in_drawer\":\"true\",\"first_key_on_cabinet\":\"false\"}");
        return dir;
    }

    private static string Objective => UnityLike.Find<QuestObjectivesUI>().currentObjective!.Content;

    private static string Prompt => UnityLike.Find<InteractionPrompt>().ActionLine;

    /// <summary>
    /// Leaves out empty slots, so comparisons cover only what is held, in the order of the bar.
    /// </summary>
    private static string[] Slots => UnityLike.Find<InventoryManager>().items.Select(s => s.filledQuestItemName ?? "").Where(s => s.Length > 0).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Key_door_radio_and_both_batteries_walked_and_pressed_and_a_restart_restores_them(bool subFirst)
    {
        using var host = Load();
        var p = new PlayerDriver(host);
        Assert.Equal("- Find the key from Classroom", Objective);

        // The desk: its drawer holds the classroom key.
        Assert.True(p.WalkTo(new Vector3(-4f, 0f, 1.1f)));
        p.LookAt(new Vector3(-4f, 0.62f, 2.0f));
        Assert.Equal("E  Open", Prompt);
        p.PressE();
        host.RunFor(1.2f);
        // A fresh look is needed because the drawer has moved: the key is now aimed at directly,
        // at z 1.87 instead of the 2.0 of the closed drawer.
        p.LookAt(new Vector3(-3.9f, 0.6f, 1.87f));
        Assert.Equal("E  Take classroom key", Prompt);
        p.PressE();
        host.Step(2);
        Assert.Equal("- Find the radio in the dining room", Objective);
        Assert.Equal(new[] { QuestItemManager.FirstClassTableKey }, Slots);

        // The classroom door opens with it, half a second after the unlock.
        Assert.True(p.WalkTo(new Vector3(-1.1f, 0f, 0f)));
        p.LookAt(new Vector3(0f, 1.2f, 0f));
        Assert.Equal("E  Open", Prompt);
        p.PressE();
        host.RunFor(1.5f);
        Assert.True(host.World.FindObject("ClassroomDoor")!.GetComponent<DoorScript>()!.isOpened);
        Assert.Empty(Slots);

        // WalkTo steers straight at its target and finds no way round things, so the walk is
        // split: first through the doorway at x 0, then on to the radio.
        Assert.True(p.WalkTo(new Vector3(1.5f, 0f, -0.3f)));
        Assert.True(p.WalkTo(new Vector3(3f, 0f, 2.1f)));
        p.LookAt(new Vector3(3f, 0.83f, 3f));
        Assert.Equal("E  Take radio", Prompt);
        p.PressE();
        host.Step(2);
        Assert.Equal("- Find batteries for the radio in computer lab", Objective);

        var first = subFirst ? new Vector3(5f, 0f, -4.5f) : new Vector3(7.5f, 0f, -4.5f);
        var second = subFirst ? new Vector3(7.5f, 0f, -4.5f) : new Vector3(5f, 0f, -4.5f);
        // Stops 1.3 metres short of the battery along z, at z -3.2 for one lying at z -4.5, so
        // that it is looked down at from within reach.
        Assert.True(p.WalkTo(first + new Vector3(0f, 0f, 1.3f)));
        p.LookAt(first + new Vector3(0f, 0.04f, 0f));
        Assert.Equal("E  Take battery", Prompt);
        p.PressE();
        host.Step(2);
        Assert.Equal(subFirst ? "- Find a second battery for the radio in corridor" : "- Find batteries for the radio in computer lab", Objective);
        Assert.True(p.WalkTo(second + new Vector3(0f, 0f, 1.3f)));
        p.LookAt(second + new Vector3(0f, 0.04f, 0f));
        p.PressE();
        host.Step(2);
        Assert.Equal("- Fix the radio and find the right frequency", Objective);

        string sub = QuestItemManager.BatteryInSubBuffer, stair = QuestItemManager.BatteryUnderStair;
        var batteries = subFirst ? new[] { sub, stair } : new[] { stair, sub };
        var collected = new[] { QuestItemManager.FirstClassTableKey, QuestItemManager.Radio }.Concat(batteries).ToArray();
        Assert.Equal(collected, GameData.Instance.GetCollectedItems().list);
        Assert.Equal(new[] { QuestItemManager.FirstClassTableKey }, GameData.Instance.GetUsedItems().list);

        // The driver holds the body and the view of the scene left behind here, so it must not be
        // used after this; the rest only reads the restored state.
        Load(host);
        Assert.Equal(new[] { QuestItemManager.FirstClassTableKey }, HeroPlayerScript.Instance!.Keys_Grabbed);
        Assert.Equal(new[] { QuestItemManager.Radio, sub, stair }, Slots); // in the scene's order, as restored
        foreach (var name in collected) Assert.Null(host.World.FindObject(name));
        Assert.Equal("- Fix the radio and find the right frequency", Objective);
    }
}

/// <summary>
/// Looks up the first T in the current world and throws with the type's name when there is none, so
/// a missing part fails by name instead of as a null further on.
/// </summary>
internal static class UnityLike
{
    public static T Find<T>() where T : class => Vellmoor.Engine.World.Current!.FindFirst<T>() ?? throw new InvalidOperationException(typeof(T).Name);
}
