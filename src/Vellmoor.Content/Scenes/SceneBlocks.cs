using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// The building blocks scenes are made of: boxes scaled to size with a material. The school, the classroom wing
/// and the props all make their boxes here.
/// </summary>
public static class SceneBlocks
{
    /// <summary>A box child of <paramref name="parent"/>; static boxes never move and may be merged by the renderer.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, bool isStatic = true)
    {
        var o = parent.CreateChild(name, position);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.Material = material;
            r.IsStatic = isStatic;
        });
        return o;
    }
}
