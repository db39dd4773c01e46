using System.Numerics;
using Carom.Engine.UI;
using Carom.Game.UI;

namespace Carom.Game.Generator;

/// <summary>
/// The generator's estimate of whether a stage reads on the battle screen, from the planar model and the game's
/// safe view: every character and prop inside it, every bounce and every end on something of the planar
/// solution's paths and of every opening line inside it, and the player's opening line on nobody. The real check (<see cref="StageViewCheck"/>) has the last word; this one asks a little more
/// (<see cref="Slack"/>) so that what it lets through passes there.
/// </summary>
public static class StageFraming
{
    /// <summary>Height of a gun's muzzle above the stage's origin, where the aim lines run.</summary>
    public const float GunHeight = 1.81f, Ground = 0.2f;
    /// <summary>A character's box, from its feet to the tag over its head, and its half width, at model scale 1.</summary>
    public const float CharacterTop = 2.6f, CharacterHalf = 0.42f;
    public const float Slack = 6f;

    static SafeView? _view;
    static readonly object Gate = new();

    /// <summary>
    /// The safe view, measured once from the live HUD of a battle over the resources at
    /// <paramref name="resourceRoot"/> (null: the game's own), before any parallel work starts. Measuring runs a
    /// headless battle, which replaces the process's engine: never call it beside a window.
    /// </summary>
    public static SafeView View(string? resourceRoot)
    {
        lock (Gate)
            return _view ??= StageViewCheck.MeasureSafeView(resourceRoot);
    }

    public static string? Fault(StagePlan plan, PlanSolution sol, SafeView view)
    {
        float need = SafeView.Margin + Slack;
        var model = new PlanarModel(plan);
        for (int i = 0; i < plan.Objects.Count; i++)
        {
            var o = plan.Objects[i];
            if (o.Kind is StageObjectKind.Wall or StageObjectKind.WoodWall) continue;
            float c = view.Clearance(Box(view, o, model.Entities[i].Scale), out string near);
            if (c < need) return $"{o.Name} {c:0} px from the {near}";
        }
        foreach (var boss in plan.OfKind(StageObjectKind.Boss))
        {
            var tag = TagBox(view, boss, PlanarModel.BossScale);
            for (int i = 0; i < plan.Objects.Count; i++)
            {
                var o = plan.Objects[i];
                if (o == boss || !o.IsCharacter) continue;
                var cover = tag.Intersect(Box(view, o, model.Entities[i].Scale));
                if (cover.Width * cover.Height > 0f) return $"{o.Name} stands over the boss's tag";
            }
        }
        if (OpeningFault(plan) is { } opens) return opens;
        var opening = model.Evaluate(true);
        foreach (var path in opening.FoePaths.Concat(opening.Paths))
            if (PathFault(view, path, need) is { } f) return "an opening line: " + f;
        foreach (var shot in sol.Shots)
            foreach (var path in shot.Paths)
                if (PathFault(view, path, need) is { } f) return $"shot at {shot.Heading:0.#}: {f}";
        return null;
    }

    /// <summary>Start turns tried, nearest straight up the stage first.</summary>
    static readonly float[] StartTurns = [0f, -8f, 8f, -16f, 16f, -24f, 24f, -32f, 32f, -40f, 40f];

    /// <summary>
    /// What the player's own line or fan does at the start, before any aiming: null when it ends on nobody, or
    /// the fault (on the player's side, or already killing a foe: the first tap would be no decision).
    /// </summary>
    public static string? OpeningFault(StagePlan plan)
    {
        var model = new PlanarModel(plan);
        var own = model.Evaluate(false, playerOnly: true);
        if (own.Lose) return "the opening line ends on the player's side";
        var foes = own.Killed.Where(k => model.Entities[k].IsFoe).Select(k => plan.Objects[k].Name).ToList();
        return foes.Count > 0 ? "the opening line already kills " + string.Join(",", foes) : null;
    }

    /// <summary>
    /// Turns the player at the start, a little either way, until his opening line ends on nobody: neither himself
    /// nor a hostage (a stage should not greet a new player with a shot into himself) nor an enemy (the first tap
    /// should be a decision, not a free kill). False, the player as he was, when no turn does it.
    /// </summary>
    public static bool AimAtNobody(StagePlan plan)
    {
        var player = plan.Player;
        float yaw = player.Yaw;
        foreach (float turn in StartTurns)
        {
            player.Yaw = PlanarModel.Norm(yaw + turn);
            if (OpeningFault(plan) == null) return true;
        }
        player.Yaw = yaw;
        return false;
    }

    static string? PathFault(SafeView view, List<(float X, float Z)> path, float need)
    {
        int last = path.Count - 1;
        if (path.Count >= 2)
        {
            var (x0, z0) = path[^2];
            var (x1, z1) = path[^1];
            float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (z1 - z0) * (z1 - z0));
            // The model runs a path into open space 20 units on (40 after a bounce): no end on anything there.
            if (MathF.Abs(len - 20f) < 1e-3f || MathF.Abs(len - 40f) < 1e-3f) last--;
        }
        for (int i = 1; i <= last; i++)
        {
            var s = view.ToScreen(new Vector3(path[i].X, GunHeight, path[i].Z));
            float c = view.Clearance(new Vector2(s.X, s.Y), out string near);
            if (c < need) return $"point {i} {c:0} px from the {near}";
        }
        return null;
    }

    /// <summary>Where the "Boss" tag over a boss's head shows on the screen.</summary>
    public static UiRect TagBox(SafeView view, StageObject boss, float scale)
    {
        var p = view.ToScreen(new Vector3(boss.X, Ground + (Carom.Game.Shooter.MoveTank.HeadLabelHeight + 0.85f) * scale / PlanarModel.CharacterScale, boss.Z));
        return new UiRect(p.X - 40f, p.Y - 14f, 80f, 28f);
    }

    /// <summary>The screen box of an object of the stage as the planar model sizes it.</summary>
    public static UiRect Box(SafeView view, StageObject o, float scale)
    {
        switch (o.Kind)
        {
            case StageObjectKind.Gas:
                return view.ScreenBox(new Vector3(o.X - 0.45f, Ground, o.Z - 0.45f), new Vector3(o.X + 0.45f, Ground + 1.3f, o.Z + 0.45f));
            case StageObjectKind.Wood:
            {
                var r = StageBuilder.Footprint(o);
                var lo = new Vector2(float.MaxValue);
                var hi = new Vector2(float.MinValue);
                for (int i = 0; i < 4; i++)
                {
                    var (x, z) = r.Corner(i);
                    lo = Vector2.Min(lo, new Vector2(x, z));
                    hi = Vector2.Max(hi, new Vector2(x, z));
                }
                return view.ScreenBox(new Vector3(lo.X, Ground, lo.Y), new Vector3(hi.X, Ground + 1.0f, hi.Y));
            }
            default:
            {
                float h = CharacterHalf * scale;
                return view.ScreenBox(new Vector3(o.X - h, Ground, o.Z - h), new Vector3(o.X + h, Ground + CharacterTop * scale, o.Z + h));
            }
        }
    }
}
