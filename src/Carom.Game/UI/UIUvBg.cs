using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;

namespace Carom.Game.UI;

/// <summary>Scrolls a background texture sideways by <see cref="speed"/> texture widths per second.</summary>
public sealed class UIUvBg : Component
{
    public RawImageView? img;
    public float speed = 0.1f;

    protected override void Start() => img = GetComponent<RawImageView>();

    protected override void Update()
    {
        if (img == null)
            return;
        var r = img.UvRect;
        // Wrapped so the offset keeps its precision over a long session; the texture repeats anyway.
        var x = (r.X + speed * Clock.DeltaTime) % 1f;
        img.UvRect = new UiRect(x, r.Y, r.Width, r.Height);
    }
}
