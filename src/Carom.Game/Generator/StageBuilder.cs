namespace Carom.Game.Generator;

/// <summary>
/// Places a stage's objects within the battle camera's view, keeping characters, props and walls apart, and
/// lays the exit path clear of them. Positions are stage-local: the player stands at x = -19 facing +x.
/// </summary>
public sealed class StageBuilder
{
    public const float StandX = -19f, NearX = -16.5f, FarX = -4f;
    private readonly Random _rng;
    private readonly Dictionary<int, int> _suffix = new();
    public readonly StagePlan Plan;

    public StageBuilder(StagePlan plan, Random rng)
    {
        Plan = plan;
        _rng = rng;
    }

    /// <summary>Half the visible width of the ground at x (narrow at the bottom of the screen, wide at the top), less a margin.</summary>
    public static float HalfWidth(float x) => 3.7f + Math.Clamp((x + 21.5f) / 17.5f, 0f, 1.2f) * 3.7f - 0.9f;

    public float R(float a, float b) => a + (float)_rng.NextDouble() * (b - a);
    public int I(int a, int bInclusive) => _rng.Next(a, bInclusive + 1);
    public bool Chance(double p) => _rng.NextDouble() < p;
    public T Pick<T>(IReadOnlyList<T> list) => list[_rng.Next(list.Count)];

    public StageObject AddPlayer(int set, float yaw = 90f)
    {
        var p = new StageObject { Kind = StageObjectKind.Player, Name = set.ToString(), X = StandX, Z = 0f, Yaw = yaw, Set = set };
        Plan.Objects.Add(p);
        return p;
    }

    private string NameFor(StageObjectKind kind, int set)
    {
        switch (kind)
        {
            case StageObjectKind.Wall: return "w" + Count(kind);
            case StageObjectKind.WoodWall: return "ww" + Count(kind);
            case StageObjectKind.Gas: return "gas" + Count(kind);
            case StageObjectKind.Wood: return "wood" + Count(kind);
        }
        if (kind == StageObjectKind.Hostage) return CharacterSets.EnemyUnarmed + "_h" + Count(kind);
        _suffix.TryGetValue(set, out int n);
        _suffix[set] = n + 1;
        return set + "_" + (char)('a' + n);
    }

    private int Count(StageObjectKind kind) => Plan.Objects.Count(o => o.Kind == kind) + 1;

    public StageObject Character(StageObjectKind kind, int set, float x, float z, float yaw)
    {
        var o = new StageObject { Kind = kind, Set = set, X = x, Z = z, Yaw = PlanarModel.Norm(yaw), Name = NameFor(kind, set) };
        Plan.Objects.Add(o);
        return o;
    }

    public StageObject Prop(StageObjectKind kind, float x, float z, float yaw = 0f, float sx = 1f, float sz = 1f)
    {
        var o = new StageObject { Kind = kind, X = x, Z = z, Yaw = yaw, Sx = sx, Sz = sz, Name = NameFor(kind, 0) };
        Plan.Objects.Add(o);
        return o;
    }

    /// <summary>Yaw that makes a character at (x, z) face the point (tx, tz).</summary>
    public static float Facing(float x, float z, float tx, float tz) =>
        PlanarModel.Norm(MathF.Atan2(tx - x, tz - z) * 180f / MathF.PI);

    /// <summary>Footprint of an object as the model sees it, for spacing.</summary>
    public static PlanarModel.Rect Footprint(StageObject o)
    {
        return o.Kind switch
        {
            StageObjectKind.Wall or StageObjectKind.WoodWall => PlanarModel.Rect.Make(o.X, o.Z, o.Yaw, o.Sx * 0.5f, o.Sz * 0.5f, PlanarModel.Part.Wall, 0),
            StageObjectKind.Gas => PlanarModel.Rect.Make(o.X, o.Z, o.Yaw, 0.4f, 0.4f, PlanarModel.Part.Gas, 0),
            StageObjectKind.Wood => PlanarModel.Rect.Make(o.X, o.Z, o.Yaw, 0.78f, 0.3f, PlanarModel.Part.Wood, 0),
            StageObjectKind.Boss => PlanarModel.Rect.Make(o.X, o.Z, o.Yaw, 0.6f, 0.6f, PlanarModel.Part.Body, 0),
            _ => PlanarModel.Rect.Make(o.X, o.Z, o.Yaw, 0.5f, 0.5f, PlanarModel.Part.Body, 0),
        };
    }

    /// <summary>True when the spot is on screen and at least <paramref name="gap"/> from everything placed.</summary>
    public bool Free(float x, float z, float gap, StageObject? ignore = null)
    {
        if (x < NearX || x > FarX || MathF.Abs(z) > HalfWidth(x)) return false;
        foreach (var o in Plan.Objects)
        {
            if (o == ignore) continue;
            if (Footprint(o).DistanceTo(x, z) < gap) return false;
        }
        return true;
    }

