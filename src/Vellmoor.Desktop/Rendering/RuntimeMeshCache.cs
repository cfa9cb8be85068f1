/*
 * Turns engine meshes into raylib meshes with z mirrored, keeping one GPU copy per mesh object.
 * TryGet is the way in: it turns away meshes it can't draw, finds or creates the mesh's entry, and
 * calls Refresh only when the entry's version differs from the mesh's. Refresh fills the vertex
 * and index arrays, sends them to the GPU and records the version and sizes that the next call
 * compares against. Entries stay until Dispose, which frees their buffers and so needs the GL
 * context still open.
 */
using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Diagnostics;
using EngineMesh = Vellmoor.Engine.Rendering.Mesh;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// GPU copies of run-time meshes. A mesh whose version has not moved is drawn from its buffers as they are;
/// a changed one is rewritten in place when its sizes match, else uploaded afresh.
/// </summary>
internal sealed unsafe class RuntimeMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Gpu;
        /// <summary>
        /// Differs from any version of zero or more, so a new entry is filled on its first use.
        /// </summary>
        public int Version = -1;
        public int Vertices;
        public int Indices;
        public bool Valid;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> _tooBig = new(ReferenceEqualityComparer.Instance);

    /// <summary>Uploads counted since start, for the benchmark and for checking that still meshes stay put.</summary>
    public int Uploads { get; private set; }

    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        gpu = default;
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0) return false;
        // Indices are sent as 16-bit values: vertex 65,536 would wrap round to 0.
        if (mesh.Vertices.Length > 65535)
        {
            // Add is true only the first time, so a mesh drawn every frame is logged once.
            if (_tooBig.Add(mesh)) Log.Error($"Mesh '{mesh.Name}' has more than 65,535 vertices and is not drawn.");
            return false;
        }

        if (!_entries.TryGetValue(mesh, out var e)) _entries[mesh] = e = new Entry();
        if (e.Version != mesh.Version) Refresh(mesh, e);
        // A struct copy sharing the entry's buffers: the cache still owns them, so callers must
        // not unload it.
        gpu = e.Gpu;
        return e.Valid;
    }

    private void Refresh(EngineMesh mesh, Entry e)
    {
        Uploads++;
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        // Both counts must match, because the buffers were allocated for exactly those sizes.
        bool sameSize = e.Valid && e.Vertices == verts.Length && e.Indices == tris.Length;
        if (!sameSize && e.Valid)
        {
            Raylib.UnloadMesh(e.Gpu);
            e.Valid = false;
        }

        Mesh gpu = sameSize ? e.Gpu : new Mesh(verts.Length, tris.Length / 3);
        if (!sameSize)
        {
            gpu.AllocVertices();
            gpu.AllocNormals();
            gpu.AllocTexCoords();
            gpu.AllocIndices();
        }

        var p = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var t = gpu.TexCoordsAs<Vector2>();
        var idx = gpu.IndicesAs<ushort>();
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        for (int i = 0; i < verts.Length; i++)
        {
            p[i] = new Vector3(verts[i].X, verts[i].Y, -verts[i].Z);
            // Normals that don't pair up one to one with the vertices are replaced by straight up.
            n[i] = normals.Length == verts.Length ? new Vector3(normals[i].X, normals[i].Y, -normals[i].Z) : Vector3.UnitY;
            t[i] = uv.Length == verts.Length ? uv[i] : Vector2.Zero;
        }

        // Mirroring z turns the winding round; swap two corners to keep the faces facing the same way.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            idx[i] = (ushort)tris[i];
            idx[i + 1] = (ushort)tris[i + 2];
            idx[i + 2] = (ushort)tris[i + 1];
        }

        if (sameSize)
        {
            // Sizes are in bytes: 24 vertices take 288 for positions and 192 for texture
            // coordinates.
            Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, verts.Length * 12, 0);
            Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, verts.Length * 8, 0);
            Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, verts.Length * 12, 0);
            Raylib.UpdateMeshBuffer(gpu, 6, gpu.Indices, tris.Length * 2, 0);
        }
        else
        {
            Raylib.UploadMesh(ref gpu, true);
        }

        // Stored back because UploadMesh writes the new buffer ids into the local struct.
        e.Gpu = gpu;
        e.Valid = true;
        e.Version = mesh.Version;
        e.Vertices = verts.Length;
        e.Indices = tris.Length;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
        }

        _entries.Clear();
    }
}
