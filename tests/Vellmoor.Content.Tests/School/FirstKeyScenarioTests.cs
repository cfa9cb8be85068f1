using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Intro;
using Vellmoor.Content.School;
using Vellmoor.Content.Tests.Interactables;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.School;

/// <summary>
/// A stranger's first minutes, from a fresh data folder, with the controls only (mouse, W, Space, E): the start
/// panel, the opening skipped, the first hiding in the classroom's cabinet, then the way to the first key read off the screen: the
/// objective names the room, the sign over a door names it too, and the key is where the objective says.
/// </summary>
public class FirstKeyScenarioTests
{
    private static string Prompt => UnityLike.Find<InteractionPrompt>().ActionLine;

    private static string Objective => UnityLike.Find<QuestObjectivesUI>().currentObjective!.Content;

    private static void Click(EngineHost host, string button)
    {
        var b = host.World.FindAll<Button>().First(x => x.Name == button && x.SceneObject.ActiveInHierarchy);
        host.Input.SetMousePosition(b.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Input.HoldButton(MouseButton.Left);
        host.Step();
        host.Input.ReleaseButton(MouseButton.Left);
        host.Step();
    }

    [Fact]
    public void From_the_start_panel_the_objective_and_the_door_signs_lead_a_new_player_to_the_first_key()
    {
        InteractionFixture.ClearStatics();
        using var host = new EngineHost(GameScenes.CreateCatalogue(), dataDirectory: Directory.CreateTempSubdirectory("vellmoor-stranger").FullName);
        host.LoadScene(SchoolSceneMenu.Name);
        host.Step(3);
        Click(host, "Button_Play");

        // The opening: "Hold SPACE to skip", then the night and the clue to hide.
        host.Input.Hold(Key.Space);
        host.RunFor(2.5f);
        host.Input.Release(Key.Space);
        Assert.True(host.RunUntil(() => GameCanvas.Instance is { Panel_GameUI.ActiveSelf: true }, 20f), "the opening never handed over");
        host.RunFor(0.5f);

        // The clue, and under it where the cabinet stands; the cabinet's own lamp lit in the dark room.
        var canvas = GameCanvas.Instance!;
        Assert.Equal(IntroManager.HideClue, canvas.clueText!.Content);
        Assert.Equal(IntroSceneLinks.HideClueWhere, canvas.clueWhereText!.Content);
        var glow = host.World.FindAll<OpeningCabinetGlow>().Single();
        Assert.True(glow.glow!.Enabled, "the opening cabinet's lamp is dark while the clue stands");

        // Into the cabinet, as the clue asks: the only one in the classroom he stands in, at its back.
        var p = new PlayerDriver(host);
        var here = RoomOf(p.Feet);
        Assert.Equal("Classroom_2", here);
        var cabinet = Assert.Single(host.World.FindAll<ObjectToHide>(), h => RoomOf(h.Transform.Position) == here);
        Assert.Equal(SchoolTemplates.OpeningCabinet, cabinet.Name);
        Assert.True(p.WalkTo(new Vector3(7.15f, 0f, 3.2f)), $"stuck at {p.Feet} on the way along the back aisle");
        Assert.True(p.WalkTo((cabinet.Transform.Position + cabinet.Transform.Forward * 0.75f) with { Y = p.Feet.Y }), $"stuck at {p.Feet} on the way to {cabinet.Name}");
        p.LookAt(cabinet.Transform.Position + new Vector3(0f, 1.1f, 0f));
        host.Step(5);
        Assert.True(Prompt == "E  " + InteractionPrompt.HideAction, $"'{Prompt}' at {p.Feet} looking at {cabinet.SceneObject.Name} at {cabinet.Transform.Position}");
        p.PressE();
        host.RunFor(3f);
        Assert.False(glow.glow.Enabled, "the lamp stays lit once he has hidden");
        Assert.Equal("E  " + InteractionPrompt.LeaveAction + "     C  " + InteractionPrompt.HoldBreathAction, Prompt);
        // Hidden at night, the screen says what coming out does; by day, out of it, the line is gone.
        Assert.Equal(InteractionPrompt.LeaveAtNightHint, InteractionPrompt.Current!.nameText!.Content);
        p.PressE();
        host.RunFor(1.5f);
        Assert.Equal("", InteractionPrompt.Current!.nameText!.Content);

        // What the screen says: the room, and where in it.
        var objective = Objective;
        Assert.StartsWith("- Find the key from Classroom (", objective);
        string room = objective.Split('(')[1].Split(',')[0];
        Assert.Equal("Classroom 3", room);

        // The sign with that name over a door, seen from the corridor (the side that names the room beyond).
        var sign = host.World.FindAll<MeshRenderer>().Single(r => r.Material.Name == "Sign " + room && Outward(r).Z > 0.5f);
        var facing = Outward(sign);
        var underSign = sign.Transform.Position + facing * 1.4f;
        underSign.Y = 0f;
        var doorway = sign.Transform.Position - facing * 0.9f;
        doorway.Y = 0f;
        // Out of the classroom by its door, the way he came in.
        foreach (var w in new[] { new Vector3(7.15f, 0f, 3.2f), new Vector3(7.15f, 0f, 7.6f), new Vector3(6.6f, 0f, 8.3f), new Vector3(6.6f, 0f, 10.5f), underSign, doorway })
            Assert.True(p.WalkTo(w), $"stuck at {p.Feet} on the way to {w}");

        // The room's tall cabinet, at the back: the key hangs on its side.
        var roomName = SchoolPlan.Create().Single(e => e.Kind == PlanKinds.Room && e.Option("title") == room).Name;
        var keyCabinet = host.World.FindObject(roomName + "Cabinet")!;
        var key = host.World.FindAll<ItemScript>().Single(i => i.Name == QuestItemManager.FirstClassKey);
        Assert.True(key.Transform.IsChildOf(keyCabinet.Transform), "the key is not on the cabinet the objective names");
        foreach (var w in new[] { new Vector3(doorway.X + 0.55f, 0f, doorway.Z - 0.7f), new Vector3(doorway.X + 0.55f, 0f, 3.3f) })
            Assert.True(p.WalkTo(w), $"stuck at {p.Feet} on the way to {w}");
        p.LookAt(key.Transform.Position);
        Assert.Equal("E  Take classroom key", Prompt);
        p.PressE();
        host.Step(2);
        Assert.Equal("- Find the radio in the dining room (through Classroom 1, on the serving counter)", Objective);
        Assert.Contains(QuestItemManager.FirstClassKey, GameData.Instance.GetCollectedItems().list);
    }

    /// <summary>The titled room of the plan that holds a point, as the player sees which room he stands in.</summary>
    private static string RoomOf(Vector3 at) => SchoolPlan.Create()
        .Where(r => r.Kind == PlanKinds.Room && r.Option("title").Length > 0 && at.Y >= r.Position.Y - 0.2f && at.Y <= r.Position.Y + r.Size.Y
                    && MathF.Abs(at.X - r.Position.X) <= r.Size.X / 2f && MathF.Abs(at.Z - r.Position.Z) <= r.Size.Z / 2f)
        .OrderBy(r => r.Size.X * r.Size.Z).Select(r => r.Name).FirstOrDefault() ?? "";

    /// <summary>The way a sign card is read from: its face looks along its local -z.</summary>
    private static Vector3 Outward(Component card) => Vector3.Transform(-Vector3.UnitZ, card.Transform.Rotation);
}
