namespace Vellmoor.Content.Ending;

/// <summary>The school plan's kind for the ending, and the doors it opens.</summary>
public static class EndingKinds
{
    public const string RadioPlace = "RadioPlace";

    public static readonly string[] MainDoors = { "MainDoorLeft", "MainDoorRight" };
}
