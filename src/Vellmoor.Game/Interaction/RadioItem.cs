namespace Grimhall;

/// <summary>The radio; picking it up sends the player on to the batteries.</summary>
public class RadioItem : ItemScript
{
    public const string AfterGrabbedLine =
        "It seems the radio is missing batteries. We need to look in the computer lab. There must be a key here somewhere.";

    public override string? GetAfterGrabbedSpeakText() => AfterGrabbedLine;
}
