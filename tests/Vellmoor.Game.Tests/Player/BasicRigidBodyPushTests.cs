/*
 * Checks when a walking or falling player moves a loose rigid body. Each test builds a
 * PlayerFixture, adds BasicRigidBodyPush to its body and places a crate, then runs frames and
 * reads where the crate ended up. The landing test also records the controller's hits, to prove
 * that the contact took place.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Player;

public class BasicRigidBodyPushTests
{
    [Theory]
    [InlineData(true, false, 0, true)]
    [InlineData(false, false, 0, false)]
    [InlineData(true, true, 0, false)]
    [InlineData(true, false, 5, false)]
    public void Walking_into_a_loose_box_pushes_it_only_when_allowed(bool canPush, bool kinematic, int layer, bool pushed)
    {
        using var f = new PlayerFixture(ControllerType.Mobile);
        f.Body.AddComponent<BasicRigidBodyPush>(p =>
        {
            p.canPush = canPush;
            // The mask holds layer 0 alone, so the crate on layer 5 must stay put although canPush
            // is true.
            p.pushLayers = 1 << 0;
        });
        var crate = new SceneObject("Crate") { Layer = layer };
        crate.Transform.Position = new Vector3(1.5f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>(r => r.IsKinematic = kinematic);
        f.AddJoystick(0f, 1f); // forward is +x

        f.Host.RunFor(1.5f);
        // The crate starts at 1.5, so passing 1.7 means a real push and not contact jitter.
        Assert.Equal(pushed, crate.Transform.Position.X > 1.7f);
        Assert.True(body.Transform.Position.X >= 1.49f);
    }

    [Fact]
    public void Landing_on_a_box_does_not_shove_it()
    {
        using var f = new PlayerFixture(ControllerType.Mobile);
        f.Body.AddComponent<BasicRigidBodyPush>(p =>
        {
            p.canPush = true;
            p.pushLayers = 1;
        });
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>(r => r.Mass = 50f);
        // Half a second lets the crate settle before the player is dropped on it.
        f.Host.Step(30);
        f.Body.Transform.Position = new Vector3(0f, 2.5f, 0f);
        var hits = new List<ControllerColliderHit>();
        f.Body.AddComponent<HitLog>(h => h.Hits = hits);
        f.Host.RunFor(1f);

        // Without a recorded downward hit on the crate, the two position checks would also pass if
        // the player had missed it.
        Assert.Contains(hits, h => h.SceneObject == crate && h.MoveDirection.Y < -0.3f);
        Assert.Equal(0f, crate.Transform.Position.X, 2);
        Assert.Equal(0f, crate.Transform.Position.Z, 2);
    }

    private sealed class HitLog : Component
    {
        public List<ControllerColliderHit> Hits = new();

        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }
}
