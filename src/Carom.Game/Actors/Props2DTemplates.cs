using System.Numerics;
using Carom.Engine.Audio;
using Carom.Engine.Physics2D;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.Sprites2D;

namespace Carom.Game.Actors;

/// <summary>
/// Templates of the flat shooting set: the two ragdoll figures (limbs pinned at neck, shoulders, elbows, hips and
/// knees), the bullet, the TNT charge and its trigger plate. A figure stands with its feet <see cref="FeetDepth"/>
/// below its origin; the target figure's object is named "other…" so blasts find it.
/// </summary>
public static class Props2DTemplates
{
    public const string ModelPath = "Prefabs2D/Model";
    public const string ModelPlayerPath = "Prefabs2D/ModelPlayer";
    public const string BulletPath = "Prefabs2D/bullet";
    public const string TntPath = "Prefabs2D/TNT";
    public const string TntPlatePath = "Prefabs2D/TntBtn";

    /// <summary>From the figure's origin down to the soles of its feet.</summary>
    public const float FeetDepth = 0.97f;

    /// <summary>The hit box of a whole figure, around its origin.</summary>
    public static readonly Vector2 FigureSize = new(0.9f, 2.1f);
    public static readonly Vector2 FigureOffset = new(0f, 0.07f);

    /// <summary>Each part: centre, the part it hangs from (null for the body), the pin in figure space, draw order.</summary>
    private static readonly (string Name, Vector2 Centre, string? Parent, Vector2 Pin, int Order)[] Layout =
    [
        ("armL", new(-0.34f, 0.40f), "body", new(-0.34f, 0.56f), 3),
        ("armR", new(0.34f, 0.40f), "body", new(0.34f, 0.56f), 3),
        ("body", new(0f, 0.24f), null, default, 2),
        ("footL", new(-0.13f, -0.76f), "legL", new(-0.13f, -0.545f), 1),
        ("footR", new(0.13f, -0.76f), "legR", new(0.13f, -0.545f), 1),
        ("handL", new(-0.34f, 0.04f), "armL", new(-0.34f, 0.215f), 3),
        ("handR", new(0.34f, 0.04f), "armR", new(0.34f, 0.215f), 3),
        ("legL", new(-0.13f, -0.34f), "body", new(-0.13f, -0.13f), 1),
        ("legR", new(0.13f, -0.34f), "body", new(0.13f, -0.13f), 1),
    ];

    private static readonly Vector2 HeadCentre = new(0f, 0.86f);
    private static readonly Vector2 NeckPin = new(0f, 0.605f);

    public static void Register()
    {
        Sprites2D.RegisterAll();
        Templates.Register(ModelPath, () => Figure<Model>("other_cowboy", Sprites2D.CowboyBody));
        Templates.Register(ModelPlayerPath, () => Figure<ModelPlayer>("player", Sprites2D.BlueSuitBody));
        Templates.Register(BulletPath, BuildBullet);
        Templates.Register(TntPath, BuildTnt);
        Templates.Register(TntPlatePath, BuildPlate);
    }

    private static SceneObject Figure<T>(string name, string sheetPath) where T : RagdollBody, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<RigidBody2D>().BodyType = BodyType2D.Static;
        var hit = root.AddComponent<BoxCollider2D>();
        hit.Size = FigureSize;
        hit.Offset = FigureOffset;
        hit.IsTrigger = true;

        var sheet = Sprites2D.LoadAll(sheetPath);
        var parts = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        for (int i = 0; i < Layout.Length; i++)
        {
            var (limb, centre, _, _, order) = Layout[i];
            var size = new Vector2(LimbArt.Limbs[i].W, LimbArt.Limbs[i].H);
            parts[limb] = Part(root, limb, centre, size, i < sheet.Count ? sheet[i] : null, order, 1f);
        }
        var head = Part(root, "head", HeadCentre, new Vector2(LimbArt.HeadSize * 0.9f, LimbArt.HeadSize), Sprites.TryGet(Sprites2D.KillerHead), 4, 1f);
        Pin(head, parts["body"], NeckPin - HeadCentre, 45f);
        foreach (var (limb, centre, parent, pin, _) in Layout)
            if (parent != null) Pin(parts[limb], parts[parent], pin - centre, limb.StartsWith("hand", StringComparison.Ordinal) || limb.StartsWith("foot", StringComparison.Ordinal) ? 120f : 0f);

