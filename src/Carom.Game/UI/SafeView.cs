using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Scenery;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The part of the battle screen where the play can be read: the battle camera's view of a stage at 720×1280,
/// less the HUD's bands (the top bar with the stage dots, the buttons at the top right, the item column, the
/// bullet bar), less a margin. It is measured once from the live HUD and is plain data after that, so the
/// generator, the stage check and the editor frame a stage with it without running a battle.
/// </summary>
public sealed class SafeView
{
    public const float Width = 720f, Height = 1280f;
    /// <summary>What a box or point keeps clear of the screen's edges and of every band, in pixels.</summary>
    public const float Margin = 8f;

    /// <summary>The HUD's parts that cover the play, by their path below the HUD's root.</summary>
    public static readonly (string Name, string Path)[] BandParts =
    [
        ("balance", "_panTop/moneyPan"),
        ("level caption", "_panTop/_levelText"),
        ("stage dots", "_panTop/_panLevels"),
        ("settings button", "btnSetting"),
        ("restart button", "btnRestart"),
        ("item column", "_panItem"),
        ("bullet bar", "_panBullets"),
    ];

    public readonly IReadOnlyList<(string Name, UiRect Rect)> Bands;
    /// <summary>The battle camera's pose relative to a stage's origin, and its vertical field of view.</summary>
    public readonly Vector3 CameraOffset, CameraEuler;
    public readonly float FieldOfView;

    public SafeView(IReadOnlyList<(string Name, UiRect Rect)> bands, Vector3 cameraOffset, Vector3 cameraEuler, float fieldOfView)
    {
        Bands = bands;
        CameraOffset = cameraOffset;
        CameraEuler = cameraEuler;
        FieldOfView = fieldOfView;
    }

    /// <summary>
    /// Reads the bands from the HUD, in its 720×1280 canvas units: each part with everything drawn inside it. A part
    /// the HUD does not have is an error: a band quietly missing would let stages slide under it.
    /// </summary>
    public static SafeView Measure(SceneObject hud)
    {
        var bands = new List<(string, UiRect)>();
        foreach (var (name, path) in BandParts)
        {
            var part = hud.Find(path) ?? throw new InvalidOperationException($"the HUD {hud.Name} has no {path} ({name})");
            bands.Add((name, Extent(part)));
        }
        return new SafeView(bands, BattleCom.G_defaultCaPos, BattleCom.G_defaultCaRot, GameMainScene.BattleFieldOfView);
    }

    static UiRect Extent(SceneObject part)
    {
        var rt = part.GetComponent<RectTransform>() ?? throw new InvalidOperationException(part.Name + " is not a rect");
        var r = rt.CanvasRect;
        var min = r.Min;
        var max = r.Max;
        for (int i = 0; i < part.ChildCount; i++)
        {
            var c = part.GetChild(i)!;
            if (!c.ActiveSelf || c.GetComponent<RectTransform>() == null) continue;
            var e = Extent(c);
            min = Vector2.Min(min, e.Min);
            max = Vector2.Max(max, e.Max);
        }
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>A point given relative to a stage's origin, in screen pixels of the battle camera standing at that stage.</summary>
    public Vector3 ToScreen(Vector3 stageLocal) =>
        Camera.WorldToScreenPoint(stageLocal, CameraOffset, CameraEuler, FieldOfView, Width, Height);

    /// <summary>The screen rectangle of a box given relative to a stage's origin (its eight corners projected).</summary>
    public UiRect ScreenBox(Vector3 min, Vector3 max)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var s = ToScreen(c);
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return UiRect.FromMinMax(lo, hi);
    }

    /// <summary>
    /// How far a screen rectangle stays inside the view and clear of every band, in pixels: negative when it
    /// crosses an edge or a band, and at least <see cref="Margin"/> when it is safe. <paramref name="what"/> names
    /// the edge or band that is closest.
    /// </summary>
    public float Clearance(UiRect r, out string what)
    {
        float best = r.XMin;
        what = "left edge";
        Closer(Width - r.XMax, "right edge", ref best, ref what);
        Closer(r.YMin, "bottom edge", ref best, ref what);
        Closer(Height - r.YMax, "top edge", ref best, ref what);
        foreach (var (name, b) in Bands)
        {
            // Apart along either axis is enough; the larger gap is the distance (negative inside: the overlap).
            float gap = MathF.Max(MathF.Max(b.XMin - r.XMax, r.XMin - b.XMax), MathF.Max(b.YMin - r.YMax, r.YMin - b.YMax));
            Closer(gap, name, ref best, ref what);
        }
        return best;
    }

    public float Clearance(Vector2 p, out string what) => Clearance(new UiRect(p.X, p.Y, 0f, 0f), out what);

    public bool Contains(UiRect r) => Clearance(r, out _) >= Margin;

    static void Closer(float v, string name, ref float best, ref string what)
    {
        if (v < best)
        {
            best = v;
            what = name;
        }
    }
}
