/*
 * Builds a flat mesh once and then reshapes it to the obstacles around an enemy's eye. Awake
 * creates the renderers and empty meshes, Start fixes the ray directions and triangles, and Update
 * moves the object to the eye and calls Refresh, which casts one ray per direction and level and
 * rewrites only the vertices. The three private arrays share one direction order, so index
 * arithmetic links a ray to its vertices.
 */
using System.Numerics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Corvane.EnemyVision;

/// <summary>
/// The drawn field of view of an enemy: a flat fan at its eye whose edge stops at obstacles, so what it shows is
/// what the enemy can really see. With two levels an inner fan reaches the near range and a band the far range.
/// </summary>
public class VisionCone : Component
{
    /// <summary>
    /// Must be set before the first Update, because a cone without a living target destroys its own
    /// object.
    /// </summary>
    public EnemyVision? target;
    public float vision_angle = 30f;
    public float vision_range = 5f;
    public float vision_near_range = 3f;
    public int obstacle_mask = LayerMask.All;
    public bool show_two_levels;
    public Material? cone_material;
    public Material? cone_far_material;
    public int sort_order = 1;
    public int precision = 60;
    /// <summary>
    /// Time that must be exceeded between two reshapes; at 0 the cone is recast on every frame that
    /// has a non-zero delta.
    /// </summary>
    public float refresh_rate;

    public MeshRenderer? render;
    public MeshFilter? mesh;
    public MeshRenderer? render_far;
    public MeshFilter? mesh_far;
    public float timer;

    private Vector3[] _directions = Array.Empty<Vector3>();
    /// <summary>
    /// Index 0 is the apex at the eye, and direction i owns vertex i + 1.
    /// </summary>
    private Vector3[] _main = Array.Empty<Vector3>();
    /// <summary>
    /// Direction k owns two vertices, the inner edge at 2k and the outer edge at 2k + 1.
    /// </summary>
    private Vector3[] _far = Array.Empty<Vector3>();

    protected override void Awake()
    {
        (render, mesh) = AddLevel(SceneObject, cone_material);
        // Without the second level mesh_far is not created here, which is why the later steps test
        // it for null.
        if (!show_two_levels) return;
        var far = SceneObject.CreateChild("FarCone", Vector3.Zero);
        (render_far, mesh_far) = AddLevel(far, cone_far_material);
    }

    private (MeshRenderer, MeshFilter) AddLevel(SceneObject holder, Material? material)
    {
        var filter = holder.AddComponent<MeshFilter>(f => f.Mesh = new Mesh(holder.Name + "Mesh"));
        var renderer = holder.AddComponent<MeshRenderer>(r =>
        {
            if (material != null) r.Material = material;
            r.CastShadows = false;
            r.ReceiveShadows = false;
            r.UseLightProbes = false;
            r.UseReflectionProbes = false;
            r.AllowOcclusionWhenDynamic = false;
            r.SortingOrder = sort_order;
        });
        return (renderer, filter);
    }

    protected override void Start()
    {
        _directions = StepDirections(vision_angle, precision);
        int n = _directions.Length;
        _main = new Vector3[n + 1];
        for (int i = 0; i < n; i++) _main[i + 1] = _directions[i] * vision_range;
        var tris = new List<int>();
        // Each triangle joins the apex to two neighbouring edge points, so 61 directions give 62
        // vertices and 60 triangles.
        for (int i = 1; i < n; i++) tris.AddRange(new[] { 0, i + 1, i });
        Build(mesh!.Mesh!, _main, tris.ToArray());

        if (!show_two_levels || mesh_far == null) return;
        _far = new Vector3[n * 2];
        for (int k = 0; k < n; k++)
        {
            // Inner and outer points start out equal, so the band has no area until the first
            // Refresh pulls the inner edge in to the near range.
            _far[2 * k] = _directions[k] * vision_range;
            _far[2 * k + 1] = _directions[k] * vision_range;
        }

        tris.Clear();
        for (int k = 1; k < n; k++)
        {
            int i = 2 * k;
            // Two triangles close the strip between steps k - 1 and k; for k = 1 they are 2, 3, 0
            // and 0, 3, 1.
            tris.AddRange(new[] { i, i + 1, i - 2, i - 2, i + 1, i - 1 });
        }

        Build(mesh_far.Mesh!, _far, tris.ToArray());
    }

