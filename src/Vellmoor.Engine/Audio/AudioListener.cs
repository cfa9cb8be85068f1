namespace Vellmoor.Engine.Audio;

/// <summary>The global volume of the running world, 0 (silent) to 1, applied over every sound.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<AudioMixer>().Volume;
        set => (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<AudioMixer>().Volume = value;
    }
}
