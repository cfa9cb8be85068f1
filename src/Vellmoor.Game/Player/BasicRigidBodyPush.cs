using System.Numerics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Lets the player body shove loose physics objects it walks into.</summary>
public class BasicRigidBodyPush : Component
{
    public int pushLayers;
    public bool canPush;
    public float strength = 1.1f;

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (canPush) PushRigidBodies(hit);
    }

    private void PushRigidBodies(ControllerColliderHit hit)
    {
        var body = hit.Collider.AttachedRigidbody;
        if (body == null || body.IsKinematic) return;
        if ((pushLayers & (1 << body.SceneObject.Layer)) == 0) return;
        // Moving down onto it: stand on it rather than push it.
        if (hit.MoveDirection.Y < -0.3f) return;
        var push = new Vector3(hit.MoveDirection.X, 0f, hit.MoveDirection.Z);
        body.AddForce(push * strength, ForceMode.Impulse);
    }
}
