using System.Numerics;

namespace Carom.Engine.Rendering;

/// <summary>
/// Geometry to draw: one of the shared unit primitives, or run-time triangles. A renderer uploads a
/// run-time mesh once per <see cref="Version"/>, so rebuilding one (the spread gun's fan) means new data, same object.
/// </summary>
public sealed class Mesh
{
    private Mesh(PrimitiveShape shape, string name)
    {
        Shape = shape;
        Name = name;
    }

    public Mesh(string name = "mesh") : this(PrimitiveShape.None, name) { }

    public string Name { get; }
    public PrimitiveShape Shape { get; }
    public bool IsPrimitive => Shape != PrimitiveShape.None;
    public int Version { get; private set; }

    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; } = [];
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public static readonly Mesh Cube = new(PrimitiveShape.Cube, "Cube");
    public static readonly Mesh Sphere = new(PrimitiveShape.Sphere, "Sphere");
    public static readonly Mesh Cylinder = new(PrimitiveShape.Cylinder, "Cylinder");
    public static readonly Mesh Capsule = new(PrimitiveShape.Capsule, "Capsule");
    public static readonly Mesh Cone = new(PrimitiveShape.Cone, "Cone");
    public static readonly Mesh Plane = new(PrimitiveShape.Plane, "Plane");
    public static readonly Mesh Quad = new(PrimitiveShape.Quad, "Quad");

    /// <summary>
    /// Replaces the triangles. Arrays are kept (not copied) and may be longer than the counts, so a mesh
    /// rebuilt every step can reuse its buffers.
    /// </summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices, int vertexCount = -1, int indexCount = -1, Color[]? colors = null)
    {
        if (IsPrimitive) throw new InvalidOperationException("Primitive meshes are shared and cannot be changed.");
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        VertexCount = vertexCount < 0 ? vertices.Length : vertexCount;
        IndexCount = indexCount < 0 ? indices.Length : indexCount;
        Version++;
    }

    public void Clear()
    {
        if (IsPrimitive) return;
        VertexCount = 0;
        IndexCount = 0;
        Version++;
    }
}
