/*
 * Checks that the prompt names the thing the player looks at and that the interact key acts on
 * that same thing. Each test builds a small room in an InteractionFixture, then has a PlayerDriver
 * turn the view and press E, and compares the prompt's text with the state of the items. LookAt
 * has to come before the prompt is read, because it also runs the host until the view has settled.
 * A door or a distant item gets 1.2 seconds after the press before its state is read.
 */
using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;

namespace Vellmoor.Content.Tests.Interactables;

public class PromptTests
{
    [Theory]
    [InlineData(false, "Classroom key", "E  Take classroom key")]
    [InlineData(true, "", "")]
    public void Looking_at_an_item_within_reach_names_it_and_its_key_but_not_through_a_wall(bool wall, string name, string action)
    {
        using var f = new InteractionFixture(x =>
        {
            Props.Key(x.Things, QuestItemManager.FirstClassTableKey, "Classroom key", new Vector3(1.2f, 0.9f, 0f));
            // The wall stands at x 0.75 and the key at x 1.2, so the wall cuts the line of sight
            // while the player stays inside the key's trigger.
            if (wall) Props.Solid(x.Things, "Wall", new Vector3(0.75f, 1.5f, 0f), new Vector3(0.1f, 3f, 4f), ItemArt.Wood);
        });
        var driver = new PlayerDriver(f.Host);
        driver.LookAt(new Vector3(1.2f, 0.92f, 0f));
        // True in both rows, so the empty prompt in the second one can only be put down to the
        // wall and not to distance.
        Assert.True(f.Item<ItemScript>(QuestItemManager.FirstClassTableKey).playerInRange);
        Assert.Equal(name, f.Canvas.Prompt.nameText!.Content);
        Assert.Equal(action, f.Canvas.Prompt.ActionLine);
        Assert.Equal(wall ? f.Canvas.Prompt.crosshairIdle : f.Canvas.Prompt.crosshairActive, f.Canvas.Prompt.crosshair!.Color);
    }

    [Theory]
    [InlineData("key", 2.1f, true)]
    [InlineData("door", 2.2f, true)]
    [InlineData("key", 3.0f, false)]
    [InlineData("door", 3.0f, false)]
    public void A_thing_aimed_at_from_two_metres_outside_its_trigger_is_offered_and_taken_but_not_from_three(string thing, float distance, bool offered)
    {
        // The things stand at the row's distance along x: 2.1 or 2.2 is still offered, 3.0 is not.
        // The item is looked up before the press, because a taken key is switched off and is then
        // judged by that.
        using var f = new InteractionFixture(x =>
        {
            if (thing == "key") Props.Key(x.Things, QuestItemManager.FirstClassTableKey, "Classroom key", new Vector3(distance, 0.9f, 0f));
            else Props.Door(x.Things, "Door", new Vector3(distance, 0f, 0f), 90f);
        });
        var driver = new PlayerDriver(f.Host);
        driver.LookAt(new Vector3(distance, thing == "key" ? 0.92f : 1.2f, 0f));
        var item = thing == "key" ? f.Item<ItemScript>(QuestItemManager.FirstClassTableKey) : f.Item<ItemScript>("Door");
        // Inside the trigger an offer would prove nothing about aiming, so the row is only valid
        // while the player is outside it.
        Assert.False(item.playerInRange, "the player stands inside the trigger: this does not try the reach");
        Assert.Equal(offered ? (thing == "key" ? "E  Take classroom key" : "E  Open") : "", f.Canvas.Prompt.ActionLine);

        driver.PressE();
        f.Host.RunFor(1.2f);
        // A key shows that it was taken by going inactive, a door by isOpened. The far rows wait
        // just as long, so "nothing happened" does not merely mean "not yet".
        bool acted = thing == "key" ? !item.SceneObject.ActiveSelf : f.Item<DoorScript>("Door").isOpened;
        Assert.Equal(offered, acted);
    }

