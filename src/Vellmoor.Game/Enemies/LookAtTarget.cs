using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace DefaultNamespace;

/// <summary>Turns its object towards a target; on a catch it makes the player face the monster.</summary>
public class LookAtTarget : Component
{
    public Transform? target;
    public bool isWorking = true;
    public SceneObject? player;

    protected override void Update()
    {
        if (target == null || !isWorking || player == null || player.Transform.Position.Y > 0.2f) return;
        Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
