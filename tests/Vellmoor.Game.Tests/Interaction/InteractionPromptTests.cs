/*
 * Checks the text that InteractionPrompt offers for an item: what it says for each type of item,
 * that repeated calls allocate nothing, and how a door's lock, state and keys decide between
 * opening, closing and being locked.
 */
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Interaction;

public class InteractionPromptTests
{
    [Theory]
    [InlineData(ItemType.Key, "Classroom key", "Take classroom key")]
    [InlineData(ItemType.CollectableQuestItem, "", "Take collectableQuestItem")]
    [InlineData(ItemType.MedKit, "", "Use medical kit")]
    [InlineData(ItemType.WoodToBreak, "", "Break")]
    public void The_offer_for_what_is_looked_at_is_made_once_not_every_frame(ItemType type, string name, string offer)
    {
        using var host = new EngineHost();
        host.NewScene();
        var item = new SceneObject("Thing").AddComponent<ItemScript>(i =>
        {
            i.itemType = type;
            i.DisplayName = name;
        });

        var first = InteractionPrompt.ActionFor(item);
        // Without a display name the quest item falls back on its type's name, and the first
        // letter is lowered either way; the medical kit and the wood have fixed wording.
        Assert.Equal(offer, first);
        // Both methods run once before the measurement, so that whatever they build and keep on
        // first use is not counted.
        InteractionPrompt.DisplayNameOf(item);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Same compares references, so an equal string built anew would fail.
            Assert.Same(first, InteractionPrompt.ActionFor(item));
            InteractionPrompt.DisplayNameOf(item);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(true, false, new string[0], "Locked")]
    [InlineData(true, false, new[] { "FirstClassKey" }, "Open")]
    [InlineData(false, false, new string[0], "Open")]
    [InlineData(false, true, new string[0], "Close")]
    public void A_door_no_key_opens_says_so_instead_of_offering_to_open(bool locked, bool opened, string[] keys, string offer)
    {
        using var host = new EngineHost();
        host.NewScene();
        var o = new SceneObject("DiningDoor");
        var item = o.AddComponent<ItemScript>(i => i.itemType = ItemType.Door);
        o.AddComponent<DoorScript>(d =>
        {
            // Being locked is not enough for the offer to say so: with a key name listed, a locked
            // door still offers to open.
            d.isLocked = locked;
            d.isOpened = opened;
            d.KeyNames_ToOpen = new List<string>(keys);
        });

        Assert.Equal(offer, InteractionPrompt.ActionFor(item));
    }
}
