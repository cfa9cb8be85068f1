/*
 * Exercises the things a player opens, carries, breaks, reads or uses up: drawers, cabinets,
 * medical kits, boxes, ladders, boards and notes. Each test places its objects through an
 * InteractionFixture, which has already run 1.1 s when the constructor returns, so the first try
 * is not swallowed by the opening guard. Most tests call Interact directly, which leaves the
 * player's distance and view out of the matter. They then advance the host's clock and compare
 * flags, colliders and transforms.
 */
using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;

namespace Vellmoor.Content.Tests.Interactables;

public class ContainerTests
{
    /// <summary>
    /// An item counts as takeable when its colliders are all enabled. All is also true for an
    /// object without colliders, so this only means something for items that have one.
    /// </summary>
    private static bool Takeable(InteractionFixture f, string name) => f.Find(name).GetComponents<Collider>().All(c => c.Enabled);

    /// <summary>
    /// Puts a key into the drawer of a desk; a null lockedBy gives a drawer that opens without a
    /// key.
    /// </summary>
    private static InteractionFixture DeskWithKey(string? lockedBy) => new(x =>
    {
        var desk = Furniture.Desk(x.Things, "Desk", new Vector3(3f, 0f, 0f), 0f, lockedBy);
        Furniture.PutInDrawer(desk, Props.Key(x.Things, QuestItemManager.FirstClassTableKey, "Classroom key", Vector3.Zero).SceneObject);
    });

    [Fact]
    public void A_locked_drawer_rattles_once_a_second_and_stays_shut_without_its_key()
    {
        using var f = DeskWithKey("DeskKey");
        var drawer = f.Item<DrawerScript>("DeskDrawer");
        var item = f.Item<ItemScript>("DeskDrawer");
        Assert.False(Takeable(f, QuestItemManager.FirstClassTableKey));

        item.Interact();
        f.Host.RunFor(0.5f);
        item.Interact(); // within the second: ignored
        // 0.5 + 0.6 puts the next try 1.1 s after the first, just outside the second in which
        // tries are ignored.
        f.Host.RunFor(0.6f);
        item.Interact();
        // Waits longer than the second after which an opened drawer frees its item, so a drawer
        // opened by mistake would show up below.
        f.Host.RunFor(1.5f);
        Assert.True(drawer.isLocked);
        Assert.False(drawer.isOpened);
        Assert.False(Takeable(f, QuestItemManager.FirstClassTableKey));
    }

    [Fact]
    public void With_its_key_the_drawer_unlocks_and_opens_in_one_try_and_its_item_is_takeable_a_second_later()
    {
        using var f = DeskWithKey("DeskKey");
        f.Keys.Add("DeskKey");
        var drawer = f.Item<DrawerScript>("DeskDrawer");
        float shutZ = drawer.Transform.LocalPosition.Z;

        f.Item<ItemScript>("DeskDrawer").Interact();
        Assert.False(drawer.isLocked);
        Assert.True(drawer.isOpened);
        // 0.9 s and then 0.2 s more bracket the one-second delay: the key is still blocked at 0.9
        // and free at 1.1.
        f.Host.RunFor(0.9f);
        Assert.False(Takeable(f, QuestItemManager.FirstClassTableKey));
        f.Host.RunFor(0.2f);
        Assert.True(Takeable(f, QuestItemManager.FirstClassTableKey));
        // The drawer slides out towards negative local Z.
        Assert.True(drawer.Transform.LocalPosition.Z < shutZ - 0.3f);
        // A drawer's key is not recorded as used, unlike the key of a door.
        Assert.Empty(f.Used);
    }

