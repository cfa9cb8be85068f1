/*
 * Covers how doors answer a try: wrong key, right key, repeated tries, paired doors and doors that
 * only the story opens. Tests call Interact on the door's ItemScript, let the fixture's host run,
 * and read DoorScript's flags and the angle of the hinge. Keys can be put straight into the hero's
 * key list or picked up as items, which also fills an inventory slot. The waits matter, because
 * unlocking takes half a second to lead to opening and tries within a second of each other are
 * dropped.
 */
using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;

namespace Vellmoor.Content.Tests.Interactables;

public class DoorTests
{
    private const string TableKey = QuestItemManager.FirstClassTableKey, CabinetKey = QuestItemManager.FirstClassKey;

    /// <summary>
    /// The leaf turns on a child named Hinge while the door object stays still, so the yaw is read
    /// there.
    /// </summary>
    private static float LeafYaw(DoorScript door) => door.Transform.Find("Hinge")!.LocalEulerAngles.Y;

    [Fact]
    public void A_wrong_key_shakes_the_door_and_leaves_it_locked_and_shut()
    {
        using var f = new InteractionFixture(x => Props.Door(x.Things, "Door", new Vector3(5f, 0f, 0f), 90f, false, 1f, 2.1f, TableKey));
        var door = f.Item<DoorScript>("Door");
        f.Keys.Add("SomeOtherKey");
        int heard = 0;
        // The event is raised even when the try fails, so listeners cannot take it as proof that
        // the door opened.
        f.Item<ItemScript>("Door").onItemGrabbed.AddListener(_ => heard++);

        f.Item<ItemScript>("Door").Interact();
        Assert.Equal(1, heard);
        Assert.NotEqual(0f, door.GetComponent<ShakableObject>()!.Amount);
        f.Host.RunFor(1.5f);
        Assert.True(door.isLocked);
        Assert.False(door.isOpened);
        Assert.Equal(0f, LeafYaw(door), 1);
        Assert.Empty(f.Used);
    }

    [Fact]
    public void The_second_key_of_the_list_unlocks_is_spent_and_the_door_opens_half_a_second_later()
    {
        using var f = new InteractionFixture(x =>
        {
            // The hero will hold only the second key of the list, so a check that stopped at the
            // first would leave the door locked.
            Props.Door(x.Things, "Door", new Vector3(5f, 0f, 0f), 90f, false, 1f, 2.1f, TableKey, CabinetKey);
            Props.Key(x.Things, CabinetKey, "Classroom key", new Vector3(-5f, 0f, 0f));
        }, keyOnCabinet: true);
        var door = f.Item<DoorScript>("Door");
        f.Item<KeyItem>(CabinetKey).Interact();
        Assert.Equal(new[] { CabinetKey, "", "", "", "" }, f.SlotNames);

        f.Item<ItemScript>("Door").Interact();
        Assert.False(door.isLocked);
        Assert.False(door.isOpened);
        Assert.Equal(new[] { CabinetKey }, f.Used);
        Assert.All(f.SlotNames, s => Assert.Equal("", s));
        // A spent key leaves its inventory slot and is recorded as used, yet its name stays in the
        // hero's key list.
        Assert.Contains(CabinetKey, f.Keys);

        // 0.45 s and then 0.55 s in all bracket the half-second delay between unlocking and
        // opening.
        f.Host.RunFor(0.45f);
        Assert.False(door.isOpened);
        f.Host.RunFor(0.1f);
        Assert.True(door.isOpened);
        f.Host.RunFor(1.2f);
        Assert.Equal(100f, LeafYaw(door), 1);
    }

    [Fact]
    public void Tries_within_a_second_are_ignored_and_a_later_one_closes_along_the_same_clip()
    {
        using var f = new InteractionFixture(x => Props.Door(x.Things, "Door", new Vector3(5f, 0f, 0f), 90f, leftDoor: true));
        var door = f.Item<DoorScript>("Door");
        var item = f.Item<ItemScript>("Door");
        f.Host.RunFor(1.1f);

        item.Interact();
        Assert.True(door.isOpened);
        f.Host.RunFor(0.6f);
        item.Interact();
        Assert.True(door.isOpened);
        // The ignored try must not restart the wait: the next one comes 1.2 s after the first but
        // only 0.6 s after the ignored one, and still has to work.
        f.Host.RunFor(0.6f);
        Assert.Equal(260f, LeafYaw(door), 1); // -100 degrees, reported in [0, 360)
        item.Interact();
        Assert.False(door.isOpened);
        f.Host.RunFor(1.1f);
        // The remainder lets a closed leaf reported as 360 count as 0.
        Assert.Equal(0f, LeafYaw(door) % 360f, 1);
    }

