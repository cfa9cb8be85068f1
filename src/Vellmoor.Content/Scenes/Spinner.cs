using System.Numerics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Content.Scenes;

/// <summary>Turns its object about the vertical axis; shows at a glance that frames are running.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f), worldSpace: true);
}
