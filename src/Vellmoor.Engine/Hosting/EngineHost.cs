using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Engine.Hosting;

/// <summary>
/// The headless host: a world with a manual clock, scripted input and a captured log. Tests build or load a
/// scene, step frames with a chosen frame time and read what happened. With a fixed seed and frame time a
/// run is deterministic.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly CapturedLog _log = new();

    public EngineHost(SceneCatalogue? catalogue = null, string? dataDirectory = null, int seed = 1, float frameTime = 1f / 60f)
    {
        // Every world starts clean, whatever a previous one left behind.
        StaticInstances.ResetAll();
        DataDirectory = dataDirectory;
        Input = new ScriptedInput();
        Diagnostics.Log.AddSink(_log);
        var store = new KeyValueStore(dataDirectory == null ? null : Path.Combine(dataDirectory, DataFolder.StoreFileName));
        World = new World(new WorldOptions { Catalogue = catalogue, Input = Input, Store = store, Seed = seed, DataDirectory = dataDirectory });
        FrameTime = frameTime;
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    public CapturedLog Log => _log;

    public string? DataDirectory { get; }

    /// <summary>Real seconds each stepped frame takes.</summary>
    public float FrameTime { get; set; }

    public Scene ActiveScene => World.Scenes.ActiveScene;

    /// <summary>Makes an empty scene and makes it active; objects made after this go into it.</summary>
    public Scene NewScene(string name = "Test") => World.Scenes.CreateScene(name);

    /// <summary>Builds a scene with held creation calls, as a scene load does.</summary>
    public Scene BuildScene(string name, Action<Scene> build)
    {
        var scene = NewScene(name);
        World.Building(() => build(scene));
        return scene;
    }

    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.Scenes.LoadSceneNow(name, mode);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameTime);
    }

    public void StepWith(float frameTime, int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(frameTime);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, for at most <paramref name="maxSeconds"/> of
    /// real frame time. Returns whether it came true.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            World.Frame(FrameTime);
            elapsed += FrameTime;
        }

        return true;
    }

    public void Dispose()
    {
        World.Dispose();
        Diagnostics.Log.RemoveSink(_log);
    }
}
