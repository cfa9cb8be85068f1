using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// The stored sound switch, volumes and walking keys count from a scene's first frame, not only once the
/// settings are opened.
/// </summary>
public sealed class StoredVolumesAtStart : Component
{
    protected override void Start()
    {
        GameVolumes.Apply();
        PlayerSettings.ApplyWalkKeys();
    }
}
