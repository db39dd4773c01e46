using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Actors;
using Carom.Game.Core;
using Carom.Game.Editor;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Generator;

/// <summary>
/// Whether a stage reads on the battle screen, measured on the real battle with the real camera and HUD: every
/// character and prop wholly inside the safe view, every bounce and every end of a path on something inside it
/// (every line at the start, the player's included, and the player's line of every stored shot), the player's
/// opening line on neither the player nor a hostage and not already killing an enemy, and no HUD text or panel
/// over a character.
/// </summary>
public static class StageViewCheck
{
    /// <summary>How the fault of a stage whose first tap, before any aiming, already kills begins.</summary>
    public const string OpeningKillFault = "the opening heading already kills";

    public sealed class Result
    {
        /// <summary>The smallest clearance of anything checked from the view's edges and the HUD's bands, in pixels.</summary>
        public float Clearance = float.MaxValue;
        public string Tightest = "";
        /// <summary>Screen area (px²) where a character's box lies under a HUD text or panel.</summary>
        public float Overlap;
        public readonly List<string> Faults = new();
    }

    /// <summary>Opens the battle HUD over a running battle, as the game does when a battle starts.</summary>
    public static UIBatTop OpenHud(BattleRun run)
    {
        GameBootstrap.Register(GameContent.Screens);
        var hud = (UIBatTop?)UIManager.GetInstance().ShowUIForms(ProConst.UI_BATTOP)
            ?? throw new InvalidOperationException("the battle HUD did not open");
        run.Run(0.05);
        return hud;
    }

    /// <summary>The safe view as the game defines it, measured from the live HUD of a battle.</summary>
    public static SafeView MeasureSafeView(string? resourceRoot)
    {
        using var run = new BattleRun(resourceRoot, 1, 3);
        return SafeView.Measure(OpenHud(run).SceneObject);
    }

    public static Result Check(string? resourceRoot, int level, int stage, IReadOnlyList<double>? headings) =>
        Check(() => new BattleRun(resourceRoot, level, stage), headings);

    /// <summary>The check on a battle <paramref name="start"/> opens; <paramref name="headings"/> are the stored shots, if any.</summary>
    public static Result Check(Func<BattleRun> start, IReadOnlyList<double>? headings)
    {
        var result = new Result();
        using var run = start();
        var hud = OpenHud(run);
        // A tutorial's button comes up a moment after its caption: measure them together.
        if (hud._panGuide is { ActiveSelf: true }) run.Run(1.6);
        var view = SafeView.Measure(hud.SceneObject);
        var cam = BattleCom.Instance.getGameCamera()?.GetComponent<Camera>();
        if (cam == null)
        {
            result.Faults.Add("no battle camera");
            return result;
        }
        var origin = run.Scene.SceneObject.Transform.Position;
        // The game frames a stage it has not reached yet with the safe view's own projection: it must be the camera's.
        var probe = origin + new Vector3(-12f, 0.2f, 2f);
        var a = cam.WorldToScreenPoint(probe);
        var b = view.ToScreen(probe - origin);
        if (Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) > 1f)
            result.Faults.Add($"the battle camera stands off the safe view's pose ({a.X:0},{a.Y:0} against {b.X:0},{b.Y:0})");

        var boxes = new List<(string Name, UiRect Box)>();
        foreach (var t in run.Tanks) boxes.Add((t.SceneObject.Name, CharacterBox(cam, t)));
        foreach (var o in PropsOf(run)) boxes.Add((o.Name, ColliderBox(cam, o)));
        foreach (var (name, box) in boxes) Measure(view, result, name, box);

        // The boss's tag must stay readable: nobody else's box and no HUD text over it.
        var cover = HudCover(hud).ToList();
        foreach (var boss in run.Tanks.Where(t => t.Tag == "Boss"))
        {
            var p = cam.WorldToScreenPoint(TagPoint(boss));
            var tag = new UiRect(p.X - 40f, p.Y - 14f, 80f, 28f);
            foreach (var (who, box) in boxes.Where(x => x.Name != boss.SceneObject.Name).Concat(cover))
                if (tag.Intersect(box) is { Width: > 0f, Height: > 0f }) result.Faults.Add($"{who} is over the boss's tag");
        }

