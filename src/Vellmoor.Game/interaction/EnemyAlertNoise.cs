using System.Numerics;
using Corvane.EnemyVision;

namespace Grimhall;

/// <summary>The radio heard by every enemy within range: each is alerted towards the sound, as a noise in the school does.</summary>
public sealed class EnemyAlertNoise : IRadioNoise
{
    public void Emit(Vector3 position, float range)
    {
        foreach (var enemy in Enemy.GetAllInRange(position, range)) enemy.Alert(position);
    }
}