    /// <summary>The band of the lane (along x) this stage's spots are drawn from: the whole view unless narrowed.</summary>
    public (float Lo, float Hi) Zone = (NearX, FarX);

    /// <summary>A random free spot in the x range within <see cref="Zone"/>, or null after many tries.</summary>
    public (float X, float Z)? Spot(float x0, float x1, float gap, float zMin = -99f, float zMax = 99f)
    {
        // Out of the zone altogether, the zone wins: the stage happens where it was put.
        float lo = MathF.Max(x0, Zone.Lo), hi = MathF.Min(x1, Zone.Hi);
        (x0, x1) = lo < hi ? (lo, hi) : Zone;
        for (int t = 0; t < 200; t++)
        {
            float x = R(x0, x1);
            float hw = HalfWidth(x);
            float z = R(MathF.Max(-hw, zMin), MathF.Min(hw, zMax));
            if (Free(x, z, gap)) return (x, z);
        }
        return null;
    }

    /// <summary>
    /// Mirrors the stage across the lane (z to −z, headings turned to match); false when a piece then leaves the
    /// view or a wall no longer fits (the view is not quite symmetric about the lane).
    /// </summary>
    public bool Mirror()
    {
        foreach (var o in Plan.Objects)
        {
            if (o.Kind == StageObjectKind.Player) continue;
            o.Z = -o.Z;
            o.Yaw = PlanarModel.Norm(180f - o.Yaw);
        }
        foreach (var o in Plan.Objects)
        {
            if (o.Kind == StageObjectKind.Player) continue;
            if (o.Kind is StageObjectKind.Wall or StageObjectKind.WoodWall ? !WallFits(o, 0.2f) : o.X < NearX || o.X > FarX || MathF.Abs(o.Z) > HalfWidth(o.X)) return false;
        }
        return true;
    }

    /// <summary>A wall is fine when it stays on screen and keeps clear of the characters already placed.</summary>
    public bool WallFits(StageObject wall, float gap)
    {
        var r = Footprint(wall);
        for (int i = 0; i < 4; i++)
        {
            var (x, z) = r.Corner(i);
            if (x < NearX - 1f || x > FarX + 2.5f || MathF.Abs(z) > HalfWidth(MathF.Min(x, FarX)) + 1.2f) return false;
        }
        foreach (var o in Plan.Objects)
        {
            if (o == wall) continue;
            if (o.Kind == StageObjectKind.Player)
            {
                if (r.DistanceTo(o.X, o.Z) < 2.5f) return false;
                continue;
            }
            float need = o.IsCharacter || o.Kind is StageObjectKind.Gas or StageObjectKind.Wood ? gap : 0.2f;
            if (r.Gap(Footprint(o)) < need && Footprint(o).Gap(r) < need) return false;
            if (r.DistanceTo(o.X, o.Z) < need + 0.3f) return false;
        }
        return true;
    }

    public StageObject? TryWall(StageObjectKind kind, float x, float z, float yaw, float sx, float sz, float gap = 0.5f)
    {
        var w = Prop(kind, x, z, yaw, sx, sz);
        if (WallFits(w, gap)) return w;
        Plan.Objects.Remove(w);
        return null;
    }

    /// <summary>
    /// The exit path: run to a clear lane across the stage, along it past the action, then to the scene's end.
    /// </summary>
    public bool LayMovePoints()
    {
        Plan.MovePoints.Clear();
        float bestZ = 0, bestClear = -1;
        for (float z = -7f; z <= 7f; z += 0.25f)
        {
            float c = MathF.Min(Clearance(StandX, 0f, -17f, z), Clearance(-17f, z, -1f, z));
            c = MathF.Min(c, Clearance(-1f, z, 4f, 0f));
            if (c > bestClear + 0.01f || (MathF.Abs(c - bestClear) < 0.01f && MathF.Abs(z) < MathF.Abs(bestZ)))
            {
                bestClear = c;
                bestZ = z;
            }
        }
        if (bestClear < 0.9f) return false;
        Plan.MovePoints.Add((-17f, bestZ));
        Plan.MovePoints.Add((-1f, bestZ));
        Plan.MovePoints.Add((4f, 0f));
        return true;
    }

    private float Clearance(float x0, float z0, float x1, float z1)
    {
        float best = float.MaxValue;
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f, x = x0 + (x1 - x0) * t, z = z0 + (z1 - z0) * t;
            foreach (var o in Plan.Objects)
            {
                if (o.Kind == StageObjectKind.Player) continue;
                best = MathF.Min(best, Footprint(o).DistanceTo(x, z));
            }
        }
        return best;
    }
}
