/*
 * Toggles one box between lying in the world and riding the look component's transform. Interact
 * changes isHolding and the player's isHoldingBox as a pair: the player's flag is what makes a
 * second box refuse to be lifted, so setting one without the other would break the one-at-a-time
 * rule.
 */
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>A box the player can lift in front of the view and put down again, one at a time.</summary>
public class BoxScript : Component
{
    public bool isHolding;

    private Rigidbody? rigidbody;

    protected override void Start() => rigidbody = GetComponent<Rigidbody>();

    public void Interact()
    {
        var player = HeroPlayerScript.Instance;
        if (player == null) return;

        if (isHolding)
        {
            if (!player.isHoldingBox) return;
            isHolding = false;
            player.isHoldingBox = false;
            if (rigidbody != null)
            {
                rigidbody.IsKinematic = false;
                rigidbody.UseGravity = true;
            }

            Transform.SetParent(null);
        }
        else
        {
            if (player.isHoldingBox) return;
            isHolding = true;
            player.isHoldingBox = true;
            if (rigidbody != null)
            {
                // Kinematic and without gravity, the body follows its parent instead of falling
                // out of the view; putting it down reverses both.
                rigidbody.IsKinematic = true;
                rigidbody.UseGravity = false;
            }

            var carrier = TouchpadFPSLook.Instance?.Transform;
            if (carrier != null) Transform.SetParent(carrier);
            Transform.LocalPosition += 0.2f * Transform.Up;
        }

        AudioManager.Instance?.Play_Item_Grab();
    }
}
