using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.School;
using Vellmoor.Content.Tests.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.Interactables;

/// <summary>
/// The story chain in the real school by day, played with the desktop controls only (mouse look, W, E): the
/// first key from classroom 3's cabinet (where the configuration's defaults put it), the first classroom, the radio in the dining room, both batteries in
/// either order; then a restart gives back keys, inventory and hidden items.
/// </summary>
public class SchoolStoryTests
{
    private const float U = SchoolPlan.Upper;
    private const string TableKey = QuestItemManager.FirstClassTableKey, CabinetKey = QuestItemManager.FirstClassKey, Sub = QuestItemManager.BatteryInSubBuffer, Stair = QuestItemManager.BatteryUnderStair;

    private static EngineHost Load(EngineHost? host = null)
    {
        InteractionFixture.ClearStatics();
        host ??= new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.Name);
        EnsurePlayerParts(host);
        host.RunFor(1.2f);
        return host;
    }

    /// <summary>
    /// The player's state and the interaction parts of the canvas, where the school's scene does not bring them
    /// itself; and the run begun, as the start panel's button does, without the opening sequence.
    /// </summary>
    private static void EnsurePlayerParts(EngineHost host)
    {
        var body = host.World.FindWithTag("Player")!;
        host.World.Building(() =>
        {
            if (body.GetComponent<HeroPlayerScript>() == null) body.AddComponent<HeroPlayerScript>();
            if (host.World.FindAll<InventoryManager>(true).Count == 0 || host.World.FindAll<InteractionPrompt>(true).Count == 0
                || host.World.FindAll<QuestObjectivesUI>(true).Count == 0)
                InteractionRoom.BuildCanvas(withGameCanvas: false);
        });
        host.Step(2);
        var play = host.World.FindAll<Button>().FirstOrDefault(b => b.Name == "Button_Play" && b.SceneObject.ActiveInHierarchy);
        if (play == null)
        {
            HeroPlayerScript.Instance?.ActivatePlayer();
            return;
        }

        // A continued run, so PLAY hands over without the opening (the opening has tests of its own).
        GameData.Instance.SetIsTutorialHidePassed(true);

        // The start panel's PLAY, clicked as the player clicks it.
        host.Input.SetMousePosition(play.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Input.HoldButton(Vellmoor.Engine.Input.MouseButton.Left);
        host.Step();
        host.Input.ReleaseButton(Vellmoor.Engine.Input.MouseButton.Left);
        host.Step();
    }

    private static QuestObjectivesUI Objectives => QuestItemManager.Instance._questObjectivesUI ?? UnityLike.Find<QuestObjectivesUI>();

    private static string Objective => Objectives.currentObjective!.Content;

    private static string Prompt => UnityLike.Find<InteractionPrompt>().ActionLine;

    private static string[] Slots => InventoryManager.Instance.items.Select(s => s.filledQuestItemName ?? "").Where(s => s.Length > 0).ToArray();

    private static ItemScript Item(EngineHost host, string name) =>
        host.World.FindAll<ItemScript>(includeInactive: true).Single(i => i.Name == name);

    private static void Walk(PlayerDriver p, string what, params Vector3[] waypoints)
    {
        foreach (var w in waypoints) Assert.True(p.WalkTo(w), $"{what}: stuck at {p.Feet} on the way to {w}");
    }

    private static void Take(EngineHost host, PlayerDriver p, Vector3 lookAt, string prompt, string objective)
    {
        p.LookAt(lookAt);
        Vellmoor.Engine.Physics.WorldPhysics.Raycast(p.Eyes, p.Look.Transform.Forward, out var hit, 5f, ~(1 << 8));
        Assert.True(Prompt == prompt, $"looking at {lookAt} from {p.Eyes}: '{Prompt}', wanted '{prompt}'; the look meets {hit.Collider?.SceneObject.Name} at {hit.Distance}");
        p.PressE();
        host.Step(2);
        Assert.Equal(objective, Objective);
    }

    private static void LabBattery(EngineHost host, PlayerDriver p, string objective, bool comeBack)
    {
        // From the corridor through the stair door, unless already in the stair hall.
        if (p.Feet.X < 40f) Walk(p, "to the stair door", new Vector3(38.6f, 0f, 10.5f), new Vector3(42f, 0f, 10.5f));
        Walk(p, "to the lab", new Vector3(45.2f, 0f, 11.4f), new Vector3(45.2f, U, 4.6f), new Vector3(42f, U, 4.6f), new Vector3(42f, U, 10.5f),
            new Vector3(8.6f, U, 10.4f));
        p.LookAt(new Vector3(8.6f, U + 1.2f, 9f));
        Assert.Equal("E  Open", Prompt);
        p.PressE();
        host.RunFor(1.2f);
        Walk(p, "into the lab", new Vector3(8.6f, U, 8.2f), new Vector3(7.95f, U, 6.4f), new Vector3(7.95f, U, 2.7f), new Vector3(8.8f, U, 2.9f));
        // On the desk top in plain sight: taken at once, no drawer to open first.
        Take(host, p, Item(host, Sub).Transform.Position + new Vector3(0f, 0.04f, 0f), "E  Take battery", objective);
        if (!comeBack) return;
        Walk(p, "back to the stairs", new Vector3(7.95f, U, 2.7f), new Vector3(7.95f, U, 6.4f), new Vector3(8.6f, U, 8.2f), new Vector3(8.6f, U, 10.4f), new Vector3(41.6f, U, 10.5f),
            new Vector3(41.6f, U, 4.6f), new Vector3(45.2f, U, 4.6f), new Vector3(45.2f, 0f, 11.4f), new Vector3(42f, 0f, 10.5f));
    }

    private static void StairBattery(EngineHost host, PlayerDriver p, string objective)
    {
        Walk(p, "to the cupboard under the stairs", new Vector3(42f, 0f, 10.5f), new Vector3(42.8f, 0f, 6.7f));
        p.LookAt(new Vector3(44.2f, 1.2f, 6.7f));
        Assert.Equal("E  Open", Prompt);
        p.PressE();
        host.RunFor(1.2f);
        // Well into the doorway: stopped a step short of it, he can be edged on past the battery while he looks down at it.
        Assert.True(p.WalkTo(new Vector3(44.1f, 0f, 6.6f), within: 0.15f), $"into its doorway: stuck at {p.Feet}");
        Take(host, p, Item(host, Stair).Transform.Position + new Vector3(0f, 0.04f, 0f), "E  Take battery", objective);
        Walk(p, "out of the stair hall", new Vector3(42.8f, 0f, 6.7f), new Vector3(42f, 0f, 10.5f));
    }

    [Trait("Speed", "Slow")]
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chain_from_the_first_key_to_the_radio_and_both_batteries_and_a_restart_restores_it(bool labFirst)
    {
        using var host = Load();
        var p = new PlayerDriver(host);
        Assert.Equal("- Vellmoor", Objectives.mainObjective!.Content);
        Assert.Equal("- Find the key from Classroom (Classroom 3, hanging on the tall cabinet's side)", Objective);
        Assert.False(Item(host, TableKey).SceneObject.ActiveInHierarchy); // the remote flags' defaults: the cabinet's key

        // Classroom 3: the key hangs on the tall cabinet at the back.
        Walk(p, "to classroom 3", [.. SchoolFixture.WayOutOfTheClassroom, new Vector3(14.6f, 0f, 10.5f), new Vector3(14.6f, 0f, 8.3f),
            new Vector3(15.15f, 0f, 7.6f), new Vector3(15.15f, 0f, 3.3f)]);
        Take(host, p, Item(host, CabinetKey).Transform.Position, "E  Take classroom key", "- Find the radio in the dining room (through Classroom 1, on the serving counter)");
        Assert.Equal(new[] { CabinetKey }, Slots);
        Walk(p, "out of classroom 3", new Vector3(15.15f, 0f, 7.6f), new Vector3(14.6f, 0f, 8.3f), new Vector3(14.6f, 0f, 10.5f));

        // The first classroom opens with it; through it to the dining room and the radio on the counter.
        Walk(p, "to the first classroom", new Vector3(16.6f, 0f, 10.6f));
        p.LookAt(new Vector3(16.6f, 1.2f, 12f));
        Assert.Equal("E  Open", Prompt);
        p.PressE();
        host.RunFor(1.5f);
        Assert.True(host.World.FindAll<DoorScript>().Single(d => d.Name == "FirstClassDoor").isOpened);
        Assert.Empty(Slots);
        Walk(p, "through the first classroom", Vellmoor.Content.Ending.PlaythroughBot.FirstClassroomToRadio);
        Take(host, p, Item(host, QuestItemManager.Radio).Transform.Position + new Vector3(0f, 0.1f, 0f), "E  Take radio",
            "- Find batteries for the radio in computer lab (upstairs, at the far end of the corridor, on the teacher's desk)");
        Walk(p, "back to the corridor", Vellmoor.Content.Ending.PlaythroughBot.RadioToCorridor);

        if (labFirst)
        {
            LabBattery(host, p, "- Find a second battery for the radio in corridor (Stair hall, in the cupboard under the stairs)", comeBack: true);
            StairBattery(host, p, "- Fix the radio and find the right frequency (Staff room, at the big table)");
        }
        else
        {
            StairBattery(host, p, "- Find batteries for the radio in computer lab (upstairs, at the far end of the corridor, on the teacher's desk)");
            LabBattery(host, p, "- Fix the radio and find the right frequency (Staff room, at the big table)", comeBack: false);
        }

        var batteries = labFirst ? new[] { Sub, Stair } : new[] { Stair, Sub };
        var collected = new[] { CabinetKey, QuestItemManager.Radio }.Concat(batteries).ToArray();
        Assert.Equal(collected, GameData.Instance.GetCollectedItems().list);
        Assert.Equal(new[] { CabinetKey }, GameData.Instance.GetUsedItems().list);
        Assert.Equal(Store.GetString(GameData.CollectedItemsKey), "{\"list\":[" + string.Join(",", collected.Select(c => "\"" + c + "\"")) + "]}");

        Load(host);
        Assert.Equal(new[] { CabinetKey }, HeroPlayerScript.Instance!.Keys_Grabbed);
        Assert.Equal(new[] { QuestItemManager.Radio, Stair, Sub }, Slots); // the scene's order of the items
        foreach (var name in collected) Assert.False(Item(host, name).SceneObject.ActiveInHierarchy, name + " is shown again");
        Assert.False(Item(host, TableKey).SceneObject.ActiveInHierarchy);
        Assert.Equal("- Fix the radio and find the right frequency (Staff room, at the big table)", Objective);
    }
}
