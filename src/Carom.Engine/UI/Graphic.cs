using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>Something the UI draws in its rect: a label, an image, a raw image.</summary>
public abstract class Graphic : Scene.Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer presses (also when fully transparent: an invisible blocker is a common need).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    protected override void Awake() => _rect ??= RectTransform.Of(SceneObject);
}
