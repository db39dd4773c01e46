using System.Numerics;
using Raylib_cs;

namespace Carom.Desktop.Rendering;

/// <summary>
/// Collects triangles on the CPU and uploads them as a raylib mesh. Every triangle is wound counter-clockwise
/// seen from the side its normals face (the convention of raylib's own generated meshes), whatever order it was given in.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var n = _normals[a] + _normals[b] + _normals[c];
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public unsafe Mesh Upload()
    {
        var mesh = new Mesh { VertexCount = _positions.Count, TriangleCount = _indices.Count / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        for (int i = 0; i < _positions.Count; i++)
        {
            mesh.Vertices[3 * i] = _positions[i].X;
            mesh.Vertices[3 * i + 1] = _positions[i].Y;
            mesh.Vertices[3 * i + 2] = _positions[i].Z;
            mesh.Normals[3 * i] = _normals[i].X;
            mesh.Normals[3 * i + 1] = _normals[i].Y;
            mesh.Normals[3 * i + 2] = _normals[i].Z;
        }
        for (int i = 0; i < _indices.Count; i++) mesh.Indices[i] = _indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
