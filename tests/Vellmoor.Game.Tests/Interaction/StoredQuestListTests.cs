/*
 * Checks, without starting the engine, how stored quest text is turned into a list of names and
 * how the collected names select the objective shown.
 */
using DefaultNamespace;

namespace Vellmoor.Game.Tests.Interaction;

public class StoredQuestListTests
{
    /// <summary>
    /// Empty text or a missing "list" is an empty list, not damage. The flag means something could
    /// not be read: null and {"x":1} are dropped, Radio and Key stay, and damaged is true.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[\"Radio\",\"BatteryUnderStair\"]}", "Radio,BatteryUnderStair", false)]
    [InlineData("{}", "", false)]
    [InlineData("", "", false)]
    [InlineData("{\"other\":1,\"list\":[\"Radio\"]}", "Radio", false)]
    [InlineData("{\"list\":[\"Radio\",null,{\"x\":1},\"Key\"]}", "Radio,Key", true)]
    [InlineData("{\"list\":[\"Radio\",\"Ke", "Radio", true)]
    [InlineData("{\"list\":{\"a\":\"Radio\"}}", "", true)]
    [InlineData("{\"list\":\"Radio\"}", "", true)]
    [InlineData("42", "", true)]
    [InlineData("garbage", "", true)]
    public void Stored_lists_keep_every_name_that_can_still_be_read(string text, string names, bool damaged)
    {
        var list = StoredQuestList.Parse(text, out bool wasDamaged);
        Assert.Equal(names, string.Join(",", list.list));
        Assert.Equal(damaged, wasDamaged);
    }

    /// <summary>
    /// A later rule wins without the earlier ones: both batteries without Radio already give the
    /// last step.
    /// </summary>
    [Theory]
    [InlineData("", "Find the key from Classroom")]
    [InlineData("FirstClassTableKey", "Find the radio in the dining room")]
    [InlineData("FirstClassKey,Radio", "Find batteries for the radio in computer lab")]
    [InlineData("Radio,BatteryUnderStair", "Find batteries for the radio in computer lab")]
    [InlineData("Radio,BatteryInSubBuffer", "Find a second battery for the radio in corridor")]
    [InlineData("BatteryUnderStair,BatteryInSubBuffer", "Fix the radio and find the right frequency")]
    public void The_objective_step_is_the_last_rule_the_collected_list_meets(string collected, string step)
    {
        // Splitting an empty string would otherwise give one empty name instead of no names.
        var names = collected.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(step, QuestObjectivesUI.CurrentStep(names));
    }
}
