using Vellmoor.Engine.Timing;

namespace Vellmoor.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Its progress climbs to 0.9 over a few frames; with
/// <see cref="AllowSceneActivation"/> false it holds there until allowed, then the scene is built,
/// progress reaches 1 and the operation is done.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(SceneDefinition definition, LoadSceneMode mode, int frames)
    {
        Definition = definition;
        Mode = mode;
        FramesLeft = Math.Max(1, frames);
        TotalFrames = FramesLeft;
    }

    public bool AllowSceneActivation { get; set; } = true;

    public Scene? Scene { get; internal set; }

    internal SceneDefinition Definition { get; }

    internal LoadSceneMode Mode { get; }

    internal int FramesLeft { get; set; }

    internal int TotalFrames { get; }

    internal void SetProgress(float value) => Progress = value;

    internal void Complete() => Finish();
}
