using System.Numerics;
using Carom.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Carom.Desktop.Rendering;

/// <summary>
/// The engine's unit primitives as raylib meshes, made once when the window exists: cube of side 1, sphere of
/// diameter 1, cylinder and cone of height 1 and diameter 1 centred on the origin, capsule of height 2 and
/// diameter 1 (two half spheres on a cylinder), plane 1×1 in xz facing +y, quad 1×1 in xy facing −z.
/// All carry normals, which the lit shader needs. The round ones (sphere, capsule, cylinder) also come in fewer
/// sides for when they are small on screen (<see cref="DetailFor"/>): a character's limbs and joints are a few
/// pixels across, and under a software rasteriser every triangle costs the main thread alike, however small.
/// </summary>
public sealed class PrimitiveMeshes
{
    private const int Slices = 16;
    private const int Kinds = 8;

    /// <summary>Levels of detail of a round shape: 0 is the full mesh, each next one has fewer sides.</summary>
    public const int Levels = 4;

    /// <summary>Sides round the girth at each level (the full mesh first).</summary>
    private static readonly int[] SidesAt = [Slices, 10, 8, 6];
    private static readonly int[] SphereRingsAt = [10, 6, 5, 3];
    /// <summary>Rings of each half sphere of a capsule.</summary>
    private static readonly int[] CapsuleRingsAt = [5, 3, 2, 2];

    /// <summary>
    /// Projected radius (view pixels) below which each level after the full one is used. An n-sided outline lies
    /// within R·(1 − cos(π/n)) of the circle; below these radii the level's outline stays within half a pixel of
    /// the full 16-sided one's: (cos(π/16) − cos(π/n))·R is 0.48 px for 10 sides at 16 px, 0.46 for 8 at 8 px, 0.46 for 6 at 4 px.
    /// </summary>
    public static readonly float[] BelowPixels = [float.PositiveInfinity, 16f, 8f, 4f];

    private readonly RlMesh[] _meshes = new RlMesh[Kinds * Levels];
    private readonly bool[] _made = new bool[Kinds * Levels];

    /// <summary>Whether a shape has coarser versions (others give the same mesh at every level).</summary>
    public static bool HasCoarse(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder;

    /// <summary>The level for a round outline of <paramref name="pixels"/> radius on screen.</summary>
    public static int DetailFor(float pixels)
    {
        int level = 0;
        while (level + 1 < Levels && pixels < BelowPixels[level + 1]) level++;
        return level;
    }

    public RlMesh Get(PrimitiveShape shape, int detail = 0)
    {
        int level = HasCoarse(shape) ? Math.Clamp(detail, 0, Levels - 1) : 0;
        int i = (int)shape * Levels + level;
        if (!_made[i])
        {
            _meshes[i] = Make(shape, level);
            _made[i] = true;
        }
        return _meshes[i];
    }

    private static RlMesh Make(PrimitiveShape shape, int level)
    {
        int sides = SidesAt[level];
        return shape switch
        {
            PrimitiveShape.Cube => Raylib.GenMeshCube(1f, 1f, 1f),
            // Rings from pole to pole: at least as many steps over half a turn as the girth has over a whole one,
            // so the outline seen from the side is as round as from above.
            PrimitiveShape.Sphere => Sphere(SphereRingsAt[level], sides),
            PrimitiveShape.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
            PrimitiveShape.Cylinder => Cylinder(sides),
            PrimitiveShape.Cone => Cone(),
            PrimitiveShape.Capsule => Capsule(CapsuleRingsAt[level], sides),
            PrimitiveShape.Quad => Quad(),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a primitive"),
        };
    }

    private static Vector3 Ring(int i, float r, float y, int slices = Slices)
    {
        float a = i * MathF.Tau / slices;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    public static RlMesh Cylinder(int slices = Slices)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < slices; i++)
        {
            var n0 = Ring(i, 1, 0, slices);
            var n1 = Ring(i + 1, 1, 0, slices);
            int a0 = b.Vertex(Ring(i, 0.5f, -0.5f, slices), n0), a1 = b.Vertex(Ring(i + 1, 0.5f, -0.5f, slices), n1);
            int c1 = b.Vertex(Ring(i + 1, 0.5f, 0.5f, slices), n1), c0 = b.Vertex(Ring(i, 0.5f, 0.5f, slices), n0);
            b.Quad(a0, a1, c1, c0);
        }
        Cap(b, 0.5f, 1, slices);
        Cap(b, -0.5f, -1, slices);
        return b.Upload();
    }

    private static void Cap(MeshBuilder b, float y, float ny, int slices = Slices)
    {
        var n = new Vector3(0, ny, 0);
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        for (int i = 0; i < slices; i++)
            b.Triangle(centre, b.Vertex(Ring(i, 0.5f, y, slices), n), b.Vertex(Ring(i + 1, 0.5f, y, slices), n));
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

    /// <summary>
    /// A sphere of <paramref name="rings"/> steps from pole to pole (its poles on z) round <paramref name="slices"/>
    /// sides, each corner shared by the triangles round it and no empty triangles at the poles: a third of the
    /// corners to light and a sixth fewer triangles than the same sphere made a triangle at a time.
    /// </summary>
    public static RlMesh Sphere(int rings, int slices)
    {
        var b = new MeshBuilder();
        var grid = new int[rings + 1, slices + 1];
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings;
            for (int i = 0; i <= slices; i++)
            {
                float theta = i * MathF.Tau / slices;
                var n = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(phi));
                grid[r, i] = b.Vertex(n * 0.5f, n);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < slices; i++)
            {
                int a = grid[r, i], c = grid[r, i + 1], d = grid[r + 1, i + 1], e = grid[r + 1, i];
                if (r == 0) b.Triangle(a, d, e);
                else if (r + 1 == rings) b.Triangle(a, c, d);
                else b.Quad(a, c, d, e);
            }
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
