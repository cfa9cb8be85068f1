/*
 * Loads the school, interacts with the first note item found and, two steps later, checks that the
 * note panel shows and its button names E.
 */
using Grimhall;

namespace Vellmoor.Content.Tests.School;

public class SchoolNoteTests
{
    [Fact]
    public void A_note_read_in_the_school_names_the_key_that_closes_it()
    {
        using var host = SchoolFixture.Load();
        host.World.FindAll<ItemScript>().First(i => i.itemType == ItemType.Note).Interact();
        host.Step(2);
        Assert.True(GameCanvas.Instance!.Panel_Note!.ActiveSelf);
        Assert.Equal("CLOSE (E)", GameCanvas.Instance.Button_Close_Note_Text!.Content);
    }
}
