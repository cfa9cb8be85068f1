/*
 * Loads the school scene and checks, without playing it, that the things the quest and the other
 * interactions rely on are placed and wired up. After three steps the test only reads the world.
 * Inactive items are searched too, since a first key that the flags leave out is hidden and not
 * absent.
 */
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;

namespace Vellmoor.Content.Tests.Interactables;

public class SchoolPlacementTests
{
    [Fact]
    public void The_school_holds_the_story_items_and_the_things_to_search_read_carry_and_break()
    {
        InteractionFixture.ClearStatics();
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.Name);
        host.Step(3);
        var items = host.World.FindAll<ItemScript>(includeInactive: true);
        int Count(ItemType kind) => items.Count(i => i.itemType == kind);

        // Single fails on a missing name as well as on a doubled one, and IsType wants exactly
        // this class, not one derived from it.
        Assert.IsType<KeyItem>(items.Single(i => i.Name == QuestItemManager.FirstClassKey));
        Assert.IsType<KeyItem>(items.Single(i => i.Name == QuestItemManager.FirstClassTableKey));
        Assert.IsType<RadioItem>(items.Single(i => i.Name == QuestItemManager.Radio));
        Assert.IsType<BatteryItem>(items.Single(i => i.Name == QuestItemManager.BatteryInSubBuffer));
        Assert.IsType<BatteryItem>(items.Single(i => i.Name == QuestItemManager.BatteryUnderStair));
        Assert.Single(host.World.FindAll<QuestItemManager>());

        // The table key lies in the staff-room drawer; the lab battery lies loose on the lab desk, where it is seen,
        // so nothing holds it out of reach.
        var drawers = host.World.FindAll<DrawerScript>();
        // A drawer may be empty; the null then passes through and simply matches no name.
        Assert.Contains(drawers, d => d.itemInDrawer?.GetComponent<ItemScript>()?.Name == QuestItemManager.FirstClassTableKey);
        Assert.DoesNotContain(drawers, d => d.itemInDrawer?.GetComponent<ItemScript>()?.Name == QuestItemManager.BatteryInSubBuffer);
        Assert.All(items.Single(i => i.Name == QuestItemManager.BatteryInSubBuffer).SceneObject.GetComponents<Collider>(), c => Assert.True(c.Enabled));

        var doors = host.World.FindAll<DoorScript>(includeInactive: true);
        var firstClass = doors.Single(d => d.Name == "FirstClassDoor");
        Assert.True(firstClass.isLocked);
        // The order counts as well: the table key comes first.
        Assert.Equal(new[] { QuestItemManager.FirstClassTableKey, QuestItemManager.FirstClassKey }, firstClass.KeyNames_ToOpen);
        // A gate that disagreed with its door at the start would show a shut door as passable, or
        // an open one as blocked.
        Assert.All(doors, d => Assert.Equal(d.isOpened, d.GetComponent<DoorRig>()!.Gate!.IsOpen));
        Assert.NotNull(doors.Single(d => d.Name == "StairDoor").GetComponent<DoorOpenedByQuestItem>());

        // Lower bounds let more be placed without touching the test, while the ladder and the area
        // it is put in must be exactly one each.
        Assert.True(Count(ItemType.Note) >= 5);
        Assert.True(Count(ItemType.MedKit) >= 5);
        Assert.True(Count(ItemType.Box) >= 3);
        Assert.True(Count(ItemType.WoodToBreak) >= 3);
        Assert.Equal(1, Count(ItemType.Ladder));
        Assert.Equal(1, Count(ItemType.LadderPuttingArea));
        Assert.True(Count(ItemType.Cabinet) >= 2);
        var chest = host.World.FindAll<ChestScript>().Single();
        Assert.NotNull(chest.itemInChest);
        // The lock hangs on the item of kind Chest, while the contents are read from ChestScript.
        Assert.NotNull(items.Single(i => i.itemType == ItemType.Chest).Lock!.GetComponent<LockManager>());
    }
}
