using S = Carom.Game.Generator.CharacterSets;

namespace Carom.Game.Generator;

/// <summary>
/// Builds one stage: hand-made teaching stages for the first levels, then stages around the level's focus
/// element with seeded variation, and a set piece for every boss stage.
/// </summary>
public static class StageRecipes
{
    /// <summary>What the planar check must confirm about a candidate stage.</summary>
    public sealed class Requirements
    {
        public int MaxShots = 4;
        /// <summary>The planar solver must find no way to win in fewer shots.</summary>
        public int MinShots = 1;
        /// <summary>The narrowest winning window of the planar solution must be at most this wide, in degrees.</summary>
        public float MaxNarrowest = 360f;
        public bool NeedsBounce;
        public bool NeedsTwoShots;
    }

    private const StageObjectKind E = StageObjectKind.Enemy, B = StageObjectKind.Boss, H = StageObjectKind.Hostage;

    public static (StagePlan Plan, Requirements Req)? Build(int level, int stage, Random rng, int fallback = 0)
    {
        var plan = new StagePlan { Level = level, Stage = stage, Tip = ContentPlan.Tip(level, stage) };
        var b = new StageBuilder(plan, rng);
        var req = new Requirements();
        bool taught = level == 1 || (level, stage) == (2, 1);
        (req.MinShots, req.MaxNarrowest) = taught ? (1, 360f) : ContentPlan.Curve(level, stage);
        // Where the stage happens: a band of the lane near the player, midway or deep, different stage to stage.
        if (!taught)
        {
            float c = b.R(-16.5f, -4.5f);
            b.Zone = (c - 2.25f, c + 2.25f);
        }
        bool ok = (level, stage) switch
        {
            (1, 1) => FirstShot(b),
            (1, 2) => FirstBounce(b, req),
            (1, 3) => FirstHostage(b, req),
            (2, 1) => FireBack(b),
            _ => stage == 4 ? Boss(b, req, fallback) : Focus(b, req),
        };
        if (!ok) return null;
        plan.Theme = ContentPlan.ChapterOf(level).En + ": " + plan.Theme;
        if (!taught && b.Chance(0.5) && !b.Mirror()) return null;
        if (!b.LayMovePoints()) return null;
        req.MaxShots = Math.Max(req.MaxShots, req.MinShots);
        return (plan, req);
    }

    // The teaching stages.

    private static bool FirstShot(StageBuilder b)
    {
        b.Plan.Theme = "one enemy straight ahead";
        b.AddPlayer(S.PlayerPistol, 76f);
        b.Character(E, S.EnemyUnarmed, b.R(-10f, -8f), 0f, 270f);
        return true;
    }

    private static bool FirstBounce(StageBuilder b, Requirements req)
    {
        b.Plan.Theme = "first bounce";
        req.NeedsBounce = true;
        req.MaxShots = 1;
        b.AddPlayer(S.PlayerPistol);
        float side = b.Chance(0.5) ? 1f : -1f;
        float x = b.R(-9f, -7.5f);
        b.Character(E, S.EnemyUnarmed, x, side * b.R(0.5f, 1.5f), 270f);
        // Turned a little, so the opening line glances off it instead of coming straight back at the player.
        b.TryWall(StageObjectKind.Wall, x - 2.5f, side * 0.8f, side * b.R(10f, 16f), 0.6f, 3.6f);
        b.TryWall(StageObjectKind.Wall, -11f, -side * 4.2f, 0f, 9f, 0.6f);
        return b.Plan.Objects.Count(o => o.Kind == StageObjectKind.Wall) == 2;
    }

    private static bool FirstHostage(StageBuilder b, Requirements req)
    {
        b.Plan.Theme = "a hostage to avoid";
        req.MaxShots = 2;
        b.AddPlayer(S.PlayerPistol);
        float x = b.R(-8f, -6.5f), z = b.R(-1f, 1f);
        b.Character(E, S.EnemyUnarmed, x, z, 270f);
        float t = b.R(0.45f, 0.6f);
        b.Character(H, S.EnemyUnarmed, StageBuilder.StandX + (x - StageBuilder.StandX) * t, z * t, 270f);
        b.TryWall(StageObjectKind.Wall, -10.5f, (z > 0 ? 1 : -1) * 4.4f, 0f, 9f, 0.6f);
        return true;
    }

