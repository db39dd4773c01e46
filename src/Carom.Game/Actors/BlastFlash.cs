using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Art.Sprites2D;
using Carom.Game.Core;

namespace Carom.Game.Actors;

/// <summary>The flash of a TNT blast: a burst that swells to the blast's reach and fades, then is gone.</summary>
public sealed class BlastFlash : Component
{
    public const float Life = 0.6f;
    public const float ReducedPeak = 0.25f;

    private float _age;
    private float _reach = 2f;
    private SpriteRenderer? _renderer;

    public static SceneObject Spawn(Vector3 at, float reach)
    {
        var o = new SceneObject("blast");
        o.Transform.Position = new Vector3(at.X, at.Y, -0.1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(Sprites2D.Blast);
        r.Size = new Vector2(1f, 1f);
        r.SortingOrder = 50;
        var f = o.AddComponent<BlastFlash>();
        f._reach = reach;
        f._renderer = r;
        // Sets size and colour at age zero, so the flash does not start at unit scale; needs the
        // reach and renderer assigned above.
        f.Apply();
        return o;
    }

    protected override void Update()
    {
        _age += Clock.DeltaTime;
        if (_age >= Life)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float t = Math.Clamp(_age / Life, 0f, 1f);
        float grow = 0.6f + 0.4f * (1f - (1f - t) * (1f - t));
        Transform.LocalScale = new Vector3(2f * _reach * grow, 2f * _reach * grow, 1f);
        // Reduced motion: the blast still shows where it reached, as a faint mark rather than a burst of light.
        float peak = PlayerOptions.ReducedMotion ? ReducedPeak : 1f;
        if (_renderer != null) _renderer.Color = new Color(1f, 1f, 1f, peak * (1f - t * t));
    }
}
