/*
 * Keeps a raylib copy of each run-time engine mesh that is asked for. TryGet finds or creates the
 * entry, stamps it with the current frame and calls Upload only when the mesh's version has
 * changed. Upload checks the data, then has Fill write it into new, larger buffers or into the
 * existing ones. EndFrame advances the frame counter by which unused entries age, and Unload frees
 * what is left while the graphics context still exists.
 */
using Carom.Engine.Logging;
using Raylib_cs;
using EngineMesh = Carom.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Carom.Desktop.Rendering;

/// <summary>
/// GPU copies of run-time meshes, uploaded once per <see cref="EngineMesh.Version"/>. Buffers grow by doubling
/// and are otherwise rewritten in place, so a mesh rebuilt every step (the spread gun's fan) costs a buffer update,
/// not a new allocation. Meshes not drawn for a while are freed.
/// </summary>
public sealed class RuntimeMeshCache
{
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public RlMesh Mesh;
        public bool Uploaded;
        public int Version = -1;
        /// <summary>
        /// Allocated sizes are kept here because the raylib mesh's own counts are cut down to the
        /// live data after each upload.
        /// </summary>
        public int VertexCapacity;
        public int IndexCapacity;
        public long LastUsed;
    }

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents still get separate buffers.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    /// <summary>
    /// Meshes already complained about, so a broken one that is rebuilt every step logs one error
    /// rather than a stream of them.
    /// </summary>
    private readonly HashSet<EngineMesh> _reported = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The mesh ready to draw, or false when it has nothing to draw (or cannot be drawn).</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh result)
    {
        result = default;
        if (mesh.IndexCount < 3 || mesh.VertexCount == 0) return false;
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _entries[mesh] = e;
        }
        e.LastUsed = _frame;
        if (e.Version != mesh.Version && !Upload(mesh, e)) return false;
        result = e.Mesh;
        return e.Uploaded;
    }

    private unsafe bool Upload(EngineMesh src, Entry e)
    {
        // Drops an incomplete last triangle: 8 indices become 6.
        int vc = src.VertexCount, ic = src.IndexCount - src.IndexCount % 3;
        if (vc > ushort.MaxValue || vc > src.Vertices.Length || ic > src.Indices.Length)
        {
            if (_reported.Add(src)) Log.Error($"renderer: mesh '{src.Name}' has {vc} vertices and {ic} indices (at most 65535 vertices, within its arrays); not drawn");
            // Recording the rejected version keeps these checks from running again until the mesh
            // changes.
            e.Version = src.Version;
            return false;
        }
        for (int i = 0; i < ic; i++)
        {
            // The unsigned comparison also catches negative indices, which wrap to huge values.
            // This must pass before Fill narrows indices to 16 bits.
            if ((uint)src.Indices[i] >= (uint)vc)
            {
                if (_reported.Add(src)) Log.Error($"renderer: mesh '{src.Name}' has index {src.Indices[i]} beyond its {vc} vertices; not drawn");
                e.Version = src.Version;
                return false;
            }
        }

        if (!e.Uploaded || vc > e.VertexCapacity || ic > e.IndexCapacity)
        {
            if (e.Uploaded) Raylib.UnloadMesh(e.Mesh);
            // Either buffer running out reallocates both, each at least doubled: with room for 100
            // vertices, a mesh of 110 gets 200.
            e.VertexCapacity = Math.Max(vc, e.VertexCapacity * 2);
            e.IndexCapacity = Math.Max(ic, e.IndexCapacity * 2);
            e.IndexCapacity -= e.IndexCapacity % 3;
            e.Mesh = new RlMesh { VertexCount = e.VertexCapacity, TriangleCount = e.IndexCapacity / 3 };
            e.Mesh.AllocVertices();
            e.Mesh.AllocNormals();
            e.Mesh.AllocColors();
            e.Mesh.AllocIndices();
            // Filled before UploadMesh, which copies these arrays to the GPU; the dynamic flag
            // suits the later in-place updates.
            Fill(src, ref e.Mesh, vc, ic);
            Raylib.UploadMesh(ref e.Mesh, true);
            e.Uploaded = true;
        }
        else
        {
            Fill(src, ref e.Mesh, vc, ic);
            Raylib.UpdateMeshBuffer(e.Mesh, RlMesh.VboIdIndexVertices, e.Mesh.Vertices, vc * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(e.Mesh, RlMesh.VboIdIndexNormals, e.Mesh.Normals, vc * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(e.Mesh, RlMesh.VboIdIndexColors, e.Mesh.Colors, vc * 4, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, RlMesh.VboIdIndexIndices, e.Mesh.Indices, ic * sizeof(ushort), 0);
        }
        // Draw calls take their counts from the mesh, so these limit drawing to the live data and
        // leave the spare capacity out.
        e.Mesh.VertexCount = vc;
        e.Mesh.TriangleCount = ic / 3;
        e.Version = src.Version;
        return true;
    }

    private static unsafe void Fill(EngineMesh src, ref RlMesh m, int vc, int ic)
    {
        var v = src.Vertices;
        var n = src.Normals;
        var c = src.Colors;
        for (int i = 0; i < vc; i++)
        {
            m.Vertices[3 * i] = v[i].X;
            m.Vertices[3 * i + 1] = v[i].Y;
            m.Vertices[3 * i + 2] = v[i].Z;
            // Missing normals point up and missing colours are white, which leaves the material
            // colour unchanged when the shader multiplies them.
            var ni = i < n.Length ? n[i] : System.Numerics.Vector3.UnitY;
            m.Normals[3 * i] = ni.X;
            m.Normals[3 * i + 1] = ni.Y;
            m.Normals[3 * i + 2] = ni.Z;
            var (r, g, b, a) = c != null && i < c.Length ? c[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            m.Colors[4 * i] = r;
            m.Colors[4 * i + 1] = g;
            m.Colors[4 * i + 2] = b;
            m.Colors[4 * i + 3] = a;
        }
        for (int i = 0; i < ic; i++) m.Indices[i] = (ushort)src.Indices[i];
    }

    /// <summary>Once a frame: frees meshes that have not been drawn for a while (their objects are likely gone).</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeps only every 120 frames, so a mesh last used at frame 0 survives the check at 600
        // (not yet over the limit) and goes at 720.
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > ForgetAfterFrames) _stale.Add(kv.Key);
        foreach (var m in _stale)
        {
            if (_entries[m].Uploaded) Raylib.UnloadMesh(_entries[m].Mesh);
            _entries.Remove(m);
        }
    }

    public void Unload()
    {
        foreach (var e in _entries.Values)
            if (e.Uploaded) Raylib.UnloadMesh(e.Mesh);
        _entries.Clear();
    }
}
