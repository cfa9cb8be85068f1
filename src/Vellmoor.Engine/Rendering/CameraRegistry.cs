namespace Vellmoor.Engine.Rendering;

/// <summary>The world's enabled cameras (on active objects), kept as they are switched on and off.</summary>
public sealed class CameraRegistry : WorldSystem
{
    private readonly List<Camera> _enabled = new();

    public IReadOnlyList<Camera> Enabled => _enabled;

    internal void Add(Camera camera)
    {
        if (!_enabled.Contains(camera)) _enabled.Add(camera);
    }

    internal void Remove(Camera camera) => _enabled.Remove(camera);
}
