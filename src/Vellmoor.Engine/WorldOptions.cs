using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Engine;

/// <summary>What a host gives the world it makes.</summary>
public sealed class WorldOptions
{
    public SceneCatalogue? Catalogue { get; init; }

    public IInputBackend? Input { get; init; }

    public KeyValueStore? Store { get; init; }

    /// <summary>The folder of the store, the log and the service files; none keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the world's random numbers; none means a fresh seed each run.</summary>
    public int? Seed { get; init; }

    public float FixedDeltaTime { get; init; } = 0.02f;
}