    private static void Build(Mesh m, Vector3[] vertices, int[] triangles)
    {
        // The clone keeps later writes to the working arrays out of the mesh until SetVertices
        // hands them over.
        m.Vertices = (Vector3[])vertices.Clone();
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        m.Normals = normals;
        m.Uv = new Vector2[vertices.Length];
        m.Triangles = triangles;
    }

    /// <summary>The local directions of the angular steps, from the left edge to the right; angle 0 is straight ahead.</summary>
    public static Vector3[] StepDirections(float angle, int precision)
    {
        float half = MathF.Round(angle / 2f, MidpointRounding.ToEven);
        float step = precision == 0 ? half : angle / precision;
        // Precision 0 makes the step equal to half, giving three directions: both edges and the
        // middle. The inner Max keeps the upper bound from falling under 0.01, where Clamp would
        // throw.
        step = Math.Clamp(step, 0.01f, MathF.Max(half, 0.01f));
        var list = new List<Vector3>();
        // Counted in whole steps so float drift cannot drop or add the last one.
        int count = (int)MathF.Floor((2f * half) / step + 1e-4f) + 1;
        for (int i = 0; i < count; i++)
        {
            // Adding 90 puts angle 0 on +Z. With angle 30 and precision 60, half is 15 and the
            // step 0.5, so 61 angles run from 75 to 105 degrees.
            float a = (-half + i * step + 90f) * EulerMath.Deg2Rad;
            list.Add(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
        }

        return list.ToArray();
    }

    // --- the frame -------------------------------------------------------------------------------------------

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (target == null || !target.IsAlive)
        {
            Destroy(SceneObject);
            return;
        }

        // Done every frame, even when the reshape is skipped, and before Refresh, whose rays start
        // from this position and rotation.
        Transform.SetPositionAndRotation(target.GetEye(), target.Transform.Rotation);
        if (timer <= refresh_rate) return;
        timer = 0f;
        Refresh();
    }

    private void Refresh()
    {
        if (mesh?.Mesh == null || _main.Length == 0) return;
        var origin = Transform.Position;
        float r = show_two_levels ? vision_near_range : vision_range;
        _main[0] = Vector3.Zero;
        for (int i = 0; i < _directions.Length; i++)
        {
            var dir = _directions[i];
            var world = Transform.TransformDirection(dir);
            // The ray is cast along the world direction, but the vertex is stored along the local
            // one, since the object's transform already turns the mesh.
            _main[i + 1] = WorldPhysics.Raycast(origin, world, out var hit, r, obstacle_mask) ? dir * hit.Distance : dir * r;
        }

        SetVertices(mesh.Mesh, _main);
        if (!show_two_levels || mesh_far?.Mesh == null) return;

        float offset = vision_near_range, length = vision_range - offset;
        for (int k = 0; k < _directions.Length; k++)
        {
            var dir = _directions[k];
            var world = Transform.TransformDirection(dir);
            float d = WorldPhysics.Raycast(origin, world, out var hit, offset + length, obstacle_mask) ? hit.Distance : offset + length;
            _far[2 * k] = dir * offset;
            // An obstacle inside the near range collapses the band: with near 3 and far 5, a hit
            // at 2 gives 3 for both edges, while a hit at 4 draws from 3 to 4.
            _far[2 * k + 1] = dir * MathF.Max(d, offset);
        }

        SetVertices(mesh_far.Mesh, _far);
    }

    private static void SetVertices(Mesh m, Vector3[] vertices)
    {
        // The mesh keeps the array it is given; hand it its own copy of the same length so normals stay.
        var copy = m.Vertices.Length == vertices.Length ? m.Vertices : new Vector3[vertices.Length];
        Array.Copy(vertices, copy, vertices.Length);
        m.Vertices = copy;
        // The outline changes with each reshape, so bounds left from the previous one would no
        // longer enclose it.
        m.RecalculateBounds();
    }
}
