using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera). Without one, spatial sounds are heard from the main camera.</summary>
public class AudioListener : Component
{
    /// <summary>The global volume, 0 to 1, applied to every sound of the running world.</summary>
    public static float Volume
    {
        get => World.Current?.GetSystem<AudioSystem>().GlobalVolume ?? 1f;
        set
        {
            if (World.Current != null) World.Current.GetSystem<AudioSystem>().GlobalVolume = value;
        }
    }

    /// <summary>Pauses every sound of the running world (they resume where they were).</summary>
    public static bool Pause
    {
        get => World.Current?.GetSystem<AudioSystem>().Paused ?? false;
        set
        {
            if (World.Current != null) World.Current.GetSystem<AudioSystem>().Paused = value;
        }
    }
}
