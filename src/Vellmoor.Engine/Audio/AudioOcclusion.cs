using System.Numerics;

namespace Vellmoor.Engine.Audio;

/// <summary>What stands between a sound and the ears: how much quieter it arrives, and how dull.</summary>
/// <param name="Gain">0 to 1, on top of the fall with distance.</param>
/// <param name="LowPassHz">The corner of a low-pass filter on the sound; 0 leaves it bright.</param>
public readonly record struct AudioOcclusion(float Gain, float LowPassHz)
{
    public static readonly AudioOcclusion Clear = new(1f, 0f);
}

/// <summary>The scene's knowledge of its walls and doors, asked by the audio system for every spatial sound.</summary>
public interface IAudioOccluder
{
    AudioOcclusion Between(Vector3 source, Vector3 listener);
}
