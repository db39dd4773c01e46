using Carom.Game.Actors;
using Carom.Game.Shell;

namespace Carom.Game.Generator;

/// <summary>
/// A top-down model of a stage's shot rules, used by the generator to throw away layouts that cannot be won
/// before the real battle is asked: horizontal ricochet paths off walls and steel shields, paths ending on the
/// first character or prop, rotating characters turning with the player, spread fans, gas blasts and falling
/// wood. The solver and verify replay the real game; this is only a fast first filter.
/// </summary>
public sealed class PlanarModel
{
    // The game's own numbers: how large characters are and how far a gas canister's blast reaches.
    public static float CharacterScale => PlayerCom.G_ObjectScale;
    public static float BossScale => PlayerCom.G_BossScale;
    public const float GasRadius = StaticGas.ExplosionRadius;
    public const float WoodReach = 0.3f;
    public const int MaxCasts = 12;

    public enum Part { Body, Steel, Plank, Wall, WoodWall, Gas, Wood }

    /// <summary>An oriented box seen from above.</summary>
    public struct Rect
    {
        public float Cx, Cz, Ux, Uz, Vx, Vz, Hx, Hz;
        /// <summary>
        /// Past this distance from the centre nothing of the box is: its half diagonal and a margin far above the
        /// rounding of a cast, so a ray that passes farther off is one <see cref="Cast"/> would have missed.
        /// </summary>
        public float Reach;
        public Part Part;
        public int Owner;

        public static Rect Make(float cx, float cz, float yawDeg, float hx, float hz, Part part, int owner)
        {
            float a = yawDeg * MathF.PI / 180f, sin = MathF.Sin(a), cos = MathF.Cos(a);
            // Local +z is (sin, cos) and local +x is (cos, -sin) on the ground plane.
            return new Rect
            {
                Cx = cx, Cz = cz, Ux = cos, Uz = -sin, Vx = sin, Vz = cos, Hx = hx, Hz = hz, Part = part, Owner = owner,
                Reach = MathF.Sqrt(hx * hx + hz * hz) * 1.001f + 1e-3f,
            };
        }

        /// <summary>
        /// False only when the ray from (ox, oz) along the unit (dx, dz) cannot meet the box nearer than
        /// <paramref name="before"/>: a cheap test before <see cref="Cast"/>, which would say the same.
        /// </summary>
        public readonly bool MayMeet(float ox, float oz, float dx, float dz, float before)
        {
            float cx = Cx - ox, cz = Cz - oz;
            float along = cx * dx + cz * dz;
            if (along < -Reach || along - Reach >= before) return false;
            float across = cx * dz - cz * dx;
            return across <= Reach && across >= -Reach;
        }

        public bool Cast(float ox, float oz, float dx, float dz, out float t, out float nx, out float nz)
        {
            float rx = ox - Cx, rz = oz - Cz;
            float lo0 = rx * Ux + rz * Uz, lo1 = rx * Vx + rz * Vz;
            float ld0 = dx * Ux + dz * Uz, ld1 = dx * Vx + dz * Vz;
            float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
            int axis = -1;
            float sign = 0;
            if (!Slab(lo0, ld0, Hx, ref tmin, ref tmax, ref axis, ref sign, 0) || !Slab(lo1, ld1, Hz, ref tmin, ref tmax, ref axis, ref sign, 1))
            {
                t = 0; nx = nz = 0;
                return false;
            }
            t = tmin;
            if (tmin <= 1e-5f || axis < 0) { nx = nz = 0; return false; }
            nx = axis == 0 ? Ux * sign : Vx * sign;
            nz = axis == 0 ? Uz * sign : Vz * sign;
            return true;
        }

        private static bool Slab(float o, float d, float h, ref float tmin, ref float tmax, ref int axis, ref float sign, int which)
        {
            if (MathF.Abs(d) < 1e-9f) return o >= -h && o <= h;
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = which; sign = s; }
            if (t2 < tmax) tmax = t2;
            return tmin <= tmax;
        }

