using Carom.Game.Core;
using Carom.Game.Editor;
using Carom.Game.UI;

namespace Carom.Game.Generator;

/// <summary>
/// Builds one stage from a seed: candidates from <see cref="StageRecipes"/>, each seeded by the seed, the level,
/// the stage and the attempt, until one passes the planar check and fits the safe view. The same seed gives the
/// same stage in every process. What it returns is only planar-proven: the real battle's solver
/// (<see cref="BattleSolver"/>) has the last word.
/// </summary>
public sealed class StageGenerator
{
    public const int DefaultSeed = 20240;
    public const float PlanarMinWindow = 1.5f;
    /// <summary>A boss stage whose set piece has not fitted after so many attempts takes the next level's, and so on.</summary>
    public const int FallbackAfter = 200;
    public const int MaxAttempts = 1200, MaxRelax = 2;

    private readonly int _seed;
    private readonly SafeView _view;

    /// <param name="view">The screen a stage must fit (<see cref="StageFraming.View"/> measures the game's).</param>
    public StageGenerator(int seed, SafeView view)
    {
        _seed = seed;
        _view = view;
    }

    /// <summary>Deterministic: the hash of .NET is randomised per process, so the seed is mixed by hand.</summary>
    public static int Mix(int seed, int key, int attempt)
    {
        unchecked
        {
            uint h = 2166136261u;
            foreach (int v in new[] { seed, key, attempt })
            {
                h = (h ^ (uint)v) * 16777619u;
                h ^= h >> 13;
                h *= 0x5bd1e995u;
            }
            return (int)(h & 0x7fffffff);
        }
    }

    /// <summary>
    /// The first candidate for a stage that passes, after passing over <paramref name="skip"/> that did (ones the
    /// real battle turned down); null, with a line to <paramref name="log"/>, when none does, or once
    /// <paramref name="work"/> is spent (a hard stage may take thousands of candidates).
    /// </summary>
    public StagePlan? Build(int level, int stage, int skip = 0, TextWriter? log = null, Dictionary<string, int>? rejected = null, SearchWork? work = null)
    {
        try
        {
            return Search(level, stage, skip, log, rejected, work);
        }
        catch (SearchWork.SpentException)
        {
            log?.WriteLine($"L{level}_{stage}: gave up after {work!.Done} planar headings");
            return null;
        }
    }

    private StagePlan? Search(int level, int stage, int skip, TextWriter? log, Dictionary<string, int>? rejected, SearchWork? work)
    {
        void No(string why)
        {
            if (rejected != null) rejected[why] = rejected.GetValueOrDefault(why) + 1;
        }
        // A stage no candidate of passes asks a little less, up to twice: a shot fewer, a window wider.
        for (int relax = 0; relax <= MaxRelax; relax++)
        {
            for (int attempt = 0; attempt < MaxAttempts; attempt++)
            {
                var rng = new Random(Mix(_seed, level * 100 + stage, attempt + relax * MaxAttempts));
                var built = StageRecipes.Build(level, stage, rng, fallback: attempt / FallbackAfter);
                if (built == null)
                {
                    No("the recipe did not fit");
                    continue;
                }
                var (plan, req) = built.Value;
                req.MinShots = Math.Max(1, req.MinShots - relax);
                req.MaxNarrowest += relax * 1.5f;
                if (!StageFraming.AimAtNobody(plan))
                {
                    No("no opening heading ends on nobody");
                    continue;
                }
                var sol = Accept(plan, req, No, work);
                if (sol == null) continue;
                // Pieces that change nothing go (the exit path only gets clearer); what is left is checked again.
                if (PlanarPurpose.Prune(plan, sol).Count > 0) sol = Accept(plan, req, w => No("pruned: " + w), work);
                if (sol == null) continue;
                if (skip-- > 0) continue;
                plan.Solution = sol;
                return plan;
            }
        }
        log?.WriteLine($"L{level}_{stage}: no candidate passed the planar check in {MaxAttempts} attempts, even asking less");
        return null;
    }

    /// <summary>The planar solution when the stage meets what its recipe asks and fits the view, else null.</summary>
    PlanSolution? Accept(StagePlan plan, StageRecipes.Requirements req, Action<string> no, SearchWork? work)
    {
        PlanSolution? Fail(string why)
        {
            no(why);
            return null;
        }
        if (StageFraming.OpeningFault(plan) != null) return Fail("the opening line ends on someone");
        var cache = new PlanarSolver.SweepCache(work);
        var sol = PlanarSolver.Solve(plan, req.MaxShots, PlanarMinWindow, straightOnly: false, cache);
        if (sol == null) return Fail("no planar solution");
        if (sol.Shots.Count < req.MinShots) return Fail("won in fewer shots than asked");
        if (sol.Shots.Min(s => s.Window) > req.MaxNarrowest) return Fail("no window narrow enough");
        if (req.NeedsBounce && !sol.Shots.Exists(s => s.Bounced)) return Fail("no bounce");
        if (req.NeedsBounce && PlanarSolver.Solve(plan, req.MaxShots, PlanarMinWindow, straightOnly: true, cache) != null) return Fail("won without a bounce");
        if (req.NeedsTwoShots && sol.Shots.Count < 2) return Fail("won in one shot");
        return StageFraming.Fault(plan, sol, _view) == null ? sol : Fail("out of the view");
    }

    /// <summary>A built stage as the editor and a player's stage in play hold it (the planar solution's headings as its guess).</summary>
    public static EditedStage ToEdited(StagePlan plan, int sceneClass)
    {
        var stage = new EditedStage { Name = plan.Name, SceneClass = sceneClass, MovePoints = new List<(float X, float Z)>(plan.MovePoints) };
        foreach (var o in plan.Objects)
            stage.Pieces.Add(new StagePiece
            {
                Kind = o.Kind switch
                {
                    StageObjectKind.Player => PieceKind.Player,
                    StageObjectKind.Enemy => PieceKind.Enemy,
                    StageObjectKind.Boss => PieceKind.Boss,
                    StageObjectKind.Hostage => PieceKind.Hostage,
                    StageObjectKind.Wall => PieceKind.Wall,
                    StageObjectKind.WoodWall => PieceKind.WoodWall,
                    StageObjectKind.Gas => PieceKind.Gas,
                    _ => PieceKind.WoodStack,
                },
                Name = o.Name, X = o.X, Z = o.Z, Yaw = o.Yaw, Length = o.Sx, Depth = o.Sz, Set = o.Set,
            });
        if (plan.Solution != null)
        {
            var sol = new StageSolution();
            foreach (var s in plan.Solution.Shots) sol.Shots.Add(new SolutionShot { Heading = s.Heading, Kills = s.Kills, Window = s.Window });
            stage.Solution = sol;
        }
        return stage;
    }
}