    private static bool FireBack(StageBuilder b)
    {
        b.Plan.Theme = "an armed enemy's fire hits its neighbour";
        b.AddPlayer(S.PlayerPistol);
        float x = b.R(-9f, -7f), z = b.R(1.8f, 2.6f), side = b.Chance(0.5) ? 1f : -1f;
        b.Character(E, S.EnemyPistolFixed, x, -side * z, side > 0 ? 0f : 180f);
        b.Character(E, S.EnemyUnarmed, x, side * z, 270f);
        return true;
    }

    // Stages around the level's focus element.

    private static bool Focus(StageBuilder b, Requirements req)
    {
        int level = b.Plan.Level, stage = b.Plan.Stage;
        float d = ContentPlan.Difficulty(level);
        var intro = ContentPlan.Introduced(level);
        var known = ContentPlan.Known(level);
        var focus = new List<Element>();
        // Levels up to 15 bring in their element in their first stages; the rest vary the chapter's idea.
        // The spread gun's level teaches in its first stage only: a fan's stages are hard to prove on the real battle.
        bool teaches = intro != Element.None && (level <= 10 ? stage <= 3 : stage <= (level == 15 ? 1 : 2));
        if (teaches)
        {
            foreach (Element f in Enum.GetValues<Element>())
                if (f != Element.None && intro.HasFlag(f)) focus.Add(f);
            // A fan does not bank round a wall: the spread gun's level has no bounce stage.
            if (stage == 2 && level != 15) focus.Add(Element.Bounce);
            if (stage == 3 && level >= 2) focus.Add(Element.Hostage);
        }
        else
        {
            focus.AddRange(ChapterIdea(level));
            var pool = Enum.GetValues<Element>().Where(f => f != Element.None && f != Element.Corridor && known.HasFlag(f)).ToList();
            if (b.Chance(0.2 + d * 0.5)) focus.Add(b.Pick(pool));
        }
        // From level 5 each level needs at least one bank shot; the second stage always asks for one.
        // Later, where the chapter is about bouncing, and now and then elsewhere.
        int chapter = ContentPlan.ChapterOf(level).Number;
        if (level >= 2 && stage == 2 && (level <= 15 || chapter is 2 or 8 || b.Chance(0.3))) req.NeedsBounce = true;
        if (focus.Contains(Element.Bounce) && level >= 3) req.NeedsBounce = true;
        b.Plan.Theme = string.Join(" + ", focus.Distinct());

        int playerSet = S.PlayerPistol;
        if (focus.Contains(Element.PlayerGun) || (level > 15 && b.Chance(0.2)))
            playerSet = level == 14 || (level > 15 && b.Chance(0.5)) ? S.PlayerTwoPistols : S.PlayerSpread;
        if (level == 15 && stage == 1) playerSet = S.PlayerSpread;
        b.AddPlayer(playerSet);

        // Enough men for the shots the curve asks; where one shot can take several (fire, gas, wood, a fan), more.
        bool chains = focus.Any(f => f is Element.ArmedFixed or Element.ArmedTurning or Element.Gas or Element.WoodProp or Element.Spread or Element.PlayerGun);
        int foes = req.MinShots + (b.Chance(0.4) ? 1 : 0) + (chains ? 1 : 0);
        if (level <= 3) foes = Math.Min(foes, 2);
        int hostages = level < 3 ? 0 : (b.Chance(0.25 + d * 0.5) ? 1 : 0) + (b.Chance(d * 0.4) ? 1 : 0);

        foreach (var f in focus)
        {
            if (!PlaceFocus(b, f, req, ref foes, ref hostages)) return false;
        }
        // A fan does not bounce.
        if (playerSet == S.PlayerSpread) req.NeedsBounce = false;
        WallSet(b, d, req.NeedsBounce);
        for (int i = 0; i < foes; i++)
        {
            var s = b.Spot(-15f, -4.5f, 1.3f);
            if (s == null) return false;
            b.Character(E, FillerSet(b, known, d), s.Value.X, s.Value.Z, 270f + b.R(-25f, 25f));
        }
        for (int i = 0; i < hostages; i++)
        {
            if (!HostageInTheWay(b)) return false;
        }
        req.MaxShots = Math.Min(6, b.Plan.OfKind(E).Count() + 1);
        return b.Plan.OfKind(E).Any();
    }

    /// <summary>The elements a chapter's stages are built around (the chapter's idea).</summary>
    private static Element[] ChapterIdea(int level) => ContentPlan.ChapterOf(level).Number switch
    {
        1 => [Element.Bounce],
        2 => [Element.Bounce, Element.BankWalls],
        3 => [Element.ArmedFixed, Element.ArmedTurning],
        4 => [Element.Hostage, Element.Hostage],
        5 => [Element.Gas, Element.Gas],
        6 => [Element.WoodShield, Element.WoodProp],
        7 => [Element.ArmedTurning, Element.Crossfire],
        8 => [Element.Corridor, Element.Bounce],
        9 => [Element.PlayerGun],
        _ => [Element.SteelShield, Element.SteelShield, Element.Hostage],
    };

