using System.Numerics;

namespace Vellmoor.Engine.Scenes;

/// <summary>
/// A template of an object: code that builds a fresh copy of it. Each creation makes new objects and
/// components; their creation calls run after the whole copy is built, so its parts can find each other.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> _build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        SceneObject root = null!;
        world.Building(() =>
        {
            root = new SceneObject(world, Name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            _build(root);
        });
        return root;
    }

    public SceneObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);
}
