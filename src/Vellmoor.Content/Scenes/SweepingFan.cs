using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// A flat fan on the floor whose edge breathes in and out every frame: a run-time mesh rebuilt in place,
/// the way an enemy's vision cone is, so the sandbox shows that path of the renderer working.
/// </summary>
public sealed class SweepingFan : Component
{
    public float angle = 60f;
    public float range = 2.5f;
    public int steps = 30;

    private Mesh _mesh = null!;
    private Vector3[] _vertices = Array.Empty<Vector3>();

    protected override void Awake()
    {
        _mesh = new Mesh("Fan");
        _vertices = new Vector3[steps + 2];
        Shape(1f);
        _mesh.Vertices = _vertices;
        var normals = new Vector3[_vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        _mesh.Normals = normals;
        var tris = new int[steps * 3];
        for (int i = 0; i < steps; i++)
        {
            tris[i * 3] = 0;
            tris[i * 3 + 1] = i + 2;
            tris[i * 3 + 2] = i + 1;
        }

        _mesh.Triangles = tris;
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = _mesh;
    }

    protected override void Update()
    {
        Shape(0.75f + 0.25f * MathF.Sin(Time.GameTime * 2f));
        _mesh.Vertices = _vertices;
        _mesh.RecalculateBounds();
    }

    private void Shape(float reach)
    {
        _vertices[0] = Vector3.Zero;
        for (int i = 0; i <= steps; i++)
        {
            float a = (-angle / 2 + angle * i / steps + 90f) * MathF.PI / 180f;
            float wobble = 1f + 0.08f * MathF.Sin(i * 1.7f + Time.GameTime * 5f);
            _vertices[i + 1] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * range * reach * wobble;
        }
    }
}
