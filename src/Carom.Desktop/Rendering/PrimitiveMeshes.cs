using System.Numerics;
using Carom.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Carom.Desktop.Rendering;

/// <summary>
/// The engine's unit primitives as raylib meshes, made once when the window exists: cube of side 1, sphere of
/// diameter 1, cylinder and cone of height 1 and diameter 1 centred on the origin, capsule of height 2 and
/// diameter 1 (two half spheres on a cylinder), plane 1×1 in xz facing +y, quad 1×1 in xy facing −z.
/// All carry normals, which the lit shader needs. The round ones (sphere, capsule) also come in a coarse
/// version for when they are small on screen: 120 triangles in place of 320.
/// </summary>
public sealed class PrimitiveMeshes
{
    private const int Slices = 16;
    private const int CoarseSlices = 10;
    private const int Kinds = 8;
    private readonly RlMesh[] _meshes = new RlMesh[Kinds * 2];
    private readonly bool[] _made = new bool[Kinds * 2];

    /// <summary>Whether a shape has a coarse version (others give the same mesh either way).</summary>
    public static bool HasCoarse(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule;

    public RlMesh Get(PrimitiveShape shape, bool coarse = false)
    {
        int i = (int)shape + (coarse && HasCoarse(shape) ? Kinds : 0);
        if (!_made[i])
        {
            _meshes[i] = Make(shape, i >= Kinds);
            _made[i] = true;
        }
        return _meshes[i];
    }

    private static RlMesh Make(PrimitiveShape shape, bool coarse) => shape switch
    {
        PrimitiveShape.Cube => Raylib.GenMeshCube(1f, 1f, 1f),
        PrimitiveShape.Sphere => coarse ? Raylib.GenMeshSphere(0.5f, 6, CoarseSlices) : Raylib.GenMeshSphere(0.5f, 10, Slices),
        PrimitiveShape.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Capsule => coarse ? Capsule(3, CoarseSlices) : Capsule(5, Slices),
        PrimitiveShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a primitive"),
    };

    private static Vector3 Ring(int i, float r, float y)
    {
        float a = i * MathF.Tau / Slices;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    public static RlMesh Cylinder()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < Slices; i++)
        {
            var n0 = Ring(i, 1, 0);
            var n1 = Ring(i + 1, 1, 0);
            int a0 = b.Vertex(Ring(i, 0.5f, -0.5f), n0), a1 = b.Vertex(Ring(i + 1, 0.5f, -0.5f), n1);
            int c1 = b.Vertex(Ring(i + 1, 0.5f, 0.5f), n1), c0 = b.Vertex(Ring(i, 0.5f, 0.5f), n0);
            b.Quad(a0, a1, c1, c0);
        }
        Cap(b, 0.5f, 1);
        Cap(b, -0.5f, -1);
        return b.Upload();
    }

    private static void Cap(MeshBuilder b, float y, float ny)
    {
        var n = new Vector3(0, ny, 0);
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        for (int i = 0; i < Slices; i++)
            b.Triangle(centre, b.Vertex(Ring(i, 0.5f, y), n), b.Vertex(Ring(i + 1, 0.5f, y), n));
    }

    public static RlMesh Cone()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < Slices; i++)
        {
            // Slope normal: radial out, tilted up by radius over height (0.5 over 1).
            static Vector3 N(float k) { float a = k * MathF.Tau / Slices; return new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a)); }
            int p0 = b.Vertex(Ring(i, 0.5f, -0.5f), N(i));
            int p1 = b.Vertex(Ring(i + 1, 0.5f, -0.5f), N(i + 1));
            int apex = b.Vertex(new Vector3(0, 0.5f, 0), N(i + 0.5f));
            b.Triangle(p0, p1, apex);
        }
        Cap(b, -0.5f, -1);
        return b.Upload();
    }

    /// <summary>A capsule of <paramref name="rings"/> rings per half sphere round <paramref name="slices"/> sides.</summary>
    public static RlMesh Capsule(int rings, int slices)
    {
        var b = new MeshBuilder();
        var rows = new List<int[]>();
        // From the bottom pole to the top pole; the equator row is doubled so the straight part has flat normals.
        for (int half = 0; half < 2; half++)
        {
            float yOffset = half == 0 ? -0.5f : 0.5f;
            for (int r = 0; r <= rings; r++)
            {
                float lat = half == 0 ? -MathF.PI / 2 + r * (MathF.PI / 2) / rings : r * (MathF.PI / 2) / rings;
                var row = new int[slices + 1];
                for (int i = 0; i <= slices; i++)
                {
                    float a = i * MathF.Tau / slices;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Cos(a), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(a));
                    row[i] = b.Vertex(n * 0.5f + new Vector3(0, yOffset, 0), n);
                }
                rows.Add(row);
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int i = 0; i < slices; i++)
            {
                int a = rows[r][i], c = rows[r][i + 1], d = rows[r + 1][i + 1], e = rows[r + 1][i];
                // Skip the slivers at the poles where a row collapses to a point.
                if (r == 0) b.Triangle(a, d, e);
                else if (r + 2 == rows.Count) b.Triangle(a, c, d);
                else b.Quad(a, c, d, e);
            }
        return b.Upload();
    }

    public static RlMesh Quad()
    {
        var b = new MeshBuilder();
        var n = new Vector3(0, 0, -1);
        int v0 = b.Vertex(new Vector3(-0.5f, -0.5f, 0), n), v1 = b.Vertex(new Vector3(0.5f, -0.5f, 0), n);
        int v2 = b.Vertex(new Vector3(0.5f, 0.5f, 0), n), v3 = b.Vertex(new Vector3(-0.5f, 0.5f, 0), n);
        b.Quad(v0, v1, v2, v3);
        return b.Upload();
    }

    public void Unload()
    {
        for (int i = 0; i < _meshes.Length; i++)
            if (_made[i]) Raylib.UnloadMesh(_meshes[i]);
        Array.Clear(_made);
    }
}
