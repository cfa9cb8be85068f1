using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Interactables;

/// <summary>
/// Two rooms with one of every interactable, for trying them out in the window (--scene InteractionRoom) and
/// for the tests: the west room holds the desk with the classroom key and a cabinet; the locked door in the
/// dividing wall at x = 0 opens with that key; the east room holds the radio, both batteries, the chest, a box,
/// boards, a ladder with its spot and a pair of double doors. The player starts in the west room facing east.
/// </summary>
public static class InteractionRoom
{
    public const string SceneName = "InteractionRoom";
    public static readonly Vector3 PlayerStart = new(-6f, 0f, 0f);

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.AmbientColor = new Color(0.42f, 0.42f, 0.45f);
        settings.SkyColor = new Color(0.3f, 0.35f, 0.45f);
        settings.FogEnabled = false;

        var level = new SceneObject("Level");
        var floor = new Material("RoomFloor", Color.White) { Texture = SchoolTextures.FloorTiles, TextureTiling = 0.6f };
        var wall = new Material("RoomWall", new Color(0.8f, 0.78f, 0.7f)) { Texture = SchoolTextures.Plaster, TextureTiling = 0.4f };
        Props.Solid(level, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(18f, 0.1f, 12f), floor);
        Props.Solid(level, "Ceiling", new Vector3(0f, 3.25f, 0f), new Vector3(18f, 0.1f, 12f), wall);
        Props.Solid(level, "WallNorth", new Vector3(0f, 1.6f, 6f), new Vector3(18f, 3.2f, 0.2f), wall);
        Props.Solid(level, "WallSouth", new Vector3(0f, 1.6f, -6f), new Vector3(18f, 3.2f, 0.2f), wall);
        Props.Solid(level, "WallWest", new Vector3(-9f, 1.6f, 0f), new Vector3(0.2f, 3.2f, 12f), wall);
        // The east wall has a double doorway 2 m wide at z = 0.
        Props.Solid(level, "WallEastS", new Vector3(9f, 1.6f, -3.5f), new Vector3(0.2f, 3.2f, 5f), wall);
        Props.Solid(level, "WallEastN", new Vector3(9f, 1.6f, 3.5f), new Vector3(0.2f, 3.2f, 5f), wall);
        Props.Solid(level, "WallEastTop", new Vector3(9f, 2.7f, 0f), new Vector3(0.2f, 1f, 2f), wall);
        // The dividing wall at x = 0 has a doorway 1 m wide at z = 0.
        Props.Solid(level, "DividerS", new Vector3(0f, 1.6f, -3.25f), new Vector3(0.2f, 3.2f, 5.5f), wall);
        Props.Solid(level, "DividerN", new Vector3(0f, 1.6f, 3.25f), new Vector3(0.2f, 3.2f, 5.5f), wall);
        Props.Solid(level, "DividerTop", new Vector3(0f, 2.65f, 0f), new Vector3(0.2f, 1.1f, 1f), wall);
        Lamp(new Vector3(-4.5f, 3f, 0f));
        Lamp(new Vector3(4.5f, 3f, 0f));

        var things = new SceneObject("Interactables");
        var desk = Furniture.Desk(things, "TeacherDesk", new Vector3(-4f, 0f, 2.3f), 0f);
        Furniture.PutInDrawer(desk, Props.Key(things, QuestItemManager.FirstClassTableKey, "Classroom key", Vector3.Zero).SceneObject);
        var cabinet = Furniture.Cabinet(things, "Cupboard", new Vector3(-6.5f, 0f, 5.5f), 0f);
        Furniture.PutInCabinet(cabinet, Props.Key(things, QuestItemManager.FirstClassKey, "Classroom key", Vector3.Zero).SceneObject);
        Props.Note(things, "NoteWelcome", new Vector3(-3.6f, 0.78f, 2.4f), 10f,
            "Whoever reads this: the classroom key is in my desk. Lock the door behind you. - Mr. Harrow");
        Props.MedKit(things, "MedKitWest", new Vector3(-8.4f, 0f, -5.4f));

        Props.Door(things, "ClassroomDoor", new Vector3(0f, 0f, 0f), 90f, false, 1f, 2.1f,
            QuestItemManager.FirstClassTableKey, QuestItemManager.FirstClassKey);

        Props.Solid(things, "Table", new Vector3(3f, 0.37f, 3f), new Vector3(1.2f, 0.74f, 0.7f), ItemArt.Wood);
        Props.Radio(things, QuestItemManager.Radio, new Vector3(3f, 0.74f, 3f), 180f);
        Props.Battery(things, QuestItemManager.BatteryInSubBuffer, new Vector3(5f, 0f, -4.5f));
        Props.Battery(things, QuestItemManager.BatteryUnderStair, new Vector3(7.5f, 0f, -4.5f));
        var chest = Chest.Build(things, "Chest", new Vector3(6f, 0f, 5f), 0f);
        Chest.PutInChest(chest, Props.MedKit(things, "MedKitChest", Vector3.Zero).SceneObject);
        Props.Box(things, "BoxA", new Vector3(2f, 0f, -3f));
        Props.Board(things, "BoardA", new Vector3(8.85f, 1.1f, 0f), 90f, 2.2f, 8f);
        Props.Ladder(things, "Ladder", new Vector3(4f, 0f, -2f), 0f);
        Props.LadderSpot(things, "LadderSpot", new Vector3(7f, 0f, 4.5f), 0f);
        Props.Door(things, "EastDoorL", new Vector3(9f, 0f, -0.5f), 90f, true);
        Props.Door(things, "EastDoorR", new Vector3(9f, 0f, 0.5f), 90f, false);

        var canvas = BuildCanvas();
        var quests = new SceneObject("QuestItemManager").AddComponent<QuestItemManager>();
        quests._questObjectivesUI = canvas.Tasks;
        new SceneObject("AudioManager").AddComponent<AudioManager>();

        var body = SandboxPlayer.Build(scene, PlayerStart);
        var hero = body.AddComponent<HeroPlayerScript>();
        var camera = body.World.FindObject("Main Camera");
        if (camera != null) hero.LadderPointInCamera = camera.CreateChild("LadderPoint", new Vector3(0.45f, -0.55f, 0.9f));
    }

    public sealed record CanvasParts(GameCanvas? Canvas, InventoryManager Inventory, QuestObjectivesUI Tasks, InteractionPrompt Prompt);

    /// <summary>
    /// A canvas holding the interaction parts, for scenes that have no full game canvas of their own. With
    /// <paramref name="withGameCanvas"/> it also carries a game canvas for the items' warnings and notes; its panels
    /// are left unset, so the canvas's own start-of-run flow hides none of these parts.
    /// </summary>
    public static CanvasParts BuildCanvas(bool withGameCanvas = true)
    {
        var canvas = UiFactory.CreateCanvas("InteractionCanvas");
        var root = canvas.SceneObject;
        var inventory = InteractionUi.InventoryBar(root);
        var tasks = InteractionUi.ObjectivesPanel(root);
        var prompt = InteractionUi.Prompt(root);
        var game = withGameCanvas ? root.AddComponent<GameCanvas>() : null;
        return new CanvasParts(game, inventory, tasks, prompt);
    }

    private static void Lamp(Vector3 position)
    {
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = position;
        lamp.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.93f, 0.8f);
            l.Intensity = 1.4f;
            l.Range = 10f;
        });
    }
}
