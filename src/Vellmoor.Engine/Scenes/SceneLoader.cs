/*
 * Forwards static calls to the SceneManager of World.Current, looked up anew on each call. Loads
 * and unloads are only queued here; SceneManager.ProcessOperations carries them out later.
 */
namespace Vellmoor.Engine.Scenes;

/// <summary>Scene loading of the running world.</summary>
public static class SceneLoader
{
    private static SceneManager Manager => (World.Current ?? throw new InvalidOperationException("No world is running.")).Scenes;

    public static Scene ActiveScene => Manager.ActiveScene;

    /// <summary>
    /// Null, with an error logged, when the catalogue lacks the scene.
    /// </summary>
    public static SceneLoadOperation? Load(string name, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadScene(name, mode);

    public static SceneLoadOperation? Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadScene(buildIndex, mode);

    public static SceneLoadOperation? LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadSceneAsync(name, mode);

    public static SceneLoadOperation? LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadSceneAsync(buildIndex, mode);

    /// <summary>
    /// Null if no loaded scene has this name; among duplicates, the earliest in the loaded list is
    /// taken.
    /// </summary>
    public static SceneUnloadOperation? UnloadAsync(string name) => Manager.UnloadSceneAsync(name);
}
