using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// The doors' layer: every door the building template hung gets its behaviour, and a door the story keeps shut
/// opens when the plan's item for it is taken.
/// </summary>
public sealed partial class SchoolTemplates
{
    partial void ExtendDoors() => Extend(PlanKinds.Door, DoorBehaviour);

    /// <summary>The door template's rig gets the behaviour: item, door script, clips on its hinge, shake and volume.</summary>
    private static void DoorBehaviour(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var rig = o.GetComponent<DoorRig>();
        if (rig == null) return;
        o.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 1.3f;
            s.Center = new Vector3(0f, 1f, 0f);
        });
        o.AddComponent<ShakableObject>();
        var animation = o.AddComponent<ClipAnimation>();
        animation.AddClip(Swing(DoorScript.LeftOpenClip, -rig.openAngle * rig.swingSide));
        animation.AddClip(Swing(DoorScript.RightOpenClip, rig.openAngle * rig.swingSide));
        o.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.Door;
            i.Name = e.Name;
            i.DisplayName = e.Name.StartsWith("Main", StringComparison.Ordinal) ? "Main door" : "Door";
        });
        var door = o.AddComponent<DoorScript>(d =>
        {
            d.isLocked = rig.isLocked;
            d.giveLockMessage = rig.isLocked;
            d.isOpened = rig.IsOpen;
            d.leftDoor = rig.leftDoor;
            d.KeyNames_ToOpen = new List<string>(rig.keyNames);
        });
        door.onOpenedChanged.AddListener(rig.SetGate);
        if (rig.openedBy.Length > 0) o.AddComponent<DoorOpenedByQuestItem>(q => q.questItemName = rig.openedBy);
    }

    private static AnimationClip Swing(string name, float degrees) => new(name, new ClipTrack("Hinge", false, true, false,
        new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
        new TransformKey(0.35f, Vector3.Zero, new Vector3(0f, degrees * 0.65f, 0f), Vector3.One),
        new TransformKey(0.9f, Vector3.Zero, new Vector3(0f, degrees, 0f), Vector3.One)));
}
