namespace Vellmoor.Engine.Audio;

/// <summary>The mixer's channel a source plays on; each has its own volume, and Master is over all of them.</summary>
public enum AudioBus
{
    Master = 0,
    Music = 1,
    Effects = 2,
    Voices = 3,
}