    private static int FillerSet(StageBuilder b, Element known, float d)
    {
        var sets = new List<int> { S.EnemyUnarmed, S.EnemyUnarmedB };
        if (known.HasFlag(Element.ArmedTurning) && b.Chance(0.3 + d * 0.3)) sets.Add(S.EnemyPistolTurning);
        if (known.HasFlag(Element.ArmedFixed) && b.Chance(0.3)) sets.Add(S.EnemyPistolFixed);
        if (known.HasFlag(Element.Dancer) && b.Chance(0.3)) sets.Add(b.Pick(new[] { S.DancerA, S.DancerB, S.DancerC }));
        if (known.HasFlag(Element.TwoPistols) && b.Chance(0.2)) sets.Add(S.EnemyTwoTurning);
        return b.Pick(sets);
    }

    private static bool PlaceFocus(StageBuilder b, Element f, Requirements req, ref int foes, ref int hostages)
    {
        switch (f)
        {
            case Element.Bounce:
            {
                // A target behind a blocking wall; a rail to bank off.
                var s = b.Spot(-10f, -5f, 1.4f, -3f, 3f);
                if (s == null) return false;
                var (x, z) = s.Value;
                b.Character(E, S.EnemyUnarmed, x, z, 270f);
                float yaw = StageBuilder.Facing(StageBuilder.StandX, 0, x, z);
                float bx = x - 2.2f * MathF.Sin(yaw * MathF.PI / 180f), bz = z - 2.2f * MathF.Cos(yaw * MathF.PI / 180f);
                b.TryWall(StageObjectKind.Wall, bx, bz, yaw, b.R(2.6f, 3.6f), 0.6f);
                foes--;
                return true;
            }
            case Element.Hostage:
                hostages++;
                return true;
            case Element.BankWalls:
                req.NeedsBounce = true;
                for (int i = 0; i < 2; i++)
                {
                    var s = b.Spot(-9f, -4.5f, 1.4f);
                    if (s == null) return false;
                    b.Character(E, S.EnemyUnarmed, s.Value.X, s.Value.Z, 270f);
                    var w = b.TryWall(StageObjectKind.Wall, s.Value.X - b.R(1.6f, 2.4f), s.Value.Z, 0f, 0.6f, b.R(2.2f, 3.2f));
                }
                foes -= 2;
                return true;
            case Element.LineUp:
            {
                req.NeedsTwoShots = true;
                var s = b.Spot(-13f, -9f, 1.4f, -3f, 3f);
                if (s == null) return false;
                var (x, z) = s.Value;
                b.Character(E, S.EnemyUnarmed, x, z, 270f);
                float yaw = StageBuilder.Facing(StageBuilder.StandX, 0, x, z), dist = b.R(1.7f, 2.6f);
                int n = b.Chance(0.5) ? 2 : 1;
                for (int i = 1; i <= n; i++)
                {
                    float x2 = x + i * dist * MathF.Sin(yaw * MathF.PI / 180f), z2 = z + i * dist * MathF.Cos(yaw * MathF.PI / 180f);
                    if (!b.Free(x2, z2, 1.0f)) return false;
                    b.Character(E, S.EnemyUnarmedB, x2, z2, 270f);
                }
                foes -= n + 1;
                return true;
            }
            case Element.ArmedTurning:
            {
                for (int i = 0; i < 2; i++)
                {
                    var s = b.Spot(-12f, -5f, 1.4f);
                    if (s == null) return false;
                    float face = StageBuilder.Facing(s.Value.X, s.Value.Z, StageBuilder.StandX, 0);
                    b.Character(E, S.EnemyPistolTurning, s.Value.X, s.Value.Z, face + (b.Chance(0.5) ? 1 : -1) * b.R(8f, 30f));
                }
                foes -= 2;
                return true;
            }
            case Element.ArmedFixed:
            {
                // A gunman who does not turn, aimed at a neighbour: any safe shot fires his gun too.
                var s = b.Spot(-12f, -5f, 1.4f);
                if (s == null) return false;
                var t = b.Spot(s.Value.X - 3f, s.Value.X + 3f, 1.4f);
                if (t == null || MathF.Abs(t.Value.Z - s.Value.Z) < 1.5f) return false;
                b.Character(E, S.EnemyPistolFixed, s.Value.X, s.Value.Z, StageBuilder.Facing(s.Value.X, s.Value.Z, t.Value.X, t.Value.Z));
                b.Character(E, b.Chance(0.5) ? S.EnemyUnarmed : S.EnemyPistolFixed, t.Value.X, t.Value.Z, 270f + b.R(-20f, 20f));
                foes -= 2;
                return true;
            }
            case Element.SteelShield:
            {
                var s = b.Spot(-10f, -5f, 1.5f, -2.5f, 2.5f);
                if (s == null) return false;
                float face = StageBuilder.Facing(s.Value.X, s.Value.Z, StageBuilder.StandX, 0);
                b.Character(E, b.Chance(0.7) ? S.EnemyShieldFixed : S.EnemyShieldTurning, s.Value.X, s.Value.Z, face + b.R(-12f, 12f));
                b.TryWall(StageObjectKind.Wall, -10f, (s.Value.Z > 0 ? 1 : -1) * b.R(3.8f, 4.6f), 0f, 9f, 0.6f);
                foes--;
                return true;
            }
            case Element.WoodShield:
            {
                var s = b.Spot(-10f, -5f, 1.5f, -2.5f, 2.5f);
                if (s == null) return false;
                b.Character(E, S.EnemyShieldFixed, s.Value.X, s.Value.Z, 90f + b.R(-15f, 15f));
                var t = b.Spot(-11f, -5f, 1.5f);
                if (t == null) return false;
                b.Character(E, S.EnemyUnarmed, t.Value.X, t.Value.Z, 270f);
                float yaw = StageBuilder.Facing(StageBuilder.StandX, 0, t.Value.X, t.Value.Z);
                b.TryWall(StageObjectKind.WoodWall, t.Value.X - 1.4f * MathF.Sin(yaw * MathF.PI / 180f), t.Value.Z - 1.4f * MathF.Cos(yaw * MathF.PI / 180f), yaw, 2.2f, 0.5f, 0.4f);
                foes -= 2;
                return true;
            }
            case Element.Gas:
            {
                var s = b.Spot(-11f, -5f, 2.2f);
                if (s == null) return false;
                var gas = b.Prop(StageObjectKind.Gas, s.Value.X, s.Value.Z);
                int n = 2 + (b.Chance(0.4) ? 1 : 0);
                for (int i = 0; i < n; i++)
                {
                    float a = b.R(0f, 360f) * MathF.PI / 180f, r = b.R(1.2f, 1.9f);
                    float x = gas.X + r * MathF.Cos(a), z = gas.Z + r * MathF.Sin(a);
                    if (!b.Free(x, z, 1.0f)) continue;
                    b.Character(E, S.EnemyUnarmed, x, z, 270f);
                    foes--;
                }
                return b.Plan.OfKind(E).Count(e => MathF.Abs(e.X - gas.X) < 2.5f) >= 2;
            }
            case Element.WoodProp:
            {
                var s = b.Spot(-11f, -5.5f, 2.0f);
                if (s == null) return false;
                var wood = b.Prop(StageObjectKind.Wood, s.Value.X, s.Value.Z, 90f);
                // Right behind the stack: the falling logs reach him.
                b.Character(E, S.EnemyUnarmed, wood.X + 0.3f + 0.42f + 0.06f, wood.Z + b.R(-0.3f, 0.3f), 270f);
                foes--;
                return true;
            }
            case Element.Spread:
            {
                var s = b.Spot(-8.5f, -5f, 1.5f);
                if (s == null) return false;
                float face = 270f + b.R(-35f, 35f);
                var sp = b.Character(E, S.EnemySpreadFixed, s.Value.X, s.Value.Z, face);
                // Someone inside his fan: the tap fires the spread gun into him.
                float a = (face + b.R(-12f, 12f)) * MathF.PI / 180f, r = b.R(2.5f, 4.5f);
                float x = sp.X + r * MathF.Sin(a), z = sp.Z + r * MathF.Cos(a);
                if (b.Free(x, z, 1.2f) && x < -11f) b.Character(E, S.EnemyUnarmed, x, z, face + 180f);
                foes -= 2;
                return true;
            }
            case Element.TwoPistols:
            {
                var s = b.Spot(-12f, -5f, 1.4f);
                if (s == null) return false;
                float face = StageBuilder.Facing(s.Value.X, s.Value.Z, StageBuilder.StandX, 0);
                b.Character(E, b.Chance(0.5) ? S.EnemyTwoTurning : S.EnemyTwoFixed, s.Value.X, s.Value.Z, face + (b.Chance(0.5) ? 1 : -1) * b.R(20f, 60f));
                foes--;
                return true;
            }
            case Element.Dancer:
            {
                for (int i = 0; i < 2; i++)
                {
                    var s = b.Spot(-12f, -5f, 1.5f);
                    if (s == null) return false;
                    b.Character(E, b.Pick(new[] { S.DancerA, S.DancerB, S.DancerC }), s.Value.X, s.Value.Z, 270f + b.R(-40f, 40f));
                }
                foes -= 2;
                return true;
            }
            case Element.PlayerGun:
                return true;
            case Element.Crossfire:
            {
                // Gunmen on both flanks, facing across the lane: a shot between them sets both off.
                foreach (float side in new[] { 1f, -1f })
                {
                    var s = b.Spot(-15f, -5f, 1.4f, side > 0 ? 1.8f : -99f, side > 0 ? 99f : -1.8f);
                    if (s == null) return false;
                    b.Character(E, b.Chance(0.5) ? S.EnemyPistolTurning : S.EnemyPistolFixed, s.Value.X, s.Value.Z, (side > 0 ? 180f : 0f) + b.R(-25f, 25f));
                }
                foes -= 2;
                return true;
            }
            case Element.Corridor:
            {
                // Two long walls along the lane with a man at the end: shots run between mirrors.
                req.NeedsBounce = true;
                float cx = b.R(b.Zone.Lo + 1f, b.Zone.Hi - 1f), cz = b.R(-1.2f, 1.2f), half = b.R(1.6f, 2.4f), len = b.R(5f, 8f);
                b.TryWall(StageObjectKind.Wall, cx, cz + half, b.R(-6f, 6f), len, 0.5f);
                b.TryWall(StageObjectKind.Wall, cx, cz - half, b.R(-6f, 6f), len, 0.5f);
                if (b.Chance(0.6)) b.TryWall(StageObjectKind.Wall, cx - len * 0.5f + b.R(0.5f, 1.5f), cz + b.R(-0.4f, 0.4f), 0f, 0.5f, b.R(1f, 1.6f));
                var s = b.Spot(cx - len * 0.4f, cx + len * 0.5f, 1.0f, cz - half + 0.7f, cz + half - 0.7f);
                if (s == null) return false;
                b.Character(E, S.EnemyUnarmed, s.Value.X, s.Value.Z, 270f);
                foes--;
                return true;
            }
        }
        return true;
    }

