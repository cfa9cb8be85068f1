using System.Numerics;

namespace Vellmoor.Engine.Animation;

/// <summary>One keyframe of a local transform: position, Euler angles in degrees, scale.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Vector3 Euler, Vector3 Scale);
