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
    /// <summary>A boss stage whose set piece has not fitted by then takes the next level's.</summary>
    public const int FallbackAfter = 200;
    public const int MaxAttempts = 1200;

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
    /// real battle turned down); null, with a line to <paramref name="log"/>, when none does.
    /// </summary>
    public StagePlan? Build(int level, int stage, int skip = 0, TextWriter? log = null)
    {
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var rng = new Random(Mix(_seed, level * 100 + stage, attempt));
            var built = StageRecipes.Build(level, stage, rng, fallback: attempt >= FallbackAfter);
            if (built == null) continue;
            var (plan, req) = built.Value;
            StageFraming.AimClearOfOwnSide(plan);
            var sol = PlanarSolver.Solve(plan, req.MaxShots, PlanarMinWindow, straightOnly: false);
            if (sol == null) continue;
            if (req.NeedsBounce && !sol.Shots.Exists(s => s.Bounced)) continue;
            if (req.NeedsBounce && PlanarSolver.Solve(plan, req.MaxShots, PlanarMinWindow, straightOnly: true) != null) continue;
            if (req.NeedsTwoShots && sol.Shots.Count < 2) continue;
            if (StageFraming.Fault(plan, sol, _view) != null) continue;
            if (skip-- > 0) continue;
            plan.Solution = sol;
            return plan;
        }
        log?.WriteLine($"L{level}_{stage}: no candidate passed the planar check in {MaxAttempts} attempts");
        return null;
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
