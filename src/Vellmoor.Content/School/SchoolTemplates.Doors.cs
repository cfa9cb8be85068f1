using Vellmoor.Content.Interactables;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// The doors' layer: every door the building's template hung becomes one the player opens, and a door the story
/// keeps shut opens when the plan's item for it is taken.
/// </summary>
public sealed partial class SchoolTemplates
{
    partial void ExtendDoors() => Extend(PlanKinds.Door, DoorBehaviour);

    private static void DoorBehaviour(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        if (o.GetComponent<DoorRig>() is { } rig) DoorBuilder.AddBehaviour(rig, e.Name.StartsWith("Main", StringComparison.Ordinal) ? "Main door" : "Door");
    }
}
