namespace Vellmoor.Engine.Scenes;

/// <summary>A scene of the catalogue: its name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
