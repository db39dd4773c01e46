using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Scene;

namespace Carom.Engine.UI;

/// <summary>
/// The root of a UI tree. It scales the reference resolution (720×1280, a portrait phone) to the screen and
/// places itself so that the world positions of every UI object below are screen pixels (origin bottom-left),
/// while local positions and sizes stay in canvas units. Canvases draw in ascending <see cref="SortOrder"/>,
/// then in the order their roots were created; inside one canvas, parents before children, children in sibling order.
/// </summary>
public sealed class Canvas : Component
{
    internal static readonly List<Canvas> ActiveCanvases = new();
    private static int _nextSequence;
    internal int Sequence;

    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;
    /// <summary>0 matches the width, 1 the height (only with <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get; set; }
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the canvas in canvas units, from the last layout.</summary>
    public Vector2 Size { get; private set; } = new(720f, 1280f);

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Only a canvas without a UI parent scales and places itself; a nested one is an ordinary rect.</summary>
    public bool IsRoot => SceneObject.Parent?.GetComponent<RectTransform>() == null;

    protected override void OnEnable()
    {
        Sequence = _nextSequence++;
        ActiveCanvases.Add(this);
        UpdateScale();
    }

    protected override void OnDisable() => ActiveCanvases.Remove(this);

    public static float ComputeScale(Vector2 reference, float screenW, float screenH, CanvasScaleMode mode, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screenW <= 0 || screenH <= 0) return 1f;
        float sw = screenW / reference.X, sh = screenH / reference.Y;
        if (mode == CanvasScaleMode.Expand) return MathF.Min(sw, sh);
        // A blend in log space, so that matching halfway between a 2× and a 0.5× screen gives 1.
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, (1f - m) * MathF.Log2(sw) + m * MathF.Log2(sh));
    }

    /// <summary>Screen pixels to canvas units (both origin bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    internal void UpdateScale()
    {
        if (!IsRoot) return;
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        ScaleFactor = ComputeScale(ReferenceResolution, w, h, ScaleMode, MatchWidthOrHeight);
        Size = new Vector2(w / ScaleFactor, h / ScaleFactor);
        var t = Transform;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        RectTransform.Drive(new Vector2(w * 0.5f, h * 0.5f), Size);
    }

    internal static void ResetAll()
    {
        ActiveCanvases.Clear();
        _nextSequence = 0;
    }
}
