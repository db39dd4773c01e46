using Carom.Game.Level;

namespace Carom.Game.Editor;

/// <summary>
/// One piece of an edited stage in stage-local coordinates: x along the lane (the player stands near −19 and
/// looks toward +x), z across, yaw in degrees. Walls carry their length and depth; characters their parameter
/// set, the number their layout name starts with.
/// </summary>
public sealed class StagePiece
{
    public PieceKind Kind;
    public string Name = "";
    public float X;
    public float Z;
    public float Yaw;
    public float Length = 1f;
    public float Depth = 1f;
    public int Set;

    public bool IsCharacter => Kind is PieceKind.Player or PieceKind.Enemy or PieceKind.Boss or PieceKind.Hostage;
    public bool IsWall => Kind is PieceKind.Wall or PieceKind.WoodWall;

    public string Tag => TagOf(Kind);

    public static string TagOf(PieceKind kind) => kind switch
    {
        PieceKind.Player => MapTags.Player,
        PieceKind.Enemy => MapTags.Enemy,
        PieceKind.Boss => MapTags.Boss,
        PieceKind.Hostage => MapTags.PlayerAss,
        PieceKind.Wall => MapTags.Wall,
        PieceKind.WoodWall => MapTags.Wall_wood,
        PieceKind.Gas => MapTags.Gas,
        _ => MapTags.StaticPipes,
    };

    public static PieceKind? KindOf(string tag) => tag switch
    {
        MapTags.Player => PieceKind.Player,
        MapTags.Enemy => PieceKind.Enemy,
        MapTags.Boss => PieceKind.Boss,
        MapTags.PlayerAss => PieceKind.Hostage,
        MapTags.Wall => PieceKind.Wall,
        MapTags.Wall_wood => PieceKind.WoodWall,
        MapTags.Gas => PieceKind.Gas,
        MapTags.StaticPipes => PieceKind.WoodStack,
        _ => null,
    };

    /// <summary>Half the extent along x and z of the piece's footprint before its turn, for picking and clearances.</summary>
    public (float Hx, float Hz) HalfExtent => Kind switch
    {
        PieceKind.Wall or PieceKind.WoodWall => (Length * 0.5f, Depth * 0.5f),
        PieceKind.Gas => (0.4f, 0.4f),
        PieceKind.WoodStack => (0.78f, 0.3f),
        PieceKind.Boss => (0.6f, 0.6f),
        _ => (0.5f, 0.5f),
    };

    /// <summary>Distance from a point to the footprint (0 inside).</summary>
    public float DistanceTo(float x, float z)
    {
        float a = Yaw * MathF.PI / 180f;
        // A yaw turns +z toward +x: local x axis is (cos, -sin) in (x, z).
        float dx = x - X, dz = z - Z;
        float lx = dx * MathF.Cos(a) - dz * MathF.Sin(a);
        float lz = dx * MathF.Sin(a) + dz * MathF.Cos(a);
        var (hx, hz) = HalfExtent;
        float ox = MathF.Max(MathF.Abs(lx) - hx, 0f), oz = MathF.Max(MathF.Abs(lz) - hz, 0f);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    public StagePiece Clone() => (StagePiece)MemberwiseClone();

    public bool SameAs(StagePiece o) => SameShapeAs(o) && X == o.X && Z == o.Z && Yaw == o.Yaw;

    /// <summary>The same piece, perhaps moved or turned: what it is made of is the same.</summary>
    public bool SameShapeAs(StagePiece o) => Kind == o.Kind && Name == o.Name && Length == o.Length && Depth == o.Depth && Set == o.Set;
}