        root.AddComponent<T>();
        return root;
    }

    private static SceneObject Part(SceneObject root, string name, Vector2 centre, Vector2 size, Sprite? sprite, int order, float mass)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = new Vector3(centre, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(size.X, size.Y);
        r.SortingOrder = order;
        var rb = o.AddComponent<RigidBody2D>();
        rb.BodyType = BodyType2D.Static;
        rb.Mass = mass;
        rb.AngularDrag = 0.5f;
        var box = o.AddComponent<BoxCollider2D>();
        // The box a little inside the picture, so pinned neighbours do not start in each other.
        box.Size = new Vector2(Math.Max(0.05f, size.X - 0.02f), Math.Max(0.05f, size.Y - 0.02f));
        box.IsTrigger = true;
        box.Friction = 0.6f;
        return o;
    }

    /// <summary>Pins <paramref name="part"/> to <paramref name="to"/>; a non-zero <paramref name="bend"/> limits the turn to ± that many degrees.</summary>
    private static void Pin(SceneObject part, SceneObject to, Vector2 anchor, float bend)
    {
        var j = part.AddComponent<HingeJoint2D>();
        j.ConnectedBody = to.GetComponent<RigidBody2D>();
        j.Anchor = anchor;
        if (bend > 0f)
        {
            j.LowerAngle = -bend;
            j.UpperAngle = bend;
            j.UseLimits = true;
        }
    }

    private static SceneObject BuildBullet()
    {
        var o = new SceneObject("bullet");
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.TryGet(Sprites2D.Bullet);
        r.Size = new Vector2(0.2f, 0.2f);
        r.SortingOrder = 20;
        var rb = o.AddComponent<RigidBody2D>();
        rb.Mass = 1f;
        rb.FreezeRotation = true;
        rb.IsBullet = true;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.16f, 0.16f);
        box.Restitution = 0.85f;
        box.Friction = 0f;
        var audio = o.AddComponent<AudioSource>();
        if (AudioClips.IsRegistered("Audio/ricochet")) audio.Clip = AudioClips.Load("Audio/ricochet");
        var line = o.AddComponent<PolylineRenderer>();
        line.Width = 0.06f;
        line.Color = new Color(1f, 0.85f, 0.4f, 0.8f);
        o.AddComponent<BulletTrail>();
        o.AddComponent<Bullet>();
        return o;
    }

    private static SceneObject BuildTnt()
    {
        var o = new SceneObject("tnt");
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.TryGet(Sprites2D.Tnt);
        r.Size = new Vector2(0.6f, 0.6f);
        r.SortingOrder = 5;
        o.AddComponent<RigidBody2D>().Mass = 2f;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 0.5f);
        box.Offset = new Vector2(0.02f, -0.05f);
        o.AddComponent<TntCtrl>();
        return o;
    }

    /// <summary>A plate lying on the floor with its button on top; the scene gives it its charge (<see cref="TntBtnCtrl.bombObj"/>).</summary>
    private static SceneObject BuildPlate()
    {
        var o = new SceneObject("tnt_plate");
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.TryGet(Sprites2D.TntPlate);
        r.Size = new Vector2(1.9f, 0.2f);
        r.SortingOrder = 4;
        var sensor = o.AddComponent<BoxCollider2D>();
        sensor.Size = new Vector2(1.9f, 0.5f);
        sensor.Offset = new Vector2(0f, 0.15f);
        sensor.IsTrigger = true;
        var btn = new SceneObject("btn", o);
        btn.Transform.LocalPosition = new Vector3(-0.6f, 0.17f, 0f);
        var br = btn.AddComponent<SpriteRenderer>();
        br.Sprite = Sprites.TryGet(Sprites2D.TntButton);
        br.Size = new Vector2(0.48f, 0.2f);
        br.SortingOrder = 3;
        o.AddComponent<TntBtnCtrl>().btnSprite = btn;
        return o;
    }
}
