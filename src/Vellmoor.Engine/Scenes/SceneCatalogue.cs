namespace Vellmoor.Engine.Scenes;

/// <summary>The scenes the game can load, by name or by build index (their order of registration).</summary>
public sealed class SceneCatalogue
{
    private readonly List<SceneDefinition> _scenes = new();

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public SceneCatalogue Add(string name, Action<Scene> build)
    {
        if (Find(name) != null) throw new ArgumentException($"The scene '{name}' is already in the catalogue.", nameof(name));
        _scenes.Add(new SceneDefinition(name, build));
        return this;
    }

    /// <summary>
    /// Every scene but the named ones gets a store of its own (<see cref="SceneDefinition.OwnStore"/>); the
    /// named ones play on the player's. An unknown name is a mistake of the caller.
    /// </summary>
    public void PlayerStoreOnlyFor(params string[] names)
    {
        foreach (var name in names)
        {
            if (Find(name) == null) throw new ArgumentException($"There is no scene named '{name}'.", nameof(names));
        }

        foreach (var scene in _scenes) scene.OwnStore = !names.Contains(scene.Name);
    }

    public SceneDefinition? Find(string name) => _scenes.Find(s => s.Name == name);

    public SceneDefinition? Find(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null;

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);
}