        // Texts and panels of the HUD over a character (the bands are held off by the safe view itself).
        foreach (var (name, panel) in cover)
            foreach (var (who, box) in boxes)
            {
                var i = panel.Intersect(box);
                float area = i.Width * i.Height;
                if (area <= 0f) continue;
                result.Overlap += area;
                result.Faults.Add($"{name} covers {who} ({area:0} px²)");
            }

        // At the start: the player's own line alone, then every line. The player's line is read first of all: its
        // bounces and the end it shows must be on the screen, and a tap before any aiming must not already win a kill.
        // Only the player's own line (or fan) counts here: an enemy whose fire kills a neighbour whatever the
        // heading is a stage's idea, not a free kill.
        MsgHandler.SendMsg(GameEvents.Evt_Battle_ResetIsBeenHit, new Msg(GameEvents.Evt_Battle_ResetIsBeenHit, ""));
        run.Player.UpdateLine();
        if (run.Player._gunType == 2) run.Player.GetComponent<DrawSectorSolid>()?.DetectPlayer();
        foreach (var t in run.Tanks)
            if ((t.IsPlayer || t.IsHostage) && t.isBeenHited) result.Faults.Add($"the opening line ends on {t.SceneObject.Name}");
        var openingKills = run.Tanks.Where(t => !t.IsPlayer && !t.IsHostage && t._state != ModelState.Dead && t.isBeenHited).Select(t => t.SceneObject.Name).ToList();
        if (openingKills.Count > 0 && !run.Tanks.Any(t => (t.IsPlayer || t.IsHostage) && t.isBeenHited))
            result.Faults.Add($"{OpeningKillFault} {string.Join(",", openingKills)}");
        run.Probe(run.Heading, out _, out _);
        foreach (var t in run.Tanks) MeasureLine(view, result, cam, t, t.IsPlayer ? "the opening line" : "line of " + t.SceneObject.Name);