    [Fact]
    public void An_open_drawer_closes_at_once_even_right_after_opening()
    {
        using var f = DeskWithKey(null);
        var drawer = f.Item<DrawerScript>("DeskDrawer");
        var item = f.Item<ItemScript>("DeskDrawer");
        item.Interact();
        // A single frame passes between the two tries, so the one-second wait that holds back
        // tries on a locked drawer must not apply to closing.
        f.Host.Step();
        item.Interact();
        Assert.False(drawer.isOpened);
        f.Host.RunFor(1.2f);
        // The key inside became takeable after the second anyway: closing does not take that back.
        Assert.True(Takeable(f, QuestItemManager.FirstClassTableKey));
    }

    [Fact]
    public void A_cabinet_opens_once_and_then_ignores_the_player()
    {
        using var f = new InteractionFixture(x =>
        {
            var cabinet = Furniture.Cabinet(x.Things, "Cabinet", new Vector3(3f, 0f, 0f), 0f);
            Furniture.PutInCabinet(cabinet, Props.Battery(x.Things, QuestItemManager.BatteryInSubBuffer, Vector3.Zero).SceneObject);
        });
        var cabinet = f.Item<CabinetScript>("Cabinet");
        f.Item<ItemScript>("Cabinet").Interact();
        Assert.True(cabinet.isOpened);
        // Opening switches off the cabinet's sphere collider.
        Assert.False(f.Find("Cabinet").GetComponent<SphereCollider>()!.Enabled);
        f.Host.RunFor(1.1f);
        Assert.True(Takeable(f, QuestItemManager.BatteryInSubBuffer));
        var hinge = f.Find("Cabinet").Transform.Find("HingeLeft")!;
        Assert.Equal(105f, hinge.LocalEulerAngles.Y, 1);

        // Interact is called directly and so gets past the disabled collider; the cabinet itself
        // has to ignore the second try.
        f.Item<ItemScript>("Cabinet").Interact();
        f.Host.RunFor(1f);
        Assert.True(cabinet.isOpened);
        Assert.Equal(105f, hinge.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// The kit restores 50 points and stops at 100: 30 becomes 80, while 99 becomes 100 and not
    /// 149. At full health the kit is kept.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(99, 100, false)]
    [InlineData(30, 80, false)]
    public void A_medical_kit_heals_a_hurt_player_and_goes_and_stays_at_full_health(int health, int after, bool stays)
    {
        using var f = new InteractionFixture(x => Props.MedKit(x.Things, "Kit", new Vector3(2f, 0f, 0f)));
        f.Hero.Health = health;
        var kit = f.Item<ItemScript>("Kit");
        int heard = 0;
        // The grabbed event is counted apart from the healing, since it is raised once even when
        // the kit is not used up.
        kit.onItemGrabbed.AddListener(_ => heard++);
        kit.Interact();
        f.Host.Step();
        Assert.Equal(after, f.Hero.Health);
        Assert.Equal(stays, kit.SceneObject.IsAlive);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void One_box_at_a_time_is_carried_in_front_of_the_view_and_dropped_where_it_is()
    {
        using var f = new InteractionFixture(x =>
        {
            Props.Box(x.Things, "BoxA", new Vector3(1.2f, 0f, 0f));
            Props.Box(x.Things, "BoxB", new Vector3(1.2f, 0f, 1f));
        });
        var a = f.Item<BoxScript>("BoxA");
        var b = f.Item<BoxScript>("BoxB");
        f.Item<ItemScript>("BoxA").Interact();
        Assert.True(a.isHolding);
        Assert.True(f.Hero.isHoldingBox);
        // The held box hangs under the view's transform, so it follows where the player looks.
        Assert.Same(TouchpadFPSLook.Instance!.Transform, a.Transform.Parent);
        f.Host.Step();
        Assert.Equal("E  Put down", f.Canvas.Prompt.ActionLine);

        // The player's hands are already full, so this try must change neither the second box nor
        // its parent.
        f.Item<ItemScript>("BoxB").Interact();
        Assert.False(b.isHolding);
        Assert.NotSame(TouchpadFPSLook.Instance!.Transform, b.Transform.Parent);

        // A held box answers the key even though the player has walked out of its volume.
        f.Find("BoxA").GetComponent<ItemScript>()!.playerInRange = false;
        f.Host.Input.Tap(Key.E);
        // Two frames let the tap be seen as pressed and then released.
        f.Host.Step(2);
        Assert.False(a.isHolding);
        Assert.False(f.Hero.isHoldingBox);
        // Dropping clears the parent altogether; the box does not go back under Things, where it
        // was placed.
        Assert.Null(a.Transform.Parent);
    }

    [Fact]
    public void A_ladder_spot_without_a_carried_ladder_and_a_ladder_already_put_do_nothing()
    {
        using var f = new InteractionFixture(x =>
        {
            // Setting isPut beforehand makes this a ladder that already stands in its place, so it
            // cannot be picked up.
            Props.Ladder(x.Things, "Ladder", new Vector3(2f, 0f, 0f), 0f).isPut = true;
            Props.LadderSpot(x.Things, "Spot", new Vector3(4f, 0f, 0f), 0f);
        });
        f.Item<ItemScript>("Spot").Interact();
        f.Item<ItemScript>("Ladder").Interact();
        f.Host.Step();
        Assert.Null(f.Hero.Carrying_Ladder);
        Assert.True(f.Find("Spot").IsAlive);
        // Picking a ladder up disables its box collider, so an enabled one shows that nothing was
        // taken.
        Assert.True(f.Find("Ladder").GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_ladder_is_carried_at_the_camera_point()
    {
        using var f = new InteractionFixture(x => Props.Ladder(x.Things, "Ladder", new Vector3(2f, 0f, 0f), 0f));
        var camera = f.Find("Main Camera");
        // The point is offset from the camera so that a ladder left at the camera's own position
        // would fail the distance check.
        var point = camera.CreateChild("LadderPoint", new Vector3(0.4f, -0.5f, 0.9f));
        f.Hero.LadderPointInCamera = point;
        f.Item<ItemScript>("Ladder").Interact();
        Assert.Same(f.Find("Ladder"), f.Hero.Carrying_Ladder);
        // The parent is the camera, not the point: the point only supplies the position.
        Assert.Same(camera.Transform, f.Find("Ladder").Transform.Parent);
        Assert.True(Vector3.Distance(point.Transform.Position, f.Find("Ladder").Transform.Position) < 1e-3f);
        Assert.False(f.Find("Ladder").GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Breaking_a_board_drops_it_and_clears_it_away_after_two_seconds()
    {
        using var f = new InteractionFixture(x => Props.Board(x.Things, "Board", new Vector3(2f, 1.2f, 0f), 90f));
        var board = f.Find("Board");
        float y = board.Transform.Position.Y;
        f.Item<ItemScript>("Board").Interact();
        Assert.False(board.GetComponent<BoxCollider>()!.Enabled);
        f.Host.RunFor(1f);
        // The collider is already off, so the board falls freely instead of resting on the floor.
        Assert.True(board.Transform.Position.Y < y - 0.5f);
        // 1 + 1.1 s passes the two-second mark at which the board is destroyed.
        f.Host.RunFor(1.1f);
        Assert.False(board.IsAlive);
    }

    [Fact]
    public void A_note_opens_on_the_first_try_and_its_closing_shows_it_again()
    {
        using var f = new InteractionFixture(x => Props.Note(x.Things, "Note", new Vector3(2f, 0.8f, 0f), 0f, "Hello"));
        var note = f.Item<NoteScript>("Note");
        f.Item<ItemScript>("Note").Interact();
        Assert.True(note.isReading);
        // The note's mesh is hidden while it is being read, and Unread has to bring it back.
        Assert.False(note.meshRenderer!.Enabled);
        Assert.Same(note, f.Canvas.Canvas!.CurrentNote);
        note.Unread(); // what the canvas does when its note panel closes
        Assert.False(note.isReading);
        Assert.True(note.meshRenderer.Enabled);
        Assert.True(f.Find("Note").GetComponent<SphereCollider>()!.Enabled);
    }
}