    [Fact]
    public void Double_doors_unlock_and_open_together_and_a_door_further_than_four_metres_stays_shut()
    {
        using var f = new InteractionFixture(x =>
        {
            Props.Door(x.Things, "Left", new Vector3(5f, 0f, -0.5f), 90f, true, 1f, 2.1f, TableKey);
            Props.Door(x.Things, "Right", new Vector3(5f, 0f, 0.5f), 90f, false, 1f, 2.1f, TableKey);
            // Left and Right stand 1 m apart; Far is 6.5 m from Left and 5.5 m from Right, beyond
            // the four-metre reach from either one.
            Props.Door(x.Things, "Far", new Vector3(5f, 0f, 6f), 90f, false, 1f, 2.1f, TableKey);
        });
        f.Keys.Add(TableKey);
        f.Host.RunFor(1.1f);

        f.Item<ItemScript>("Left").Interact();
        // One try on Left spends the key once for each door of the pair, so the same name is
        // recorded twice.
        Assert.Equal(new[] { TableKey, TableKey }, f.Used);
        f.Host.RunFor(0.6f);
        Assert.True(f.Item<DoorScript>("Left").isOpened);
        Assert.True(f.Item<DoorScript>("Right").isOpened);
        Assert.True(f.Item<DoorScript>("Far").isLocked);

        // Waits out the second in which tries are ignored, then closes the pair from the other
        // door to show that the link works both ways.
        f.Host.RunFor(1.1f);
        f.Item<ItemScript>("Right").Interact();
        Assert.False(f.Item<DoorScript>("Left").isOpened);
        Assert.False(f.Item<DoorScript>("Right").isOpened);
    }

    [Fact]
    public void A_locked_door_without_keys_in_its_list_never_opens()
    {
        using var f = new InteractionFixture(x =>
        {
            // No key names are passed, so the lock is set by hand and no key, not even one named
            // Key, can match.
            var d = Props.Door(x.Things, "Door", new Vector3(5f, 0f, 0f), 90f);
            d.isLocked = true;
        });
        f.Keys.AddRange(new[] { TableKey, CabinetKey, "Key" });
        for (int i = 0; i < 3; i++)
        {
            f.Item<ItemScript>("Door").Interact();
            f.Host.RunFor(1.1f);
        }

        Assert.True(f.Item<DoorScript>("Door").isLocked);
        Assert.False(f.Item<DoorScript>("Door").isOpened);
    }

    [Fact]
    public void A_door_the_story_keeps_shut_opens_when_its_item_is_collected_and_stays_open_after_a_restart()
    {
        using var f = new InteractionFixture(x =>
        {
            var door = Props.Door(x.Things, "StairDoor", new Vector3(5f, 0f, 0f), 90f);
            door.isLocked = true;
            door.SceneObject.AddComponent<DoorOpenedByQuestItem>(o => o.questItemName = QuestItemManager.Radio);
            Props.Radio(x.Things, QuestItemManager.Radio, new Vector3(-3f, 0f, 0f), 0f);
        });
        // A try by hand has to fail first, or the later opening would not prove that the radio
        // caused it.
        f.Item<ItemScript>("StairDoor").Interact();
        f.Host.RunFor(0.2f);
        Assert.True(f.Item<DoorScript>("StairDoor").isLocked);

        f.Item<RadioItem>(QuestItemManager.Radio).Interact();
        f.Host.RunFor(0.2f);
        Assert.False(f.Item<DoorScript>("StairDoor").isLocked);
        Assert.True(f.Item<DoorScript>("StairDoor").isOpened);

        // The scene is built anew with the door locked again; only the stored list of collected
        // items can open it this time.
        f.Restart();
        Assert.True(f.Item<DoorScript>("StairDoor").isOpened);
        Assert.Empty(f.Used);
    }
}
