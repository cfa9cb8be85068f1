namespace Vellmoor.Engine.Audio;

/// <summary>The world's audio levels, read by the audio device each frame.</summary>
public sealed class AudioMixer : WorldSystem
{
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }
}
