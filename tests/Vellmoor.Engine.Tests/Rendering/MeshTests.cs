/*
 * Checks the rules a Mesh keeps between its arrays: triangle indices must fit the vertices,
 * normals must match them in number, and bounds are recomputed at set moments only. Vertices must
 * therefore be assigned before triangles or normals.
 */
using System.Numerics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Bounds_follow_triangles_and_recalculation_after_the_vertices_move()
    {
        var mesh = new Mesh("Fan")
        {
            Vertices = new[] { Vector3.Zero, new Vector3(-1f, 0f, 2f), new Vector3(1f, 0f, 2f) },
        };
        // Assigning the triangles computes the bounds, with no call to RecalculateBounds.
        mesh.Triangles = new[] { 0, 2, 1 };
        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1f, 0f, 2f), mesh.Bounds.Max);

        int before = mesh.Version;
        mesh.Vertices = new[] { Vector3.Zero, new Vector3(-0.5f, 0f, 0.5f), new Vector3(3f, 1f, 0.5f) };
        Assert.True(mesh.Version > before);
        Assert.Equal(new Vector3(1f, 0f, 2f), mesh.Bounds.Max); // stale until asked

        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(-0.5f, 0f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3f, 1f, 0.5f), mesh.Bounds.Max);
        // The centre is halfway between the corners: in x, (-0.5 + 3) / 2 = 1.25.
        Assert.Equal(new Vector3(1.25f, 0.5f, 0.25f), mesh.Bounds.Center);
    }

    /// <summary>
    /// The rows break one rule each: a count that is no multiple of three, an index past the last
    /// of three vertices (2), and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Bad_triangle_lists_are_refused(int[] triangles)
    {
        var mesh = new Mesh { Vertices = new Vector3[3] };
        Assert.Throws<ArgumentException>(() => mesh.Triangles = triangles);
        Assert.Empty(mesh.Triangles);
    }

    [Fact]
    public void Normals_of_another_length_are_refused_and_dropped_when_vertices_change_count()
    {
        var mesh = new Mesh { Vertices = new Vector3[3] };
        Assert.Throws<ArgumentException>(() => mesh.Normals = new Vector3[2]);
        mesh.Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // Going from three vertices to four leaves the three normals without a match, so they are
        // cleared.
        mesh.Vertices = new Vector3[4];
        Assert.Empty(mesh.Normals);
    }
}
