/*
 * Checks the fan-shaped meshes that a VisionCone builds for an EnemyVision: their vertex layout,
 * how walls shorten them, and when the cone hides or removes itself. One test lets the vision
 * create its cone from a template, while the others attach one by hand through Cone. Mesh data is
 * read only after the host has stepped, because the cone fills it in while frames run.
 */
using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

public sealed class VisionConeTests
{
    /// <summary>
    /// Clears the template so that the vision adds no second cone, then steps once so that the mesh
    /// exists when the caller reads it.
    /// </summary>
    private static VisionCone Cone(VisionFixture f, bool twoLevels)
    {
        f.Vision.vision_template = null;
        VisionCone cone = null!;
        f.Host.World.Building(() =>
        {
            var o = new SceneObject("Cone");
            cone = o.AddComponent<VisionCone>(c =>
            {
                c.show_two_levels = twoLevels;
                c.target = f.Vision;
            });
        });
        f.Host.Step();
        return cone;
    }

    [Fact]
    public void The_vision_builds_its_cone_from_the_template_with_its_own_angle_and_ranges()
    {
        var template = new ObjectTemplate("ConeTemplate", o => o.AddComponent<VisionCone>());
        using var f = new VisionFixture(configure: v =>
        {
            v.vision_template = template;
            v.vision_angle = 40f;
        });

        f.Host.Step();
        var cone = f.Vision.vision!;
        Assert.Same(f.Vision, cone.target);
        // A cone attached by hand reaches 5 m by default, so the 10 here shows that the vision's
        // own range was copied over.
        Assert.Equal((40f, 10f, 5f), (cone.vision_angle, cone.vision_range, cone.vision_near_range));
        Assert.Same(f.Body.Transform, cone.Transform.Parent);
        var mesh = cone.mesh!.Mesh!;
        Assert.Equal(62, mesh.Vertices.Length);
        var edge = mesh.Vertices[1];
        // Vertex 0 is the apex and vertex 1 the first ray, which lies half the angle to the +x
        // side: 40 / 2 = 20 degrees.
        Assert.Equal(20f, MathF.Atan2(edge.X, edge.Z) * 180f / MathF.PI, 2);
        Assert.Equal(10f, edge.Length(), 3);

        f.Vision.OnDeath();
        Assert.False(cone.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_the_defaults_the_fan_has_sixty_two_vertices_and_sixty_triangles()
    {
        using var f = new VisionFixture();
        var mesh = Cone(f, false).mesh!.Mesh!;
        Assert.Equal(62, mesh.Vertices.Length);
        // One apex and 61 rays make 62 vertices; the 60 gaps between rays give 60 triangles of
        // three indices, 180 in all.
        Assert.Equal(180, mesh.Triangles.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_small_obstacle_ahead_pulls_in_only_the_rays_that_hit_it()
    {
        using var f = new VisionFixture();
        f.Wall(new Vector3(0f, VisionFixture.EyeHeight, 2f), new Vector3(0.2f, 1f, 0.1f));
        var cone = Cone(f, false);
        f.Host.Step();
        // Ray k sits at index k + 1 behind the apex, so 31 is the middle of the 61 rays, and 1 and
        // 61 are the edges.
        var v = cone.mesh!.Mesh!.Vertices;

        Assert.Equal(Vector3.Zero, v[0]);
        Assert.Equal(1.95f, v[31].Length(), 2);   // straight ahead: stopped at the wall's face
        Assert.Equal(5f, v[1].Length(), 3);       // the cone's edges miss it
        Assert.Equal(5f, v[61].Length(), 3);
    }

    [Fact]
    public void The_outer_band_spans_from_the_near_range_to_the_full_range_and_collapses_behind_a_close_wall()
    {
        using var f = new VisionFixture();
        var cone = Cone(f, true);
        f.Host.Step();
        var inner = cone.mesh!.Mesh!.Vertices;
        // The band stores an inner and an outer vertex for each ray and has no apex, so the middle
        // ray, number 30, owns 60 and 61.
        var band = cone.mesh_far!.Mesh!.Vertices;
        Assert.Equal(3f, inner[31].Length(), 3);
        Assert.Equal(3f, band[60].Length(), 3);
        Assert.Equal(5f, band[61].Length(), 3);
        Assert.Equal("FarCone", cone.mesh_far.SceneObject.Name);

        // The wall's face at 1.95 m is nearer than the 3 m near range, so the outer vertex stops
        // at 3 m and the band has no width there.
        f.Wall(new Vector3(0f, VisionFixture.EyeHeight, 2f), new Vector3(8f, 1f, 0.1f));
        f.Host.Step();
        f.Host.Step();
        band = cone.mesh_far.Mesh!.Vertices;
        Assert.Equal(3f, band[60].Length(), 3);
        Assert.Equal(3f, band[61].Length(), 3);
    }

    [Theory]
    [InlineData(30f, 60, 61)]
    [InlineData(30f, 100000, 3001)] // the step never falls below a hundredth of a degree
    [InlineData(90f, 9, 10)]
    public void Steps_run_across_the_cone_from_edge_to_edge(float angle, int precision, int steps)
    {
        // The precision counts gaps, so there is one direction more: 90 / 9 is 10 degrees a step
        // and gives 10 directions, while 30 / 100000 is raised to 0.01 and gives 3001.
        var dirs = VisionCone.StepDirections(angle, precision);
        Assert.Equal(steps, dirs.Length);
        Assert.Equal(angle / 2f, MathF.Atan2(dirs[0].X, dirs[0].Z) * 180f / MathF.PI, 2);
        Assert.Equal(-angle / 2f, MathF.Atan2(dirs[^1].X, dirs[^1].Z) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void A_cone_whose_vision_is_gone_removes_itself()
    {
        using var f = new VisionFixture();
        var cone = Cone(f, false);
        // This cone is a separate scene object, not a child of the body, so it does not go down
        // with the body and has to notice the loss itself.
        f.Host.World.Destroy(f.Body);
        f.Host.Step();
        f.Host.Step();
        Assert.False(cone.IsAlive);
    }
}