    [Fact]
    public void A_door_offers_open_then_close_and_nothing_out_of_reach()
    {
        using var f = new InteractionFixture(x => Props.Door(x.Things, "Door", new Vector3(1.3f, 0f, 0f), 90f));
        var driver = new PlayerDriver(f.Host);
        driver.LookAt(new Vector3(1.3f, 1.2f, 0f));
        Assert.Equal("Door", f.Canvas.Prompt.nameText!.Content);
        Assert.Equal("E  Open", f.Canvas.Prompt.ActionLine);
        driver.PressE();
        f.Host.RunFor(1.2f);
        Assert.True(f.Item<DoorScript>("Door").isOpened);
        driver.LookAt(new Vector3(1.3f, 1.2f, -0.5f)); // the leaf has swung away; look at it again
        driver.LookAt(f.Find("Door").Transform.Find("Hinge/Leaf")!.Position);
        Assert.Equal("E  Close", f.Canvas.Prompt.ActionLine);

        // This leaves about 4.3 metres to the doorway at x 1.3, well beyond the 3 metres at which
        // a door is no longer offered.
        driver.WalkTo(new Vector3(-3f, 0f, 0f));
        driver.LookAt(f.Find("Door").Transform.Find("Hinge/Leaf")!.Position);
        Assert.Equal("", f.Canvas.Prompt.ActionLine);
    }

    [Fact]
    public void A_rebound_interact_key_is_the_one_that_acts_and_the_one_the_prompt_names()
    {
        using var f = new InteractionFixture(x => Props.Door(x.Things, "Door", new Vector3(1.3f, 0f, 0f), 90f));
        // Bound after the room is built, so the prompt and the door both have to go by the new
        // binding and not by one read while building.
        PlayerSettings.Bind("Interact", Vellmoor.Engine.Input.Key.Q);
        var driver = new PlayerDriver(f.Host);
        driver.LookAt(new Vector3(1.3f, 1.2f, 0f));
        Assert.Equal("Q  Open", f.Canvas.Prompt.ActionLine);

        // PressE taps the literal E key whatever the binding is. It goes first, with the same wait
        // as Q gets below, so a door still shut shows that E was ignored.
        driver.PressE();
        f.Host.RunFor(1.2f);
        Assert.False(f.Item<DoorScript>("Door").isOpened);

        f.Host.Input.Tap(Vellmoor.Engine.Input.Key.Q);
        f.Host.RunFor(1.2f);
        Assert.True(f.Item<DoorScript>("Door").isOpened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_two_things_in_reach_E_acts_on_the_one_the_crosshair_names_and_nothing_on_a_bare_wall(bool keyFirst)
    {
        // Seen from x 0, z 0 the two lie about 14 degrees to either side of straight ahead (0.3
        // across at 1.2 away), near enough for both triggers to hold the player and far enough
        // apart to aim at one.
        var keyAt = new Vector3(1.2f, 0.9f, 0.3f);
        var noteAt = new Vector3(1.2f, 0.9f, -0.3f);
        using var f = new InteractionFixture(x =>
        {
            Props.Key(x.Things, QuestItemManager.FirstClassTableKey, "Classroom key", keyAt);
            Props.Note(x.Things, "Note", noteAt, 90f, "The headmistress's note.");
        });
        var driver = new PlayerDriver(f.Host);
        var note = f.Item<NoteScript>("Note");
        bool KeyTaken() => f.Collected.Contains(QuestItemManager.FirstClassTableKey);

        driver.LookAt(new Vector3(1.2f, 2.4f, 0f)); // the wall above both
        // With both in range and neither aimed at, the empty prompt and the press without effect
        // show that standing in a trigger is not enough to act.
        Assert.True(f.Item<ItemScript>("Note").playerInRange && f.Item<ItemScript>(QuestItemManager.FirstClassTableKey).playerInRange);
        Assert.Equal("", f.Canvas.Prompt.ActionLine);
        driver.PressE();
        Assert.False(KeyTaken() || note.isReading, "a bare wall answered the key");

        if (keyFirst)
        {
            driver.LookAt(keyAt + new Vector3(0f, 0.02f, 0f));
            Assert.Equal("E  Take classroom key", f.Canvas.Prompt.ActionLine);
            driver.PressE();
            Assert.True(KeyTaken());
            Assert.False(note.isReading, "the note opened with the key");
        }
        else
        {
            driver.LookAt(noteAt + new Vector3(0f, 0.02f, 0f));
            Assert.Equal("E  Read", f.Canvas.Prompt.ActionLine);
            driver.PressE();
            Assert.True(note.isReading);
            Assert.False(KeyTaken(), "the key went with the note");
            driver.PressE(); // the note closes again, and only the note
            Assert.False(note.isReading);
            Assert.False(KeyTaken(), "closing the note took the key");
        }
    }
}
