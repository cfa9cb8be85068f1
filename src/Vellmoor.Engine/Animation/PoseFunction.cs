namespace Vellmoor.Engine.Animation;

/// <summary>Writes a procedural pose for <paramref name="time"/> seconds into a state (the buffer starts at rest).</summary>
public delegate void PoseFunction(PoseBuffer pose, float time);
