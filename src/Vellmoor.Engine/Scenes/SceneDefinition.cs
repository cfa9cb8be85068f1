namespace Vellmoor.Engine.Scenes;

/// <summary>A scene of the catalogue: its name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build)
{
    /// <summary>
    /// Loaded in place of the others, it runs on a store of its own in memory, copied from the player's, and never
    /// on the player's: a scene that only shows something (a room, a test of a piece) sets up its own state, and
    /// must not overwrite the player's progress or settings with it. Added scenes keep the store they find.
    /// </summary>
    public bool OwnStore { get; internal set; }
}
