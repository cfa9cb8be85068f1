using System.Numerics;

namespace Grimhall;

/// <summary>Where the radio's noise goes: whatever in the school can hear it is told where it came from.</summary>
public interface IRadioNoise
{
    void Emit(Vector3 position, float range);
}
