using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Rendering;

/// <summary>
/// Two rooms side by side along x (A: 0 to 8, B: 8 to 16), one wall between them at x = 8, and a doorway
/// in it at z 3 to 5 when the case asks for one. Beyond x = 16 lies the yard, in no room.
/// </summary>
public class CullingTests
{
    private static readonly Bounds RoomA = Bounds.FromMinMax(new Vector3(0f, 0f, 0f), new Vector3(8f, 3f, 8f));
    private static readonly Bounds RoomB = Bounds.FromMinMax(new Vector3(8f, 0f, 0f), new Vector3(16f, 3f, 8f));
    private static readonly Bounds Doorway = Bounds.FromMinMax(new Vector3(7.9f, 0f, 3f), new Vector3(8.1f, 2.2f, 5f));

    private static CellCuller View(Vector3 eye, Vector3 lookAt, bool doorway)
    {
        var culler = new CellCuller();
        culler.AddCell(RoomA);
        culler.AddCell(RoomB);
        if (doorway) culler.AddPortal(Doorway);
        var forward = Vector3.Normalize(lookAt - eye);
        // Left-handed, y up: right is up × forward.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        culler.Update(eye, forward, up, right, 60f, 16f / 9f, 0.05f, 300f);
        return culler;
    }

    public static TheoryData<string, Vector3, Vector3, bool, Vector3, Vector3, bool> Cases => new()
    {
        // name, eye, looking at, doorway, patch min, patch max, drawn
        { "the next room through the wall", new(2f, 1.6f, 4f), new(12f, 1.6f, 4f), false, new(10f, 0f, 2f), new(14f, 0.1f, 6f), false },
        { "the next room through the doorway", new(2f, 1.6f, 4f), new(12f, 1.6f, 4f), true, new(10f, 0f, 2f), new(14f, 0.1f, 6f), true },
        { "the next room with the doorway behind the camera", new(6f, 1.6f, 4f), new(0f, 1.6f, 4f), true, new(10f, 0f, 2f), new(14f, 0.1f, 6f), false },
        { "the own room in view", new(2f, 1.6f, 4f), new(12f, 1.6f, 4f), false, new(5f, 0f, 3f), new(6f, 1f, 5f), true },
        { "the own room behind the camera", new(6f, 1.6f, 4f), new(12f, 1.6f, 4f), false, new(0.5f, 0f, 3f), new(1.5f, 1f, 5f), false },
        { "the own room far to the side", new(2f, 1.6f, 4f), new(12f, 1.6f, 4.5f), false, new(2.2f, 0f, 7.5f), new(2.4f, 0.2f, 7.9f), false },
        { "the yard beyond the doorway and the next room", new(2f, 1.6f, 4f), new(20f, 1.6f, 4f), true, new(18f, 0f, 3f), new(19f, 2f, 5f), true },
        { "the next room seen from the yard", new(20f, 1.6f, 4f), new(12f, 1.6f, 4f), false, new(10f, 0f, 2f), new(14f, 0.1f, 6f), true },
        // From z 1 the doorway shows z 4.3 to 7.7 at x 12.
        { "the next room through a doorway at the side of the view", new(2f, 1.6f, 1f), new(12f, 1.6f, 1f), true, new(12f, 0f, 5f), new(13f, 1f, 6.5f), true },
        { "the next room straight ahead, behind the wall beside that doorway", new(2f, 1.6f, 1f), new(12f, 1.6f, 1f), true, new(12f, 0f, 0.5f), new(13f, 1f, 1.5f), false },
        // The doorway (z 3 to 5) shows z 1.9 to 6.1 of room B's far end: a corner in the view but outside that outline is hidden.
        { "the next room's far corner, in view but beside the doorway's outline", new(2f, 1.6f, 4f), new(12f, 1.6f, 4f), true, new(14.5f, 0f, 0.2f), new(15.5f, 1f, 1f), false },
        { "the next room's far end, in line with the doorway", new(2f, 1.6f, 4f), new(12f, 1.6f, 4f), true, new(14.5f, 0f, 5.5f), new(15.5f, 1f, 6.5f), true },
        { "a wall reaching into both rooms, seen in the own room", new(2f, 1.6f, 4f), new(12f, 1.6f, 4f), true, new(7.9f, 0f, 0f), new(8.1f, 3f, 2.5f), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_patch_is_drawn_only_when_the_view_and_the_rooms_let_it(string name, Vector3 eye, Vector3 lookAt, bool doorway, Vector3 min, Vector3 max, bool drawn)
    {
        var culler = View(eye, lookAt, doorway);
        Assert.True(drawn == culler.IsDrawn(min, max), name);
    }

    [Fact]
    public void A_doorway_out_of_view_hides_the_room_behind_it_even_when_the_room_is_in_the_frustum()
    {
        // Looking at the wall's far end (z 7), well away from the doorway's edge: the doorway leaves the
        // frustum, and room B, straight ahead behind the wall, is not drawn.
        var culler = View(new Vector3(7f, 1.6f, 7.5f), new Vector3(12f, 1.6f, 7.5f), doorway: true);
        Assert.False(culler.IsDrawn(new Vector3(10f, 0f, 7f), new Vector3(12f, 1f, 8f)));
        Assert.Equal(1, culler.VisibleCellCount);

        var facing = View(new Vector3(2f, 1.6f, 4f), new Vector3(12f, 1.6f, 4f), doorway: true);
        Assert.Equal(2, facing.VisibleCellCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_shut_door_in_the_doorway_hides_the_room_behind_it(bool shut, bool drawn)
    {
        using var host = new EngineHost();
        var portal = new SceneObject("Doorway").AddComponent<VisibilityPortal>(p =>
        {
            p.Opening = Doorway;
            p.IsShut = shut;
        });
        var culler = new CellCuller();
        culler.AddCell(RoomA);
        culler.AddCell(RoomB);
        culler.AddPortal(portal);
        var eye = new Vector3(2f, 1.6f, 4f);
        var right = Vector3.UnitZ * -1f;
        culler.Update(eye, Vector3.UnitX, Vector3.UnitY, right, 60f, 16f / 9f, 0.05f, 300f);
        Assert.Equal(drawn, culler.IsDrawn(new Vector3(10f, 0f, 2f), new Vector3(14f, 0.1f, 6f)));
        Assert.Equal(drawn ? 2 : 1, culler.VisibleCellCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_lamp_s_own_view_reaches_the_next_room_only_through_an_open_doorway(bool shut, bool reached)
    {
        // A spot in room A aimed at the doorway, as the shadow maps look: the rooms copied from the camera's culler.
        using var host = new EngineHost();
        var portal = new SceneObject("Doorway").AddComponent<VisibilityPortal>(p =>
        {
            p.Opening = Doorway;
            p.IsShut = shut;
        });
        var camera = new CellCuller();
        camera.AddCell(RoomA);
        camera.AddCell(RoomB);
        camera.AddPortal(portal);
        var lamp = new CellCuller();
        lamp.CopyRooms(camera);
        lamp.Update(new Vector3(4f, 2.5f, 4f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 60f, 1f, 0.05f, 15f);
        Assert.Equal(reached, lamp.IsDrawn(new Vector3(10f, 0f, 3f), new Vector3(11f, 1f, 5f)));
    }

    [Fact]
    public void Without_rooms_only_the_frustum_culls()
    {
        var frustum = Frustum.Perspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60f, 1f, 0.1f, 100f);
        Assert.True(frustum.Intersects(new Vector3(-1f, -1f, 9f), new Vector3(1f, 1f, 11f)));
        Assert.False(frustum.Intersects(new Vector3(-1f, -1f, -11f), new Vector3(1f, 1f, -9f))); // behind
        Assert.False(frustum.Intersects(new Vector3(20f, -1f, 9f), new Vector3(22f, 1f, 11f))); // right of the view
        Assert.False(frustum.Intersects(new Vector3(-1f, 20f, 9f), new Vector3(1f, 22f, 11f))); // above it
        Assert.False(frustum.Intersects(new Vector3(-1f, -1f, 120f), new Vector3(1f, 1f, 130f))); // past the far plane
        Assert.True(frustum.Intersects(new Vector3(5f, -1f, 9f), new Vector3(7f, 1f, 11f))); // straddles the right plane
    }
}
