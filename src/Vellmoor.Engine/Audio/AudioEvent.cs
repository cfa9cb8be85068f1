namespace Vellmoor.Engine.Audio;

/// <summary>A sound that started or stopped, as a recording backend saw it.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string Source, string Clip, bool OneShot, float Gain, float Pitch, int Frame);
