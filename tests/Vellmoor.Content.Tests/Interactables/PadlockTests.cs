/*
 * Tests the chest's padlock, where a swinging dial must be stopped close to a marker. ChestWithKit
 * builds the scene, ShowPadlock brings the padlock up by trying the chest, and ClickAt sets dial
 * and marker to known angles before clicking. Tests that need the real swing leave offset alone or
 * set it back to the dial's speed. Results are read from the chest's isOpened and the padlock's
 * isLocked, selected and angle.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;

namespace Vellmoor.Content.Tests.Interactables;

public class PadlockTests
{
    private static InteractionFixture ChestWithKit() => new(x =>
    {
        var chest = Chest.Build(x.Things, "Chest", new Vector3(2f, 0f, 0f), -90f);
        Chest.PutInChest(chest, Props.MedKit(x.Things, "Kit", Vector3.Zero).SceneObject);
    });

    /// <summary>
    /// Call this before setting any angles: the padlock's first frame places the marker and would
    /// overwrite a value set earlier.
    /// </summary>
    private static LockManager ShowPadlock(InteractionFixture f)
    {
        f.Item<ItemScript>("Chest").Interact();
        f.Host.Step(); // the padlock's first frame places the marker
        return f.Find("Padlock").GetComponent<LockManager>()!;
    }

    /// <summary>Holds the dial still at <paramref name="dial"/> with the marker at <paramref name="marker"/> and clicks.</summary>
    private static void ClickAt(InteractionFixture f, LockManager padlock, float dial, float marker)
    {
        // Offset drives the swing, so zero keeps the dial at the given angle through the frames
        // before the click lands. Callers that want it to move again must restore the speed.
        padlock.offset = 0f;
        padlock.angle = dial;
        padlock.lockItem!.Transform.LocalEulerAngles = new Vector3(0f, 0f, marker);
        f.Host.Step();
        f.Host.Input.Click(MouseButton.Left); // down this frame, up the next
        f.Host.Step(2);
    }

    /// <summary>
    /// The limit lies between 49 - 30 = 19, which opens, and 50 - 30 = 20, which does not. The last
    /// row is 140 degrees apart, a clear miss.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, true)]
    [InlineData(30f, 49f, true)]
    [InlineData(30f, 50f, false)]
    [InlineData(30f, 60f, false)]
    [InlineData(-5f, 5f, true)] // reported as 355 and 5: ten degrees apart the short way round
    [InlineData(-70f, 70f, false)]
    public void A_click_opens_the_chest_when_the_dial_stops_within_nineteen_degrees_of_the_marker(float dial, float marker, bool opens)
    {
        using var f = ChestWithKit();
        var padlock = ShowPadlock(f);
        ClickAt(f, padlock, dial, marker);
        var chest = f.Item<ChestScript>("Chest");
        Assert.Equal(opens, chest.isOpened);
        Assert.Equal(!opens, padlock.isLocked);
        // A hit hides the padlock and disables its script; a miss leaves it on screen and locked
        // for another go.
        Assert.Equal(!opens, padlock.SceneObject.ActiveSelf);
        if (!opens) return;
        Assert.False(padlock.Enabled);
        f.Host.RunFor(1.3f);
        Assert.True(f.Find("Kit").GetComponents<Collider>().All(c => c.Enabled));
        // Local angles are reported from 0 to 360, so -105 reads as 255 and a shut lid near 0
        // fails the test.
        Assert.True(chest.Cover!.Transform.LocalEulerAngles.X > 200f); // the lid stands open (-105 degrees)
    }

    [Theory]
    [InlineData(30f, 45f, true)]
    [InlineData(30f, 60f, false)]
    public void The_pad_s_interact_button_stops_the_dial_as_a_click_does(float dial, float marker, bool opens)
    {
        using var f = ChestWithKit();
        var padlock = ShowPadlock(f);
        f.Host.Input.PadConnected = true;
        padlock.offset = 0f;
        padlock.angle = dial;
        padlock.lockItem!.Transform.LocalEulerAngles = new Vector3(0f, 0f, marker);
        f.Host.Step();
        f.Host.Input.TapPad(GamepadButton.South);
        f.Host.Step(2);
        Assert.Equal(opens, f.Item<ChestScript>("Chest").isOpened);
        // Stopping the dial sets selected on a hit and on a miss alike, so this holds for both
        // rows.
        Assert.True(padlock.selected);
    }

    [Fact]
    public void A_miss_freezes_the_dial_for_two_seconds_then_it_swings_on_from_where_it_stopped()
    {
        using var f = ChestWithKit();
        var padlock = ShowPadlock(f);
        ClickAt(f, padlock, 30f, 75f);
        Assert.True(padlock.selected);
        // ClickAt left the speed at zero; with it restored, only the freeze can be holding the
        // dial still.
        padlock.offset = Chest.DialSpeed;
        f.Host.RunFor(1.9f);
        Assert.Equal(30f, padlock.angle, 3);
        // Together with the 1.9 s before, this passes the two-second mark counted from the click.
        f.Host.RunFor(0.2f);
        Assert.False(padlock.selected);
        f.Host.Step(3);
        Assert.NotEqual(30f, padlock.angle);
        Assert.InRange(padlock.angle, 15f, 45f); // on from 30, not from where it would have been
    }

    [Fact]
    public void The_dial_turns_back_at_eighty_degrees_either_way()
    {
        using var f = ChestWithKit();
        var padlock = ShowPadlock(f);
        float low = 0f, high = 0f;
        // 360 frames are six seconds, long enough for the dial to reach both ends.
        for (int i = 0; i < 60 * 6; i++)
        {
            f.Host.Step();
            low = MathF.Min(low, padlock.angle);
            high = MathF.Max(high, padlock.angle);
        }

        // The dial moves in whole frame steps and may pass 80 slightly before it turns, hence the
        // margin of two degrees.
        Assert.InRange(low, -82f, -79f);
        Assert.InRange(high, 79f, 82f);
    }

    [Fact]
    public void Walking_away_hides_the_padlock_and_an_opened_chest_shows_it_no_more()
    {
        using var f = ChestWithKit();
        f.Host.Input.Hold(Key.W); // the player faces the chest 2 m east
        f.Host.RunFor(0.6f);
        f.Host.Input.Release(Key.W);
        // The player has to be in range first, so that walking back out is what hides the padlock.
        Assert.True(f.Item<ItemScript>("Chest").playerInRange);
        var padlock = ShowPadlock(f).SceneObject;
        Assert.True(padlock.ActiveSelf);

        f.Host.Input.Hold(Key.S);
        f.Host.RunFor(1.5f);
        f.Host.Input.Release(Key.S);
        Assert.False(padlock.ActiveSelf);

        // The flag is set directly, without solving the padlock, to test only that an opened chest
        // refuses to show it.
        f.Item<ChestScript>("Chest").isOpened = true;
        f.Item<ItemScript>("Chest").Interact();
        Assert.False(padlock.ActiveSelf);
    }

    [Fact]
    public void The_assist_setting_slows_the_dial_and_widens_the_window_and_is_kept()
    {
        using var f = ChestWithKit();
        PadlockAssist.IsOn = true;
        Assert.Equal(1, Vellmoor.Engine.Storage.Store.GetInt(PadlockAssist.StoreKey));
        var padlock = ShowPadlock(f);
        float before = padlock.angle;
        f.Host.RunFor(0.5f);
        // The first 0.5 is the time in seconds and the second is the assist's halving of the
        // speed. Zero decimals compare whole degrees, which absorbs the frame steps.
        Assert.Equal(Chest.DialSpeed * 0.5f * 0.5f, MathF.Abs(padlock.angle - before), 0);

        ClickAt(f, padlock, 30f, 58f); // 28 degrees: a miss without the assist
        Assert.True(f.Item<ChestScript>("Chest").isOpened);
    }
}
