using Vellmoor.Engine.Timing;

namespace Vellmoor.Engine.Scenes;

/// <summary>An asynchronous scene unload; done at the end of the frame it was asked in.</summary>
public sealed class SceneUnloadOperation : AsyncOperation
{
    internal SceneUnloadOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Complete() => Finish();
}
