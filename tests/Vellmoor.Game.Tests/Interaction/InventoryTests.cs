/*
 * Checks the inventory bar: filling and freeing slots, selecting them, and the label that names
 * the selected item. The nested Bar builds an InventoryManager with a label and a chosen number of
 * slots, each with an icon and a frame image, and steps once before a test uses it. Tests then
 * call the manager directly and read the slots' state, with no further frames needed.
 */
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Game.Tests.Interaction;

public class InventoryTests
{
    private sealed class Bar : IDisposable
    {
        public Bar(int slots)
        {
            Host = new EngineHost();
            Host.NewScene();
            var root = new SceneObject("Inventory");
            Manager = root.AddComponent<InventoryManager>();
            Manager.itemDisplayName = new SceneObject("Label", root.Transform).AddComponent<Text>();
            for (int i = 0; i < slots; i++)
            {
                var slot = new SceneObject("Slot" + i, root.Transform);
                var icon = new SceneObject("Icon", slot.Transform).AddComponent<Image>();
                var frame = new SceneObject("Frame", slot.Transform).AddComponent<Image>();
                Manager.items.Add(slot.AddComponent<InventoryItem>(s =>
                {
                    s.itemIcon = icon;
                    s.selectedImage = frame;
                }));
            }

            Host.Step();
        }

        public EngineHost Host { get; }

        public InventoryManager Manager { get; }

        public string Label => Manager.itemDisplayName!.Content;

        /// <summary>
        /// An empty slot's null name becomes an empty string, so a whole bar can be compared with
        /// one array, gaps included.
        /// </summary>
        public string[] Names => Manager.items.Select(s => s.filledQuestItemName ?? "").ToArray();

        public ItemScript Item(string name) =>
            new SceneObject(name).AddComponent<ItemScript>(i =>
            {
                i.Name = name;
                i.DisplayName = name + " shown";
                i.itemType = ItemType.CollectableQuestItem;
                // The sprite carries the item's name, so a test can tell whose icon a slot shows.
                i.itemIcon = new Sprite(name, 1, 1, new byte[4]);
            });

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_full_bar_shows_no_fourth_item_and_a_freed_slot_takes_the_next()
    {
        using var bar = new Bar(3);
        // The fourth item finds no free slot and is dropped without an exception, leaving the
        // first three as they were.
        foreach (var n in new[] { "A", "B", "C", "D" }) bar.Manager.AddToInventory(bar.Item(n));
        Assert.Equal(new[] { "A", "B", "C" }, bar.Names);
        Assert.True(bar.Manager.IsInventoryFull());

        bar.Manager.RemoveFromInventory("A");
        Assert.False(bar.Manager.items[0].itemIcon!.Enabled);
        Assert.Null(bar.Manager.items[0].itemIcon!.Sprite);
        // Removal does not move the others up: A leaves a gap in slot 0, and E, as the next item
        // added, fills it while B and C keep their places.
        bar.Manager.AddToInventory(bar.Item("E"));
        Assert.Equal(new[] { "E", "B", "C" }, bar.Names);
        Assert.True(bar.Manager.items[0].itemIcon!.Enabled);
        Assert.Equal("E", bar.Manager.items[0].itemIcon!.Sprite!.Name);

        // A name that no slot holds is ignored.
        bar.Manager.RemoveFromInventory("Nothing");
        Assert.Equal(new[] { "E", "B", "C" }, bar.Names);
    }

    [Fact]
    public void Two_slots_of_one_name_lose_only_the_first_on_removal()
    {
        using var bar = new Bar(3);
        bar.Manager.AddToInventory(bar.Item("Key"));
        bar.Manager.AddToInventory(bar.Item("Key"));
        bar.Manager.RemoveFromInventory("Key");
        Assert.Equal(new[] { "", "Key", "" }, bar.Names);
        // Full means that no slot is free, which also holds for a manager that has no slots.
        Assert.True(new SceneObject("X").AddComponent<InventoryManager>().IsInventoryFull()); // no slots at all
    }

    [Fact]
    public void Selecting_toggles_one_slot_and_the_label_outlives_a_removed_item()
    {
        using var bar = new Bar(3);
        bar.Manager.AddToInventory(bar.Item("Radio"));
        bar.Manager.AddToInventory(bar.Item("Battery"));
        var a = bar.Manager.items[0];
        var b = bar.Manager.items[1];

        bar.Manager.SelectItem(a);
        Assert.True(a.isSelected);
        Assert.True(a.selectedImage!.SceneObject.ActiveSelf);
        Assert.Equal("Radio shown", bar.Label);
        bar.Manager.SelectItem(b);
        Assert.False(a.isSelected);
        Assert.False(a.selectedImage.SceneObject.ActiveSelf);
        Assert.Equal("Battery shown", bar.Label);
        // Selecting the selected slot again deselects it and empties the label.
        bar.Manager.SelectItem(b);
        Assert.False(b.isSelected);
        Assert.Equal("", bar.Label);

        bar.Manager.SelectItem(a);
        // Removing the item deselects its slot but does not touch the label, which keeps the old
        // text until the next selection.
        bar.Manager.RemoveFromInventory("Radio");
        Assert.False(a.isSelected);
        Assert.Equal("Radio shown", bar.Label);
        bar.Manager.AddToInventory(bar.Item("Key"));
        // The new item in the same slot starts unselected, so the call below turns the slot on; a
        // leftover selection would make it turn off.
        Assert.False(a.isSelected);
        bar.Manager.SelectItem(a);
        Assert.True(a.isSelected);
        Assert.Equal("Key shown", bar.Label);

        // Slot 2 was never filled. It can be selected all the same, and the label goes empty
        // because there is no name to show.
        bar.Manager.SelectItem(bar.Manager.items[2]);
        Assert.True(bar.Manager.items[2].isSelected);
        Assert.Equal("", bar.Label);

        bar.Manager.ClearAllInventory();
        Assert.All(bar.Manager.items, s => Assert.False(s.isFilled || s.isSelected));
    }
}
