/*
 * Builds the room in one pass and leaves the action to components: Build registers the templates,
 * places camera, blocks, shooter and targets, then hands Script the gun, a target position and the
 * charge. Script's Start queues both shots by method name, and each goes through FireAt on that
 * gun. The floor's top lies at y 0, and the other heights are measured from there.
 */
using System.Numerics;
using Carom.Engine.Physics2D;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Actors;
using Carom.Game.Art.Sprites2D;

namespace Carom.Game.Previews;

/// <summary>
/// A small room of the flat shooting set, for looking at it: the shooter in blue on the left, a frozen cowboy on
/// the floor, another on a ledge beside a TNT charge. Two scripted shots go off (the cowboy at 0.1 s, the charge at
/// 1.65 s); after that a click aims and fires.
/// </summary>
public static class RagdollDemo
{
    public static void Build()
    {
        // Must come before the Place calls, which create objects from these template paths and
        // take the result as non-null.
        Props2DTemplates.Register();
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 3f, -9f);

        Block("floor", new Vector2(0f, -0.5f), new Vector2(8f, 1f), Color.FromHex("#6b5a4a"));
        Block("wall_left_side", new Vector2(-3.1f, 4f), new Vector2(0.4f, 9f), Color.FromHex("#8a7a6a"));
        Block("wall_right_side", new Vector2(3.1f, 4f), new Vector2(0.4f, 9f), Color.FromHex("#8a7a6a"));
        // Centre 4.0 plus half of 0.3 puts the top at 4.15, the base height repeated for the
        // cowboy and charge standing on it, so change them together. It spans x 0.4 to 2.9, where
        // the right wall's inner face begins.
        Block("ledge", new Vector2(1.65f, 4.0f), new Vector2(2.5f, 0.3f), Color.FromHex("#7d6b58"));

        var shooter = Place(Props2DTemplates.ModelPlayerPath, -1.9f, Props2DTemplates.FeetDepth + 0.02f);
        var gun = shooter.AddComponent<Shooting>();
        var muzzle = new SceneObject("firePos", shooter);
        muzzle.Transform.LocalPosition = new Vector3(0.7f, 0.35f, 0f);
        gun.firePos = muzzle;
        var point = new SceneObject("point");
        var pr = point.AddComponent<SpriteRenderer>();
        pr.Sprite = Sprites.Get(Sprites2D.AimPoint);
        pr.Size = new Vector2(0.5f, 0.5f);
        pr.SortingOrder = 60;
        gun.point = point;

        var floorTarget = Place(Props2DTemplates.ModelPath, 1.5f, Props2DTemplates.FeetDepth + 0.02f);
        var ledgeTarget = Place(Props2DTemplates.ModelPath, 2.2f, 4.15f + Props2DTemplates.FeetDepth + 0.02f);
        var tnt = Place(Props2DTemplates.TntPath, 0.55f, 4.15f + 0.33f);

        var script = new SceneObject("demo").AddComponent<Script>();
        script.Gun = gun;
        // Fixed here, with x from the cowboy's starting place, so the first shot does not follow
        // later movement.
        script.FirstTarget = new Vector3(floorTarget.Transform.Position.X, 1.45f, 0f);
        script.Charge = tnt;
        _ = ledgeTarget;
    }

    private static SceneObject Place(string template, float x, float y)
    {
        var o = Templates.Create(template)!;
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>
    /// One size serves both sprite and collider, so the drawn edge is also the solid edge.
    /// </summary>
    private static void Block(string name, Vector2 at, Vector2 size, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0.05f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(Sprites2D.Block);
        r.Size = size;
        r.Color = color;
        r.SortingOrder = -10;
        o.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>The two scripted shots.</summary>
    private sealed class Script : Component
    {
        public Shooting? Gun;
        public Vector3 FirstTarget;
        public SceneObject? Charge;

        protected override void Start()
        {
            Invoke(nameof(ShootCowboy), 0.1f);
            Invoke(nameof(ShootCharge), 1.65f);
        }

        public void ShootCowboy() => Gun?.FireAt(FirstTarget);

        public void ShootCharge()
        {
            // Reads the charge's position when firing, 1.55 s after the first shot, as it may have
            // moved by then; a destroyed charge means no shot.
            if (Gun != null && Charge != null && !Charge.IsDestroyed) Gun.FireAt(Charge.Transform.Position + new Vector3(0f, 0.52f, 0f)); // over the ledge's corner
        }
    }
}
