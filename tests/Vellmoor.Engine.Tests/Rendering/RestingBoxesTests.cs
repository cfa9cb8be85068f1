using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Rendering;

/// <summary>A door leaf on its hinge, a drawer, a lamp's glass and a wall: which of them the renderer may merge, and when.</summary>
public class RestingBoxesTests
{
    private sealed class Room
    {
        public readonly RestingBoxes Boxes = new();
        public readonly List<MeshRenderer> Renderers = new();
        public SceneObject Hinge = null!;
        public MeshRenderer Leaf = null!, Drawer = null!, Glass = null!, Wall = null!;
        public int Changes;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (Boxes.Update(Renderers)) Changes++;
            }
        }
    }

    private static Room Build()
    {
        var room = new Room();
        var wood = new Material("Wood", Color.White);
        room.Hinge = new SceneObject("Hinge");
        var leaf = room.Hinge.CreateChild("Leaf", new Vector3(0.6f, 1f, 0f));
        room.Leaf = leaf.AddComponent<MeshRenderer>(r => r.Material = wood);
        room.Drawer = new SceneObject("Drawer").AddComponent<MeshRenderer>(r => r.Material = wood);
        room.Glass = new SceneObject("Glass").AddComponent<MeshRenderer>(r => r.Material = new Material("Glass", Color.White) { Transparent = true });
        room.Wall = new SceneObject("Wall").AddComponent<MeshRenderer>(r =>
        {
            r.Material = wood;
            r.IsStatic = true;
        });
        room.Renderers.AddRange(new[] { room.Leaf, room.Drawer, room.Glass, room.Wall });
        return room;
    }

    [Fact]
    public void Movable_boxes_are_merged_once_they_have_rested_and_a_swinging_door_leaves_at_once_and_comes_back_after_resting()
    {
        using var host = new EngineHost();
        host.NewScene();
        var room = Build();

        room.Frames(RestingBoxes.CalmFrames - 1);
        Assert.Empty(room.Boxes.Members);
        room.Frames(2);
        Assert.Equal(1, room.Changes);
        // Glass is drawn with the see-through surfaces and the wall with the static patches: neither rests here.
        Assert.Equal(new[] { room.Leaf, room.Drawer }, room.Boxes.Members);

        room.Frames(100);
        Assert.Equal(1, room.Changes); // standing still merges nothing again

        // The hinge turns: the leaf (moved only through its parent) is out in the same frame, the drawer stays in.
        room.Hinge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        room.Frames(1);
        Assert.Equal(2, room.Changes);
        Assert.False(room.Boxes.Contains(room.Leaf));
        Assert.True(room.Boxes.Contains(room.Drawer));

        // Still swinging for a while: never merged between its frames.
        for (int i = 0; i < 20; i++)
        {
            room.Hinge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f + i * 0.05f);
            room.Frames(1);
            Assert.False(room.Boxes.Contains(room.Leaf));
        }

        room.Frames(RestingBoxes.CalmFrames + 1);
        Assert.True(room.Boxes.Contains(room.Leaf));
        Assert.Equal(3, room.Changes);
    }

    [Fact]
    public void A_merged_box_gone_from_the_frame_or_given_another_material_is_merged_out()
    {
        using var host = new EngineHost();
        host.NewScene();
        var room = Build();
        room.Frames(RestingBoxes.CalmFrames + 1);
        Assert.True(room.Boxes.Contains(room.Drawer));

        room.Renderers.Remove(room.Drawer); // picked up, or its object switched off
        room.Frames(1);
        Assert.False(room.Boxes.Contains(room.Drawer));
        Assert.True(room.Boxes.Contains(room.Leaf));

        room.Leaf.Material = new Material("Painted", Color.Red);
        room.Frames(1);
        Assert.False(room.Boxes.Contains(room.Leaf));
    }
}
