using System.Numerics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.School;

public static partial class SchoolBuilder
{
    /// <summary>The rooms and openings the renderer culls by, under one root of their own.</summary>
    private static void Visibility(SchoolBuild b)
    {
        var root = b.Root.CreateChild("Visibility", Vector3.Zero);
        // The same rooms and openings carry the sound.
        root.AddComponent<SchoolSoundOcclusion>();
        var cells = SchoolVisibility.Cells(b.Plan);
        foreach (var cell in cells) root.CreateChild(cell.Name + "Cell", Vector3.Zero).AddComponent<VisibilityCell>().Region = cell.Region;
        foreach (var portal in SchoolVisibility.Portals(b.Plan, cells))
            root.CreateChild(portal.Name, Vector3.Zero).AddComponent<VisibilityPortal>().Opening = portal.Opening;
    }
}
