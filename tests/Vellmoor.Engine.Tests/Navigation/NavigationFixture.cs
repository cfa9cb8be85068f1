using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Navigation;

/// <summary>The geometry the navigation tests lay out their floors, walls and steps with.</summary>
public static class NavigationFixture
{
    /// <summary>A static box under <paramref name="parent"/>: the kind of level geometry a navigation area is baked from.</summary>
    public static SceneObject Box(SceneObject parent, Vector3 centre, Vector3 size)
    {
        var o = parent.CreateChild("Box", centre);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => r.IsStatic = true);
        return o;
    }
}
