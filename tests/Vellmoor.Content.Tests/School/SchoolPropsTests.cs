using System.Numerics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.School;

/// <summary>
/// The level check over the whole school by day: no two props pass into each other (nor into a wall) by more
/// than a centimetre, every prop rests on a floor, on a wall or on another prop, and nothing is see-through but
/// what should be.
/// </summary>
public class SchoolPropsTests
{
    private const float Tolerance = 0.01f, Touch = 0.02f;

    /// <summary>Materials that are meant to be seen through.</summary>
    private static readonly string[] SeeThrough = { "Glass", "Unseen", "LadderSpot" }; // the last: the painted mark where the ladder goes

    private readonly record struct Part(string Prop, string Name, Vector3 Min, Vector3 Max, bool Solid);

    private static (Vector3 Min, Vector3 Max) Box(Transform t, Vector3 center, Vector3 size)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * size;
            var w = t.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }

    private static List<Part> Parts(SceneObject root, bool solidOnly)
    {
        var parts = new List<Part>();
        foreach (var prop in root.Transform.Children)
        {
            var o = prop.SceneObject;
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.GetComponentsInChildren<BoxCollider>())
            {
                if (c.IsTrigger || !c.IsActiveAndEnabled) continue;
                var (min, max) = Box(c.Transform, c.Center, c.Size);
                parts.Add(new Part(o.Name, c.SceneObject.Name, min, max, true));
            }

            if (solidOnly) continue;
            foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.IsActiveAndEnabled || r.Shape != PrimitiveShape.Box || r.GetComponent<MeshFilter>() != null) continue;
                var (min, max) = Box(r.Transform, Vector3.Zero, Vector3.One);
                parts.Add(new Part(o.Name, r.SceneObject.Name, min, max, false));
            }
        }

        return parts;
    }

    private static float Depth(Part a, Part b)
    {
        var lo = Vector3.Max(a.Min, b.Min);
        var hi = Vector3.Min(a.Max, b.Max);
        var d = hi - lo;
        return MathF.Min(d.X, MathF.Min(d.Y, d.Z));
    }

    [Fact]
    public void No_props_overlap_none_float_and_nothing_is_see_through_that_should_not_be()
    {
        using var host = SchoolFixture.Load();
        var school = host.World.FindObject("School")!;
        var furniture = school.Transform.Find("Furniture")!.SceneObject;
        var loose = school.Transform.Find("Interactables")!.SceneObject;
        var structure = school.Transform.Find("Structure")!.SceneObject;
        var props = Parts(furniture, false).Concat(Parts(loose, false)).ToList();
        var walls = new List<Part>();
        foreach (var c in structure.GetComponentsInChildren<BoxCollider>())
        {
            var (min, max) = Box(c.Transform, c.Center, c.Size);
            walls.Add(new Part("Structure", c.SceneObject.Name, min, max, true));
        }

        var faults = new List<string>();
        for (int i = 0; i < props.Count; i++)
        {
            for (int j = i + 1; j < props.Count; j++)
            {
                if (props[i].Prop == props[j].Prop) continue;
                if (Depth(props[i], props[j]) > Tolerance) faults.Add($"{props[i].Prop}/{props[i].Name} passes into {props[j].Prop}/{props[j].Name}");
            }

            foreach (var w in walls)
                if (Depth(props[i], w) > Tolerance) faults.Add($"{props[i].Prop}/{props[i].Name} passes into the wall or floor {w.Name}");
        }

        // Resting: the lowest part of each prop sits on a floor or a prop top, or the prop touches a wall.
        foreach (var group in props.GroupBy(p => p.Prop))
        {
            var bottom = group.MinBy(p => p.Min.Y);
            var all = new Part(group.Key, "", group.Select(p => p.Min).Aggregate(Vector3.Min), group.Select(p => p.Max).Aggregate(Vector3.Max), false);
            // Some part of it stands on something (a chair upside down on a desk lets its back hang over the edge).
            bool On(Part part, Part s) => MathF.Abs(s.Max.Y - part.Min.Y) <= Touch && s.Min.X < part.Max.X && s.Max.X > part.Min.X && s.Min.Z < part.Max.Z && s.Max.Z > part.Min.Z;
            bool Under(Part s) => group.Any(part => On(part, s));
            bool Beside(Part s) => Depth(Grow(all, Touch), s) > -1e-4f;
            bool rests = walls.Any(Under) || props.Any(p => p.Prop != group.Key && Under(p)) || walls.Any(w => Beside(w) && w.Max.Y - w.Min.Y > 1f);
            if (!rests) faults.Add($"{group.Key} floats: its lowest part {bottom.Name} is at {bottom.Min.Y:0.000} m");
        }

        foreach (var r in furniture.GetComponentsInChildren<MeshRenderer>().Concat(loose.GetComponentsInChildren<MeshRenderer>()))
        {
            var m = r.Material;
            if ((m.Transparent || m.BaseColor.A < 0.99f) && !SeeThrough.Contains(m.Name)) faults.Add($"{Path(r.SceneObject)} is see-through ({m.Name})");
        }

        Assert.True(faults.Count == 0, faults.Count + " faults:\n" + string.Join("\n", faults.Distinct().Take(400)));
    }

    private static Part Grow(Part p, float by) => p with { Min = p.Min - new Vector3(by), Max = p.Max + new Vector3(by) };

    private static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.SceneObject) + "/" + o.Name;
}