        if (hud._panGuide is { ActiveSelf: true }) hud.OnBtnReturn();
        if (headings == null) return result;
        for (int k = 0; k < headings.Count; k++)
        {
            float h = (float)headings[k];
            run.Probe(h, out _, out _);
            MeasureLine(view, result, cam, run.Player, $"shot {k + 1}");
            run.DragTo(h);
            if (run.Tap(new List<string>()) != BattleRun.ShotResult.Continue) break;
        }
        return result;
    }

    static void Measure(SafeView view, Result result, string what, UiRect box)
    {
        float c = view.Clearance(box, out string near);
        if (c < result.Clearance)
        {
            result.Clearance = c;
            result.Tightest = $"{what} {c:0.#} px from the {near}";
        }
        if (c < SafeView.Margin) result.Faults.Add($"{what} {(c < 0 ? -c : c):0.#} px {(c < 0 ? "past" : "from")} the {near}");
    }

    /// <summary>Every bounce and the end of the path when it ends on something, for each straight gun.</summary>
    static void MeasureLine(SafeView view, Result result, Camera cam, MoveTank t, string what)
    {
        if (t._state != ModelState.Stand || t._gunType != 1) return;
        if (t.gunShootNode != null) MeasurePath(view, result, cam, t.gunShootNode, t.paintPos, what);
        if (t._gunNum == 2 && t.gunShootNode2 != null) MeasurePath(view, result, cam, t.gunShootNode2, t.paintPos2, what + " (second gun)");
    }

    static readonly List<Vector3> World = new();

    static void MeasurePath(SafeView view, Result result, Camera cam, SceneObject node, List<Vector3> points, string what)
    {
        if (points.Count < 2) return;
        World.Clear();
        foreach (var p in points) World.Add(node.Transform.TransformPoint(p));
        int last = World.Count - 1;
        if (EndsInOpenSpace(points, World)) last--;
        for (int i = 1; i <= last; i++)
        {
            var s = cam.WorldToScreenPoint(World[i]);
            // Behind the camera a projection means nothing: far out of view.
            var at = s.Z > cam.NearClip ? new UiRect(s.X, s.Y, 0f, 0f) : new UiRect(-1e4f, -1e4f, 0f, 0f);
            Measure(view, result, $"{what} point {i}", at);
        }
    }

    /// <summary>
    /// A path into open space ends on a point the aim line places itself: straight ahead at the open-space length
    /// (in the gun's own space), or past the last bounce by the escape length plus the bounce's incoming length
    /// (in the world).
    /// </summary>
    public static bool EndsInOpenSpace(List<Vector3> local, List<Vector3> world)
    {
        int n = local.Count;
        if (n == 2) return Vector3.Distance(local[1], new Vector3(0, 0, MoveTank.OpenSpaceLength)) < 1e-3f;
        float incoming = Vector3.Distance(world[n - 2], world[n - 3]);
        return MathF.Abs(Vector3.Distance(world[n - 1], world[n - 2]) - (MoveTank.BounceEscapeLength + incoming)) < 0.15f;
    }

    static IEnumerable<SceneObject> PropsOf(BattleRun run)
    {
        var gas = new List<StaticGas>();
        run.Scene.SceneObject.GetComponentsInChildren(gas);
        foreach (var g in gas) yield return g.SceneObject;
        var wood = new List<StaticWood>();
        run.Scene.SceneObject.GetComponentsInChildren(wood);
        foreach (var w in wood) yield return w.SceneObject;
    }

    /// <summary>A character's body and what it holds (its colliders), with the marker and the tag over its head.</summary>
    static UiRect CharacterBox(Camera cam, MoveTank t)
    {
        var (min, max) = Bounds(t.SceneObject);
        var head = TagPoint(t) + new Vector3(0, 0.2f, 0);
        min = Vector3.Min(min, head - new Vector3(0.35f, 0, 0.35f));
        max = Vector3.Max(max, head + new Vector3(0.35f, 0, 0.35f));
        return Project(cam, min, max);
    }

    /// <summary>The point the line of text over a character's head is drawn at (the "Boss" tag).</summary>
    static Vector3 TagPoint(MoveTank t) =>
        t.textMeshNode?.Find("RichText")?.Transform.Position ?? t.Transform.Position + new Vector3(0, MoveTank.HeadLabelHeight + 0.85f, 0);

    static UiRect ColliderBox(Camera cam, SceneObject o)
    {
        var (min, max) = Bounds(o);
        return Project(cam, min, max);
    }

    static readonly List<Collider> Scratch = new();

    static (Vector3 Min, Vector3 Max) Bounds(SceneObject o)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Scratch.Clear();
        o.GetComponentsInChildren(Scratch);
        foreach (var c in Scratch)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled || !c.TryGetBounds(out var lo, out var hi)) continue;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        if (min.X > max.X) min = max = o.Transform.Position;
        return (min, max);
    }

    static UiRect Project(Camera cam, Vector3 min, Vector3 max)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var s = cam.WorldToScreenPoint(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return UiRect.FromMinMax(lo, hi);
    }

    /// <summary>The HUD's texts and panels that can lie over the play: the stage tip and the tutorial's caption and button.</summary>
    static IEnumerable<(string Name, UiRect Rect)> HudCover(UIBatTop hud)
    {
        foreach (var (name, path) in new[] { ("the stage tip", "_levelTipText"), ("the tutorial caption", "_panGuide/textPan"), ("the tutorial button", "_panGuide/btnReturn") })
        {
            var o = hud.SceneObject.Find(path);
            if (o == null || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<Label>() is { } label && string.IsNullOrWhiteSpace(label.Text)) continue;
            yield return (name, o.GetComponent<RectTransform>()!.CanvasRect);
        }
    }
}
