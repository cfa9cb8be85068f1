using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Engine.Scenes;

/// <summary>
/// The loaded scenes of a world and the loads and unloads asked of it. Loads and unloads asked during a
/// frame take effect at one point: the end of that frame, after deferred destruction.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly World _world;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly List<SceneUnloadOperation> _unloads = new();
    private Scene? _building;

    internal SceneManager(World world, SceneCatalogue catalogue)
    {
        _world = world;
        Catalogue = catalogue;
        KeptScene = new Scene(KeptSceneName, -1);
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
    }

    public SceneCatalogue Catalogue { get; }

    /// <summary>The scene new objects go to, and whose name the game reports as current.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene KeptScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>How many frames an asynchronous load takes to reach 0.9 (a loading screen has something to show).</summary>
    public int AsyncLoadFrames { get; set; } = 6;

    /// <summary>Raised after a scene is built and its objects' creation calls have run.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>
    /// A scene replaced the loaded ones and no frame has run on it yet: its components have not started and
    /// its camera is not where the scene puts it, so a host draws nothing of it until the next frame.
    /// </summary>
    public bool AwaitingFirstFrame { get; internal set; }

    public event Action<Scene>? SceneUnloaded;

    internal Scene TargetSceneForNewObjects => _building ?? ActiveScene;

    public Scene? GetSceneByName(string name) =>
        name == KeptSceneName ? KeptScene : _loaded.Find(s => s.Name == name);

    public bool IsLoaded(string name) => _loaded.Exists(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded && _loaded.Contains(scene)) ActiveScene = scene;
    }

    /// <summary>Makes an empty scene at once (tests and tools build into it).</summary>
    public Scene CreateScene(string name, bool makeActive = true)
    {
        var scene = new Scene(name, -1);
        _loaded.Add(scene);
        if (makeActive) ActiveScene = scene;
        return scene;
    }

    // --- loading ----------------------------------------------------------------------------------------

    /// <summary>Loads a scene by name at the end of this frame. An unknown name logs an error and loads nothing.</summary>
    public SceneLoadOperation? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(Catalogue.Find(name), name, mode, 0);

    public SceneLoadOperation? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(Catalogue.Find(buildIndex), "#" + buildIndex, mode, 0);

    /// <summary>Loads a scene over a few frames, reporting progress; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(Catalogue.Find(name), name, mode, AsyncLoadFrames);

    public SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(Catalogue.Find(buildIndex), "#" + buildIndex, mode, AsyncLoadFrames);

    /// <summary>Builds a scene at once, outside the frame (hosts and tests).</summary>
    public Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var definition = Catalogue.Find(name) ?? throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        return Activate(definition, mode);
    }

    /// <summary>Unloads a loaded scene at the end of this frame; null if no such scene is loaded.</summary>
    public SceneUnloadOperation? UnloadSceneAsync(string name)
    {
        var scene = _loaded.Find(s => s.Name == name);
        if (scene == null) return null;
        var op = new SceneUnloadOperation(scene);
        _unloads.Add(op);
        return op;
    }

    /// <summary>
    /// Unloads this very scene at the end of this frame (two loads of one scene are two scenes, and each
    /// unload takes its own); null if it is not loaded.
    /// </summary>
    public SceneUnloadOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return null;
        var op = new SceneUnloadOperation(scene);
        _unloads.Add(op);
        return op;
    }

    private SceneLoadOperation? Queue(SceneDefinition? definition, string asked, LoadSceneMode mode, int frames)
    {
        if (definition == null)
        {
            Log.Error($"Scene '{asked}' cannot be loaded: it is not in the scene catalogue.");
            return null;
        }

        var op = new SceneLoadOperation(definition, mode, frames);
        if (frames == 0) op.FramesLeft = 0;
        _loads.Add(op);
        return op;
    }

    internal void ProcessOperations()
    {
        if (_unloads.Count > 0)
        {
            var unloads = _unloads.ToArray();
            _unloads.Clear();
            foreach (var op in unloads)
            {
                if (op.Scene.IsLoaded) Unload(op.Scene);
                op.Complete();
            }
        }

        if (_loads.Count == 0) return;
        var loads = _loads.ToArray();
        _loads.Clear();
        foreach (var op in loads)
        {
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.SetProgress(0.9f * (1f - (float)op.FramesLeft / op.TotalFrames));
            }

            if (op.FramesLeft > 0 || !op.AllowSceneActivation)
            {
                _loads.Add(op);
                continue;
            }

            op.Scene = Activate(op.Definition, op.Mode);
            op.Complete();
        }
    }

    private Scene Activate(SceneDefinition definition, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray()) Unload(scene);
        }

        if (mode == LoadSceneMode.Single)
        {
            AwaitingFirstFrame = true;
            // After the old scene's destroy calls, which still write to the store they ran on.
            _world.UseStoreOf(definition);
        }

        var created = new Scene(definition.Name, Catalogue.IndexOf(definition.Name));
        _loaded.Add(created);
        if (mode == LoadSceneMode.Single || _loaded.Count == 1) ActiveScene = created;

        var previous = _building;
        _building = created;
        try
        {
            _world.Building(() => definition.Build(created));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            _building = previous;
        }

        SceneLoaded?.Invoke(created, mode);
        return created;
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) _world.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            if (_loaded.Count == 0) _loaded.Add(new Scene("Untitled", -1));
            ActiveScene = _loaded[0];
        }

        SceneUnloaded?.Invoke(scene);
    }

    internal void KeepAcrossLoads(SceneObject root) => MoveHierarchy(root, KeptScene);

    internal void MoveHierarchy(SceneObject obj, Scene to)
    {
        if (obj.Transform.Parent == null)
        {
            obj.Scene.RemoveRoot(obj);
            to.AddRoot(obj);
        }

        SetSceneRecursive(obj.Transform, to);
    }

    private static void SetSceneRecursive(Transform t, Scene scene)
    {
        t.SceneObject.Scene = scene;
        for (int i = 0; i < t.ChildCount; i++) SetSceneRecursive(t.GetChild(i), scene);
    }
}
