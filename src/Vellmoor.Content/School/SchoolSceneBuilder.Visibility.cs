using System.Numerics;
using Vellmoor.Content.Interactables;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.School;

public static partial class SchoolSceneBuilder
{
    /// <summary>The rooms and openings the renderer culls by, under one root of their own.</summary>
    private static void Visibility(BuiltSchool b)
    {
        var root = b.Root.CreateChild("Visibility", Vector3.Zero);
        // The same rooms and openings carry the sound.
        root.AddComponent<SchoolSoundOcclusion>();
        var cells = SchoolVisibility.Cells(b.Plan);
        foreach (var cell in cells)
        {
            var c = root.CreateChild(cell.Name + "Cell", Vector3.Zero).AddComponent<VisibilityCell>();
            c.Region = cell.Region;
            c.SkyOpenings = SchoolVisibility.SkyOpenings(b.Plan, cells, cell);
        }

        foreach (var portal in SchoolVisibility.Portals(b.Plan, cells))
        {
            var opening = root.CreateChild(portal.Name, Vector3.Zero).AddComponent<VisibilityPortal>();
            opening.Opening = portal.Opening;
            // A door in the opening shuts it while the door is shut.
            if (portal.Door is { } door && b.Objects.TryGetValue(door, out var o) && o.GetComponent<DoorRig>() is { } rig)
            {
                rig.Portals.Add(opening);
                opening.IsShut = !rig.IsOpen && rig.LeafShut;
            }
        }
    }
}
