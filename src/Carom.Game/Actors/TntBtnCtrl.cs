using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;
using Carom.Engine.Tween;

namespace Carom.Game.Actors;

/// <summary>A TNT charge's trigger plate: a bullet through it slides the button across, and the end of the slide sets the charge off.</summary>
public sealed class TntBtnCtrl : Component
{
    public static readonly Vector3 Slide = new(1.2f, 0f, 0f);
    public const float SlideTime = 0.4f;

    public SceneObject? bombObj;
    public SceneObject? btnSprite;

    private bool _pressed;

    public bool IsPressed => _pressed;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info($"TntBtnCtrl '{Name}' contact: {other.Name}");
        // A button goes across once; later bullets would only push it off its plate.
        if (_pressed || !other.SceneObject.Name.StartsWith("bullet", StringComparison.Ordinal)) return;
        _pressed = true;
        if (btnSprite == null)
        {
            SetOff();
            return;
        }
        Tween.LocalMove(btnSprite.Transform, btnSprite.Transform.LocalPosition + Slide, SlideTime)
            .SetTarget(SceneObject)
            .OnComplete(SetOff);
    }

    private void SetOff()
    {
        if (bombObj == null || bombObj.IsDestroyed) return;
        var tnt = bombObj.GetComponent<TntCtrl>();
        if (tnt == null)
        {
            Log.Error($"TntBtnCtrl on '{SceneObject.Path}': '{bombObj.Path}' carries no charge");
            return;
        }
        tnt.DoBomb();
    }
}