    /// <summary>Guards of a boss set piece, nearer the player than <paramref name="before"/>, facing the player.</summary>
    private static void Guards(StageBuilder b, Element known, float d, int n, float before)
    {
        for (int i = 0; i < n; i++)
        {
            var s = b.Spot(-13.5f, MathF.Max(-13f, before - 0.8f), 1.3f);
            if (s != null) b.Character(E, FillerSet(b, known, d), s.Value.X, s.Value.Z, StageBuilder.Facing(s.Value.X, s.Value.Z, StageBuilder.StandX, 0) + b.R(-30f, 30f));
        }
    }

    /// <summary>
    /// A hostage between the player and one of the enemies, so the straight shot is off. With
    /// <paramref name="spareTheBoss"/> never in front of the boss: there a hostage hides him and his tag.
    /// </summary>
    private static bool HostageInTheWay(StageBuilder b, bool spareTheBoss = false)
    {
        var foes = b.Plan.OfKind(E).Concat(spareTheBoss ? [] : b.Plan.OfKind(B)).ToList();
        if (foes.Count == 0) return false;
        for (int t = 0; t < 20; t++)
        {
            var e = b.Pick(foes);
            float k = b.R(0.4f, 0.75f);
            float x = StageBuilder.StandX + (e.X - StageBuilder.StandX) * k, z = e.Z * k + b.R(-0.3f, 0.3f);
            if (x > -14.5f && b.Free(x, z, 1.1f))
            {
                b.Character(H, S.EnemyUnarmed, x, z, b.R(240f, 300f));
                return true;
            }
        }
        return false;
    }

