using System.Numerics;
using Corvane.EnemyVision;

namespace Grimhall;

/// <summary>The radio heard as any noise in the school is: a noise source carried to where it plays and set off there.</summary>
public sealed class NoiseSourceRadioNoise(NoiseSource source) : IRadioNoise
{
    public void Emit(Vector3 position, float range)
    {
        if (!source.IsAlive) return;
        source.Transform.Position = position;
        source.alert_range = range;
        source.TriggerNoise();
    }
}
