using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Navigation;

/// <summary>A headless world for each navigation test, and the boxes its floors, walls and steps are laid out with.</summary>
public abstract class NavigationFixture : IDisposable
{
    protected EngineHost Host { get; } = new();

    public void Dispose() => Host.Dispose();

    /// <summary>A static box under <paramref name="parent"/>: the kind of level geometry a navigation area is baked from.</summary>
    protected static SceneObject Box(SceneObject parent, Vector3 centre, Vector3 size)
    {
        var o = parent.CreateChild("Box", centre);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => r.IsStatic = true);
        return o;
    }
}