    /// <summary>Walls that give shots something to bank off: rails along the sides, blockers, posts, slants.</summary>
    private static void WallSet(StageBuilder b, float d, bool needBounce)
    {
        int rails = needBounce ? 1 + (b.Chance(0.5) ? 1 : 0) : (b.Chance(0.5) ? 1 : 0);
        var sides = new List<float> { 1f, -1f };
        for (int i = 0; i < rails && sides.Count > 0; i++)
        {
            float side = b.Pick(sides);
            sides.Remove(side);
            float len = b.R(6f, 10f), cx = b.R(-12f, -8f);
            b.TryWall(StageObjectKind.Wall, cx, side * b.R(4.0f, 5.2f), b.R(-4f, 4f), len, 0.6f);
        }
        int extras = b.I(0, 1 + (int)(d * 2.5f));
        for (int i = 0; i < extras; i++)
        {
            var s = b.Spot(-13f, -4f, 1.2f);
            if (s == null) continue;
            switch (b.I(0, 2))
            {
                case 0: b.TryWall(StageObjectKind.Wall, s.Value.X, s.Value.Z, 0f, 0.6f, b.R(1.8f, 3.2f)); break;
                case 1: b.TryWall(StageObjectKind.Wall, s.Value.X, s.Value.Z, b.R(0f, 90f), 1.2f, 1.2f); break;
                default: b.TryWall(StageObjectKind.Wall, s.Value.X, s.Value.Z, b.R(25f, 65f) * (b.Chance(0.5) ? 1 : -1), b.R(2f, 3f), 0.5f); break;
            }
        }
    }

