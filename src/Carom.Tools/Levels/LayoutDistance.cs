using Carom.Game.Generator;

namespace Carom.Tools.Levels;

/// <summary>
/// How far apart two stage layouts are: the pieces of each kind (enemies, the boss, hostages, walls, wooden
/// walls, canisters, stacks; the player always stands at the same spot and is left out) are matched one to one
/// at the least total cost, a matched pair costing how far apart they stand (for walls, how far apart their two
/// ends are, so a wall turned or lengthened is a different wall), plus one for characters of different
/// parameter sets, never more than <see cref="Unmatched"/>, and a piece left without a partner costing
/// <see cref="Unmatched"/>. The distance is the mean cost per piece of the larger layout: 0 for the same layout,
/// <see cref="Unmatched"/> for layouts with nothing in common.
/// </summary>
public static class LayoutDistance
{
    /// <summary>Cost of a piece with no partner, in units of the ground; a pair further apart counts the same.</summary>
    public const float Unmatched = 3f;

    /// <summary>
    /// Below this two stages look alike, chosen by looking at pairs drawn side by side (<c>levels pairs</c>, then
    /// <c>levels render</c>): under 1.0 a pair is one stage with a piece nudged (the same boss set piece nine
    /// levels on); at 1.26 the same shielded gunman, hostage and rail; at 1.42 the same idea with the men moved;
    /// from about 1.5 the stages read as different ones.
    /// </summary>
    public const float Alike = 1.5f;

    public static float Between(StagePlan a, StagePlan b)
    {
        float total = 0f;
        int n = 0;
        foreach (var kind in Enum.GetValues<StageObjectKind>())
        {
            if (kind == StageObjectKind.Player) continue;
            var pa = a.OfKind(kind).ToList();
            var pb = b.OfKind(kind).ToList();
            n += Math.Max(pa.Count, pb.Count);
            if (pa.Count == 0 || pb.Count == 0)
            {
                total += Unmatched * Math.Max(pa.Count, pb.Count);
                continue;
            }
            int size = Math.Max(pa.Count, pb.Count);
            var cost = new float[size, size];
            for (int i = 0; i < size; i++)
                for (int j = 0; j < size; j++)
                    cost[i, j] = i < pa.Count && j < pb.Count ? MathF.Min(Pair(pa[i], pb[j]), Unmatched) : Unmatched;
            total += Assignment(cost);
        }
        return n == 0 ? 0f : total / n;
    }

    static float Pair(StageObject a, StageObject b)
    {
        if (a.Kind is StageObjectKind.Wall or StageObjectKind.WoodWall)
        {
            var (a1, a2) = Ends(a);
            var (b1, b2) = Ends(b);
            return MathF.Min(D(a1, b1) + D(a2, b2), D(a1, b2) + D(a2, b1)) * 0.5f;
        }
        return D((a.X, a.Z), (b.X, b.Z)) + (a.IsCharacter && a.Set != b.Set ? 1f : 0f);
    }

    static float D((float X, float Z) p, (float X, float Z) q) => MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z));

    /// <summary>The two ends of a wall along its longer side.</summary>
    public static ((float X, float Z), (float X, float Z)) Ends(StageObject w)
    {
        float a = w.Yaw * MathF.PI / 180f;
        // Local +x is (cos, -sin) and local +z is (sin, cos) on the ground plane.
        var (dx, dz) = w.Sx >= w.Sz ? (MathF.Cos(a) * w.Sx * 0.5f, -MathF.Sin(a) * w.Sx * 0.5f) : (MathF.Sin(a) * w.Sz * 0.5f, MathF.Cos(a) * w.Sz * 0.5f);
        return ((w.X - dx, w.Z - dz), (w.X + dx, w.Z + dz));
    }

    /// <summary>The least total cost of a one-to-one assignment of rows to columns (the Hungarian method).</summary>
    public static float Assignment(float[,] cost)
    {
        int n = cost.GetLength(0);
        var u = new double[n + 1];
        var v = new double[n + 1];
        var p = new int[n + 1];
        var way = new int[n + 1];
        for (int i = 1; i <= n; i++)
        {
            p[0] = i;
            int j0 = 0;
            var minv = Enumerable.Repeat(double.MaxValue, n + 1).ToArray();
            var used = new bool[n + 1];
            do
            {
                used[j0] = true;
                int i0 = p[j0], j1 = 0;
                double delta = double.MaxValue;
                for (int j = 1; j <= n; j++)
                {
                    if (used[j]) continue;
                    double cur = cost[i0 - 1, j - 1] - u[i0] - v[j];
                    if (cur < minv[j])
                    {
                        minv[j] = cur;
                        way[j] = j0;
                    }
                    if (minv[j] < delta)
                    {
                        delta = minv[j];
                        j1 = j;
                    }
                }
                for (int j = 0; j <= n; j++)
                {
                    if (used[j])
                    {
                        u[p[j]] += delta;
                        v[j] -= delta;
                    }
                    else minv[j] -= delta;
                }
                j0 = j1;
            } while (p[j0] != 0);
            do
            {
                int j1 = way[j0];
                p[j0] = p[j1];
                j0 = j1;
            } while (j0 != 0);
        }
        double total = 0;
        for (int j = 1; j <= n; j++) total += cost[p[j] - 1, j - 1];
        return (float)total;
    }
}
