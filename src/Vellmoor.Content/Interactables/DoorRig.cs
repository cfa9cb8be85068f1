using System.Numerics;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Interactables;

/// <summary>
/// What <see cref="DoorBuilder.Build"/> leaves on a door for the door's behaviour to drive: its name, keys and the
/// item that opens it, the hinge the leaf turns on, the leaf (with its collider) and the navigation gate of the
/// doorway.
/// <see cref="SetOpen"/> swings the leaf at once and frees or blocks the gate; an animated opening turns
/// <see cref="Hinge"/> itself and calls <see cref="SetGate"/>. The doorway's visibility portals open with the
/// gate and shut only once the leaf has swung back into its frame, so nothing behind a closing door vanishes
/// while it can still be seen round the leaf.
/// </summary>
public sealed class DoorRig : Component
{
    public string doorName = "";
    public List<string> keyNames = new();
    public string openedBy = "";
    public bool isLocked;
    public bool leftDoor;
    public float openAngle = 95f;

    /// <summary>How far out of the wall (local z) the hinge stands while the door is open; shut, it is in the wall.</summary>
    public float hingeOut;

    /// <summary>Whether the door works together with a door standing near it (the other leaf of a double door).</summary>
    public bool pairsWithNeighbour = true;

    /// <summary>+1 when the leaf swings out to the door's local +z side, -1 to its -z side (into the room, not the corridor).</summary>
    public float swingSide = 1f;
    public SceneObject? Hinge;
    public SceneObject? Leaf;
    public NavigationGate? Gate;
    public readonly List<VisibilityPortal> Portals = new();

    public bool IsOpen { get; private set; }

    public void SetOpen(bool open)
    {
        IsOpen = open;
        if (Hinge != null)
        {
            float angle = open ? (leftDoor ? -openAngle : openAngle) * swingSide : 0f;
            Hinge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            Hinge.Transform.LocalPosition = Hinge.Transform.LocalPosition with { Z = open ? hingeOut : 0f };
        }

        SetGate(open);
        if (!open) ShutPortals();
    }

    public void SetGate(bool open)
    {
        IsOpen = open;
        if (Gate != null) Gate.IsOpen = open;
        if (open)
        {
            foreach (var portal in Portals) portal.IsShut = false;
        }
    }

    /// <summary>Whether the leaf stands in its frame (within a degree).</summary>
    public bool LeafShut => Hinge == null || MathF.Abs(Hinge.Transform.LocalRotation.W) > 0.99996f;

    protected override void Update()
    {
        if (!IsOpen && Portals.Count > 0 && !Portals[0].IsShut && LeafShut) ShutPortals();
    }

    private void ShutPortals()
    {
        foreach (var portal in Portals) portal.IsShut = true;
    }
}
