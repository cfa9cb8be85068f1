namespace Vellmoor.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but the objects kept across loads) and loads the new one.</summary>
    Single = 0,

    /// <summary>Loads the scene beside those already loaded.</summary>
    Additive = 1,
}
