namespace Vellmoor.Engine.Scenes;

/// <summary>
/// The game's static <c>Instance</c> fields belong to one world. Each class that keeps one registers how to clear
/// it (from its static constructor, so it is registered before the field is first set); a world clears them all
/// when it closes and a new headless host starts with them clear, so no component of a closed world is handed out.
/// </summary>
public static class StaticInstances
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