        public float DistanceTo(float px, float pz)
        {
            float rx = px - Cx, rz = pz - Cz;
            float a = MathF.Max(MathF.Abs(rx * Ux + rz * Uz) - Hx, 0), b = MathF.Max(MathF.Abs(rx * Vx + rz * Vz) - Hz, 0);
            return MathF.Sqrt(a * a + b * b);
        }

        public float Gap(in Rect o)
        {
            // Conservative: distance between the corners of one and the other box, both ways.
            float best = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                var (x, z) = Corner(i);
                best = MathF.Min(best, o.DistanceTo(x, z));
                var (x2, z2) = o.Corner(i);
                best = MathF.Min(best, DistanceTo(x2, z2));
            }
            return best;
        }

        public (float, float) Corner(int i)
        {
            float sx = (i & 1) == 0 ? -Hx : Hx, sz = (i & 2) == 0 ? -Hz : Hz;
            return (Cx + Ux * sx + Vx * sz, Cz + Uz * sx + Vz * sz);
        }
    }

    /// <summary>A live thing of the stage in the model.</summary>
    public sealed class Entity
    {
        public StageObject Src = null!;
        public float Yaw;
        public bool Alive = true;
        public bool Rotates;
        public char Gun;
        public float Scale = 1f;
        public int SpreadAngle, SpreadRadius;
        public bool IsPlayer => Src.Kind == StageObjectKind.Player;
        public bool IsSideOfPlayer => Src.Kind is StageObjectKind.Player or StageObjectKind.Hostage;
        public bool IsFoe => Src.Kind is StageObjectKind.Enemy or StageObjectKind.Boss;
    }

    public readonly List<Entity> Entities = new();
    public readonly bool BossStage;
    private readonly List<Rect> _rects = new();
    private bool _dirty = true;
    // Each entity's boxes as last made and the heading they were made at: a sweep turns only the player and the
    // characters that turn with him, so the walls and props keep theirs. And where each entity's first box (a
    // character's body) is in the list, -1 while it is dead.
    private Rect[]?[] _made = [];
    private float[] _madeYaw = [];
    private int[] _firstRect = [];
    // An evaluation's marks and deaths, kept between evaluations: a sweep evaluates over a thousand headings.
    private readonly List<int> _marked = new(), _dead = new();
    private bool[] _isMarked = [], _isDead = [];
    private int[] _near = [];

    public PlanarModel(StagePlan plan)
    {
        BossStage = plan.IsBoss;
        foreach (var o in plan.Objects)
        {
            var e = new Entity { Src = o, Yaw = o.Yaw };
            if (o.IsCharacter)
            {
                var set = o.Kind == StageObjectKind.Hostage ? null : CharacterSets.Get(o.Set);
                e.Rotates = set != null && set.isRotate != 0;
                e.Gun = set == null ? '-' : set.gunType switch { 1 when set.gunNum == 1 => 'A', 1 when set.gunNum == 2 => 'C', 2 => 'B', 3 => 'D', < 0 => 'd', _ => '-' };
                if (o.Kind == StageObjectKind.Hostage) e.Rotates = false;
                e.Scale = o.Kind == StageObjectKind.Boss ? BossScale : CharacterScale;
                e.SpreadAngle = set?.spreadAngle ?? 0;
                e.SpreadRadius = set?.spreadRadius ?? 0;
            }
            Entities.Add(e);
        }
    }

    public PlanarModel Copy()
    {
        var copy = new PlanarModel(BossStage);
        foreach (var e in Entities)
            copy.Entities.Add(new Entity { Src = e.Src, Yaw = e.Yaw, Alive = e.Alive, Rotates = e.Rotates, Gun = e.Gun, Scale = e.Scale, SpreadAngle = e.SpreadAngle, SpreadRadius = e.SpreadRadius });
        return copy;
    }

    private PlanarModel(bool boss) => BossStage = boss;

    public Entity Player => Entities.Find(e => e.IsPlayer)!;

    /// <summary>The outcome of firing at one heading: who dies, whether the player's side loses, the player's paths.</summary>
    public sealed class Outcome
    {
        public readonly List<int> Killed = new();
        public bool Lose;
        public bool Bounced;
        public readonly List<List<(float, float)>> Paths = new();
        /// <summary>The other characters' fire at this heading, for the picture.</summary>
        public readonly List<List<(float, float)>> FoePaths = new();
        public string Key = "";
    }

    private void Rebuild()
    {
        _rects.Clear();
        int n = Entities.Count;
        if (_made.Length != n)
        {
            _made = new Rect[n][];
            _madeYaw = new float[n];
            _firstRect = new int[n];
        }
        for (int i = 0; i < n; i++)
        {
            var e = Entities[i];
            _firstRect[i] = -1;
            if (!e.Alive) continue;
            if (_made[i] == null || _madeYaw[i] != e.Yaw)
            {
                _made[i] = Boxes(e, i);
                _madeYaw[i] = e.Yaw;
            }
            _firstRect[i] = _rects.Count;
            _rects.AddRange(_made[i]!);
        }
        _dirty = false;
    }

    private static Rect[] Boxes(Entity e, int i)
    {
        var o = e.Src;
        switch (o.Kind)
        {
            case StageObjectKind.Wall:
                return [Rect.Make(o.X, o.Z, o.Yaw, o.Sx * 0.5f, o.Sz * 0.5f, Part.Wall, i)];
            case StageObjectKind.WoodWall:
                return [Rect.Make(o.X, o.Z, o.Yaw, o.Sx * 0.5f, o.Sz * 0.5f, Part.WoodWall, i)];
            case StageObjectKind.Gas:
                return [Rect.Make(o.X, o.Z, o.Yaw, 0.4f, 0.4f, Part.Gas, i)];
            case StageObjectKind.Wood:
                return [WoodBox(o, i)];
            default:
                if (e.Gun == 'D' && !e.IsPlayer)
                {
                    float a = e.Yaw * MathF.PI / 180f, fx = MathF.Sin(a), fz = MathF.Cos(a), s = e.Scale;
                    return
                    [
                        Body(e, i),
                        Rect.Make(o.X + fx * 0.5f * s, o.Z + fz * 0.5f * s, e.Yaw, 0.475f * s, 0.04f * s, Part.Steel, i),
                        Rect.Make(o.X - fx * 0.42f * s, o.Z - fz * 0.42f * s, e.Yaw, 0.45f * s, 0.05f * s, Part.Plank, i),
                    ];
                }
                return [Body(e, i)];
        }
    }

    private static Rect WoodBox(StageObject o, int owner) => Rect.Make(o.X, o.Z, o.Yaw, 0.65f * CharacterScale, 0.25f * CharacterScale, Part.Wood, owner);

    public static Rect Body(Entity e, int owner) =>
        Rect.Make(e.Src.X, e.Src.Z, e.Yaw, 0.35f * e.Scale, 0.3f * e.Scale, Part.Body, owner);

    public IReadOnlyList<Rect> Rects
    {
        get
        {
            if (_dirty) Rebuild();
            return _rects;
        }
    }

    /// <summary>Turns the player to <paramref name="heading"/>; every rotating character turns by the same angle.</summary>
    public void TurnPlayer(float heading)
    {
        var p = Player;
        float delta = heading - p.Yaw;
        foreach (var e in Entities)
            if (e.Alive && (e == p || (e.Rotates && e.Src.IsCharacter))) e.Yaw = Norm(e.Yaw + delta);
        p.Yaw = Norm(heading);
        _dirty = true;
    }

    /// <summary>Puts every character back at the headings given (as <see cref="Entities"/> lists them).</summary>
    public void SetYaws(float[] yaws)
    {
        for (int k = 0; k < yaws.Length; k++) Entities[k].Yaw = yaws[k];
        _dirty = true;
    }

    public static float Norm(float a)
    {
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>
    /// Marks and kills of a tap at the current headings; with <paramref name="playerOnly"/> of the player's own
    /// line or fan alone (what the player sees his aim end on), the others holding fire.
    /// </summary>
    public Outcome Evaluate(bool withPaths, bool playerOnly = false)
    {
        if (_dirty) Rebuild();
        var boxes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_rects);
        int n = Entities.Count;
        if (_isMarked.Length != n)
        {
            _isMarked = new bool[n];
            _isDead = new bool[n];
        }
        _marked.Clear();
        _dead.Clear();
        var outcome = new Outcome();
        for (int i = 0; i < n; i++)
        {
            var e = Entities[i];
            if (!e.Alive || !e.Src.IsCharacter || e.Src.Kind == StageObjectKind.Hostage || (playerOnly && !e.IsPlayer)) continue;
            float a = e.Yaw * MathF.PI / 180f, fx = MathF.Sin(a), fz = MathF.Cos(a), rx = fz, rz = -fx;
            float s = e.Scale;
            if (e.Gun is 'A' or 'C')
            {
                for (int g = 0; g < (e.Gun == 'C' ? 2 : 1); g++)
                {
                    float side = g == 0 ? 0.2f * s : -0.2f * s;
                    float ox = e.Src.X + rx * side + fx * 0.82f * s, oz = e.Src.Z + rz * side + fz * 0.82f * s;
                    var path = withPaths ? new List<(float, float)> { (ox, oz) } : null;
                    int hit = Trace(ox, oz, fx, fz, path, out bool bounced);
                    if (hit >= 0) Mark(hit);
                    if (e.IsPlayer)
                    {
                        outcome.Bounced |= bounced && hit >= 0;
                        if (path != null) outcome.Paths.Add(path);
                    }
                    else if (path != null) outcome.FoePaths.Add(path);
                }
            }
            else if (e.Gun == 'B')
            {
                float ox = e.Src.X + rx * 0.16f * s + fx * 0.97f * s, oz = e.Src.Z + rz * 0.16f * s + fz * 0.97f * s;
                int rays = (int)MathF.Ceiling(e.SpreadAngle * 0.25f) + 10;
                float len = e.SpreadRadius + 1f;
                // Only what stands within the fan's reach can be caught by it; most of a stage is farther.
                if (_near.Length < boxes.Length) _near = new int[boxes.Length];
                var near = _near;
                int nearCount = 0;
                for (int r = 0; r < boxes.Length; r++)
                {
                    ref readonly var box = ref boxes[r];
                    if (box.Owner == i || box.Part is Part.Wall or Part.WoodWall or Part.Steel or Part.Plank) continue;
                    float cx = box.Cx - ox, cz = box.Cz - oz, reach = len + box.Reach;
                    if (cx * cx + cz * cz <= reach * reach) near[nearCount++] = r;
                }
                for (int k = 1; k < rays && nearCount > 0; k++)
                {
                    float da = e.SpreadAngle / (float)rays * 0.5f * k;
                    for (float sg = 1f; sg >= -1f; sg -= 2f)
                    {
                        float b = a + sg * da * MathF.PI / 180f, dx = MathF.Sin(b), dz = MathF.Cos(b);
                        for (int q = 0; q < nearCount; q++)
                        {
                            ref readonly var box = ref boxes[near[q]];
                            if (_isMarked[box.Owner] || !box.MayMeet(ox, oz, dx, dz, len)) continue;
                            if (box.Cast(ox, oz, dx, dz, out float t, out _, out _) && t <= len) Mark(box.Owner);
                        }
                    }
                }
                if (e.IsPlayer && withPaths)
                {
                    var fan = new List<(float, float)> { (ox, oz) };
                    for (int k = -4; k <= 4; k++)
                    {
                        float b = a + k / 4f * e.SpreadAngle * 0.5f * MathF.PI / 180f;
                        fan.Add((ox + MathF.Sin(b) * len, oz + MathF.Cos(b) * len));
                    }
                    fan.Add((ox, oz));
                    outcome.Paths.Add(fan);
                }
            }
        }

        foreach (int m in _marked)
            if (Entities[m].Src.IsCharacter) Kill(m);
        foreach (int m in _marked)
        {
            var e = Entities[m];
            if (e.Src.Kind == StageObjectKind.Gas)
            {
                Kill(m);
                for (int j = 0; j < n; j++)
                {
                    var c = Entities[j];
                    if (c.Alive && c.Src.IsCharacter && boxes[_firstRect[j]].DistanceTo(e.Src.X, e.Src.Z) <= GasRadius) Kill(j);
                }
            }
            else if (e.Src.Kind == StageObjectKind.Wood)
            {
                Kill(m);
                ref readonly var w = ref boxes[_firstRect[m]];
                for (int j = 0; j < n; j++)
                {
                    var c = Entities[j];
                    if (c.Alive && c.Src.IsCharacter && boxes[_firstRect[j]].Gap(w) <= WoodReach) Kill(j);
                }
            }
        }
        foreach (int m in _marked) _isMarked[m] = false;
        outcome.Killed.AddRange(_dead);
        outcome.Killed.Sort();
        foreach (int d in _dead)
        {
            _isDead[d] = false;
            if (Entities[d].IsSideOfPlayer) outcome.Lose = true;
        }
        outcome.Key = (outcome.Lose ? "L" : "W") + string.Join(",", outcome.Killed);
        return outcome;
    }

    private void Mark(int entity)
    {
        if (_isMarked[entity]) return;
        _isMarked[entity] = true;
        _marked.Add(entity);
    }

    private void Kill(int entity)
    {
        if (_isDead[entity]) return;
        _isDead[entity] = true;
        _dead.Add(entity);
    }

    /// <summary>Follows one bullet path; the entity index it ends on, or -1.</summary>
    private int Trace(float ox, float oz, float dx, float dz, List<(float, float)>? path, out bool bounced)
    {
        var boxes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_rects);
        bounced = false;
        int skip = -1;
        for (int cast = 1; cast <= MaxCasts; cast++)
        {
            int best = -1;
            float bt = float.MaxValue, bnx = 0, bnz = 0;
            for (int r = 0; r < boxes.Length; r++)
            {
                if (r == skip || !boxes[r].MayMeet(ox, oz, dx, dz, bt)) continue;
                if (boxes[r].Cast(ox, oz, dx, dz, out float t, out float nx, out float nz) && t < bt)
                {
                    bt = t; best = r; bnx = nx; bnz = nz;
                }
            }
            if (best < 0)
            {
                path?.Add((ox + dx * (bounced ? 40f : 20f), oz + dz * (bounced ? 40f : 20f)));
                return -1;
            }
            var hit = boxes[best];
            float hx = ox + dx * bt, hz = oz + dz * bt;
            path?.Add((hx, hz));
            if (hit.Part is Part.Wall or Part.Steel)
            {
                bounced = true;
                float dot = dx * bnx + dz * bnz;
                dx -= 2 * dot * bnx;
                dz -= 2 * dot * bnz;
                ox = hx; oz = hz; skip = best;
                continue;
            }
            if (hit.Part is Part.Plank or Part.WoodWall) return -1;
            return hit.Owner;
        }
        return -1;
    }

    /// <summary>Applies a tap's kills; false when the player's side lost.</summary>
    public bool Apply(Outcome o)
    {
        foreach (int k in o.Killed) Entities[k].Alive = false;
        _dirty = true;
        return !o.Lose;
    }

    /// <summary>Whether a tap at the current headings loses, and whether it kills a foe without losing: one heading's entry in the outcome map.</summary>
    public (bool Lose, bool Kills) Verdict()
    {
        var o = Evaluate(false);
        return (o.Lose, !o.Lose && o.Killed.Exists(k => Entities[k].IsFoe));
    }

    public bool Won()
    {
        if (BossStage) return Entities.Exists(e => e.Src.Kind == StageObjectKind.Boss && !e.Alive);
        return !Entities.Exists(e => e.Src.Kind == StageObjectKind.Enemy && e.Alive);
    }
}