    /// <summary>The boss set pieces, in the order <see cref="BossPiece"/> deals them out.</summary>
    public static readonly string[] BossPieces =
    [
        "fortress", "hostages in front", "gauntlet", "bodyguards", "powder keg", "crossfire",
        "pillars", "corridor", "mirror", "sniper nest", "barricade", "divide",
    ];

    /// <summary>
    /// Which set piece a level's boss stage gets: all twelve within every run of twelve levels, each next level five
    /// on, and each run of twelve shifted, so that levels of one scenery class do not repeat a shape.
    /// </summary>
    public static int BossPiece(int level) => ((level - 1) * 5 + (level - 1) / 12 * 3) % BossPieces.Length;

    private static bool Boss(StageBuilder b, Requirements req, int fallback)
    {
        int level = b.Plan.Level;
        float d = ContentPlan.Difficulty(level);
        var known = ContentPlan.Known(level);
        b.AddPlayer(level > 15 && b.Chance(0.25) ? S.PlayerTwoPistols : S.PlayerPistol);
        int bossSet = level < 3 ? S.BossUnarmed : b.Pick(new[] { S.BossUnarmed, S.BossPistol, S.BossTwoPistols, S.BossPistolTurning, S.BossShield, S.BossSpread }
            .Take(level < 8 ? 2 : level < 12 ? 4 : 6).ToArray());
        float bx = b.R(MathF.Max(b.Zone.Lo, -12f), MathF.Max(MathF.Min(b.Zone.Hi, -5.5f), MathF.Max(b.Zone.Lo, -12f) + 0.5f)), bz = b.R(-2f, 2f);
        float toPlayer = StageBuilder.Facing(bx, bz, StageBuilder.StandX, 0);
        // A level whose set piece will not fit takes the next level's, then the one after (<paramref name="fallback"/> on).
        int piece = BossPiece(level + fallback);
        // The first boss falls to one shot: the player meets the boss's finishing act before any hard puzzle.
        req.MaxShots = level == 1 ? 1 : Math.Max(3 + (int)(d * 2), req.MinShots + 1);
        b.Plan.Theme = "boss: " + BossPieces[piece];
        switch (piece)
        {
            case 0: // Fortress: walls in front of the boss, open on one side.
            {
                b.Character(B, bossSet, bx, bz, toPlayer + b.R(-10f, 10f));
                b.TryWall(StageObjectKind.Wall, bx - 1.8f, bz, 0f, 0.6f, 3.4f);
                float side = b.Chance(0.5) ? 1f : -1f;
                b.TryWall(StageObjectKind.Wall, bx, bz + side * 1.9f, 0f, 3.2f, 0.6f);
                b.TryWall(StageObjectKind.Wall, -10f, -side * b.R(4.2f, 5f), 0f, 10f, 0.6f);
                req.NeedsBounce = true;
                break;
            }
            case 1: // Human shield: hostages in a row before the boss.
            {
                b.Character(B, bossSet == S.BossShield ? S.BossUnarmed : bossSet, bx, bz, toPlayer);
                int n = 1 + (int)(d * 2.5f);
                for (int i = 0; i < n; i++)
                {
                    float x = bx - 1.6f - i * 0.1f, z = bz + (i - (n - 1) * 0.5f) * 1.1f;
                    if (b.Free(x, z, 0.9f)) b.Character(H, S.EnemyUnarmed, x, z, toPlayer);
                }
                b.TryWall(StageObjectKind.Wall, -10f, (b.Chance(0.5) ? 1 : -1) * b.R(4.2f, 5f), 0f, 10f, 0.6f);
                break;
            }
            case 2: // Gauntlet: guards along two rails.
            {
                b.Character(B, bossSet, bx, bz, toPlayer + b.R(-15f, 15f));
                b.TryWall(StageObjectKind.Wall, -10.5f, 4.4f, 0f, 9f, 0.6f);
                b.TryWall(StageObjectKind.Wall, -10.5f, -4.4f, 0f, 9f, 0.6f);
                int n = 2 + (int)(d * 2);
                for (int i = 0; i < n; i++)
                {
                    var s = b.Spot(-13f, bx - 1.5f, 1.3f, -3.2f, 3.2f);
                    if (s != null) b.Character(E, FillerSet(b, known, d), s.Value.X, s.Value.Z, StageBuilder.Facing(s.Value.X, s.Value.Z, StageBuilder.StandX, 0) + b.R(-30f, 30f));
                }
                break;
            }
            case 3: // Bodyguards: shield or gun guards around the boss.
            {
                b.Character(B, bossSet, bx, bz, toPlayer);
                int guardSet = known.HasFlag(Element.SteelShield) ? S.EnemyShieldFixed : S.EnemyUnarmed;
                foreach (float dz in new[] { -1.3f, 1.3f })
                {
                    float x = bx - 1.3f, z = bz + dz;
                    if (b.Free(x, z, 0.9f)) b.Character(E, guardSet, x, z, StageBuilder.Facing(x, z, StageBuilder.StandX, 0));
                }
                b.TryWall(StageObjectKind.Wall, -10f, (b.Chance(0.5) ? 1 : -1) * b.R(4.2f, 5f), 0f, 10f, 0.6f);
                break;
            }
            case 4: // Powder keg: a canister by the boss, or a wooden stack over him.
            {
                b.Character(B, bossSet, bx, bz, toPlayer);
                if (known.HasFlag(Element.Gas)) b.Prop(StageObjectKind.Gas, bx - 1.1f, bz + (bz > 0 ? -1.3f : 1.3f));
                else b.TryWall(StageObjectKind.Wall, bx - 2f, bz + 0.6f, 0f, 0.6f, 2.6f);
                b.TryWall(StageObjectKind.Wall, -10f, (b.Chance(0.5) ? 1 : -1) * b.R(4.2f, 5f), 0f, 10f, 0.6f);
                if (d > 0.2f) HostageInTheWay(b, spareTheBoss: true);
                break;
            }
            case 5: // Crossfire: gunmen who do not turn cover the boss.
            {
                b.Character(B, bossSet, bx, bz, toPlayer);
                for (int i = 0; i < 2; i++)
                {
                    var s = b.Spot(-13f, -5f, 1.4f);
                    if (s == null) continue;
                    float face = StageBuilder.Facing(s.Value.X, s.Value.Z, StageBuilder.StandX, 0) + (b.Chance(0.5) ? 1 : -1) * b.R(15f, 40f);
                    b.Character(E, known.HasFlag(Element.ArmedFixed) ? S.EnemyPistolFixed : S.EnemyUnarmed, s.Value.X, s.Value.Z, face);
                }
                WallSet(b, d, true);
                break;
            }
            case 6: // Pillars: square posts turned on edge between the player and the boss.
            {
                b.Character(B, bossSet, bx, bz, toPlayer);
                int n = 3 + (int)(d * 2);
                for (int i = 0; i < n; i++)
                {
                    var s = b.Spot(-14f, bx - 1.2f, 1.1f, -3.5f, 3.5f);
                    if (s != null) b.TryWall(StageObjectKind.Wall, s.Value.X, s.Value.Z, 45f + b.R(-10f, 10f), 1.1f, 1.1f, 0.6f);
                }
                b.TryWall(StageObjectKind.Wall, -10f, (b.Chance(0.5) ? 1 : -1) * b.R(4.2f, 5f), 0f, 10f, 0.6f);
                Guards(b, known, d, 1 + (int)(d * 2), bx);
                break;
            }
            case 7: // Corridor: the boss at the far end of a lane between two walls; guards outside it.
            {
                float z = b.R(-1.2f, 1.2f);
                b.Character(B, bossSet, b.R(-6.5f, -5.5f), z, 270f);
                b.TryWall(StageObjectKind.Wall, -9.5f, z + 1.7f, 0f, 6f, 0.5f);
                b.TryWall(StageObjectKind.Wall, -9.5f, z - 1.7f, 0f, 6f, 0.5f);
                b.TryWall(StageObjectKind.Wall, -12.8f, z + b.R(-0.4f, 0.4f), 0f, 0.5f, 1.6f);
                Guards(b, known, d, 2 + (int)(d * 2), -7f);
                req.NeedsBounce = true;
                break;
            }
            case 8: // Mirror: the way in is blocked; a slanted wall to one side turns a shot onto the boss.
            {
                b.Character(B, bossSet, bx, bz, toPlayer);
                b.TryWall(StageObjectKind.Wall, bx - 1.9f, bz, 0f, 0.6f, 3.2f);
                float side = bz > 0 ? -1f : 1f;
                b.TryWall(StageObjectKind.Wall, bx + b.R(-1.5f, 0.5f), bz + side * b.R(3f, 3.8f), side * b.R(25f, 40f), 3.4f, 0.5f);
                Guards(b, known, d, 1 + (int)(d * 2), bx);
                req.NeedsBounce = true;
                break;
            }
            case 9: // Sniper nest: the boss far up the stage behind a low wall, the guards close.
            {
                float x = b.R(-5.5f, -4.6f), z = b.R(-2.5f, 2.5f);
                b.Character(B, bossSet, x, z, StageBuilder.Facing(x, z, StageBuilder.StandX, 0));
                b.TryWall(StageObjectKind.Wall, x - 1.5f, z + b.R(-0.5f, 0.5f), b.R(-10f, 10f), 0.5f, 2.6f);
                Guards(b, known, d, 2 + (int)(d * 2), -9f);
                req.NeedsBounce = true;
                break;
            }
            case 10: // Barricade: planks in front of the boss stop a straight shot; bank around them.
            {
                b.Character(B, bossSet, bx, bz, toPlayer);
                var kind = known.HasFlag(Element.WoodShield) ? StageObjectKind.WoodWall : StageObjectKind.Wall;
                b.TryWall(kind, bx - 1.6f, bz - 0.9f, b.R(-20f, 20f), 0.5f, 1.6f, 0.4f);
                b.TryWall(kind, bx - 1.6f, bz + 0.9f, b.R(-20f, 20f), 0.5f, 1.6f, 0.4f);
                b.TryWall(StageObjectKind.Wall, -10f, (b.Chance(0.5) ? 1 : -1) * b.R(4.2f, 5f), 0f, 10f, 0.6f);
                Guards(b, known, d, 1 + (int)(d * 2), bx);
                req.NeedsBounce = true;
                break;
            }
            default: // Divide: a long wall down the middle of the stage, the boss on one side, his men on the other.
            {
                float side = b.Chance(0.5) ? 1f : -1f;
                b.TryWall(StageObjectKind.Wall, -9.5f, b.R(-0.3f, 0.3f), 0f, b.R(6f, 8f), 0.5f);
                float z = side * b.R(1.6f, 2.8f);
                b.Character(B, bossSet, b.R(-9f, -6f), z, 270f + b.R(-15f, 15f));
                int n = 2 + (int)(d * 2);
                for (int i = 0; i < n; i++)
                {
                    var s = b.Spot(-12f, -5f, 1.3f, side > 0 ? -3.5f : 0.8f, side > 0 ? -0.8f : 3.5f);
                    if (s != null) b.Character(E, FillerSet(b, known, d), s.Value.X, s.Value.Z, 270f + b.R(-30f, 30f));
                }
                break;
            }
        }
        if (piece != 1 && d > 0.35f && b.Chance(0.5)) HostageInTheWay(b, spareTheBoss: true);
        // Where the boss must not fall to the first shot, men stand in his line of fire, close in front of him.
        var boss = b.Plan.OfKind(B).FirstOrDefault();
        if (boss != null && req.MinShots >= 2)
        {
            float a = MathF.Atan2(StageBuilder.StandX - boss.X, -boss.Z);
            for (int i = 0; i < req.MinShots; i++)
            {
                float r = b.R(1.1f, 1.6f), turn = i == 0 ? 0f : b.R(-0.5f, 0.5f);
                float x = boss.X + r * MathF.Sin(a + turn), z = boss.Z + r * MathF.Cos(a + turn);
                if (b.Free(x, z, 0.8f)) b.Character(E, i == 0 && known.HasFlag(Element.SteelShield) ? S.EnemyShieldFixed : FillerSet(b, known, d), x, z, StageBuilder.Facing(x, z, StageBuilder.StandX, 0));
            }
        }
        return boss != null;
    }
}
