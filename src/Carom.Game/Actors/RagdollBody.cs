using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Physics2D;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.Sprites2D;

namespace Carom.Game.Actors;

/// <summary>
/// The body shared by the flat characters: a head and nine sprite limbs, each a 2D body with a box, that stand
/// frozen (static triggers) until the character goes limp (dynamic, solid) and drops as a loose ragdoll.
/// </summary>
public abstract class RagdollBody : Component
{
    /// <summary>The push a bullet or a blast gives the body limb, in newtons over one step.</summary>
    public const float PushForce = 500f;

    /// <summary>Names of the limb objects under the character, in <see cref="_bodyList"/> order.</summary>
    public static readonly string[] LimbNames = ["armL", "armR", "body", "footL", "footR", "handL", "handR", "legL", "legR"];

    public SceneObject? head;
    public SceneObject? armLNode;
    public SceneObject? armRNode;
    public SceneObject? body;
    public SceneObject? footL;
    public SceneObject? footR;
    public SceneObject? handL;
    public SceneObject? handR;
    public SceneObject? legL;
    public SceneObject? legR;
    public int bodyNum = 9;
    public SceneObject?[] _bodyList = [];
    public Vector2 bulletEnter;
    public Vector2 dir;

    private bool _missingReported;

    protected override void Awake()
    {
        head ??= SceneObject.Find("head");
        armLNode ??= SceneObject.Find("armL");
        armRNode ??= SceneObject.Find("armR");
        body ??= SceneObject.Find("body");
        footL ??= SceneObject.Find("footL");
        footR ??= SceneObject.Find("footR");
        handL ??= SceneObject.Find("handL");
        handR ??= SceneObject.Find("handR");
        legL ??= SceneObject.Find("legL");
        legR ??= SceneObject.Find("legR");
        _bodyList = [armLNode, armRNode, body, footL, footR, handL, handR, legL, legR];
        Stand();
    }

    /// <summary>Freezes the figure: every limb and the head become static triggers.</summary>
    public void Stand()
    {
        for (int i = 0; i < _bodyList.Length; i++) SetPart(_bodyList[i], BodyType2D.Static, trigger: true);
        SetPart(head, BodyType2D.Static, trigger: true);
        ReportMissing();
    }

    /// <summary>Goes limp: every limb, the head and the character itself become dynamic and solid.</summary>
    public void onHit()
    {
        for (int i = 0; i < _bodyList.Length; i++) SetPart(_bodyList[i], BodyType2D.Dynamic, trigger: false);
        SetPart(head, BodyType2D.Dynamic, trigger: false);
        SetPart(SceneObject, BodyType2D.Dynamic, trigger: false);
    }

    /// <summary>Limp, and the body limb pushed along the bullet's path through the figure.</summary>
    public virtual void onBullet()
    {
        onHit();
        PushBody(dir);
    }

    /// <summary>Pushes the body limb along <paramref name="direction"/>; no direction, no push.</summary>
    protected void PushBody(Vector2 direction)
    {
        var rb = body?.GetComponent<RigidBody2D>();
        var d = Direction2D.Normalized(direction);
        if (rb != null && d != Vector2.Zero) rb.AddForce(d * PushForce);
    }

    /// <summary>The head from <paramref name="headPath"/>; limb i from sprite i of the sheet <paramref name="bodyPath"/>.</summary>
    public void changeModelSkin(string headPath, string bodyPath)
    {
        var headSprite = Sprites.TryGet(headPath);
        var headRenderer = head?.GetComponent<SpriteRenderer>();
        if (headSprite != null && headRenderer != null) headRenderer.Sprite = headSprite;

        var sheet = Sprites2D.LoadAll(bodyPath);
        int n = Math.Min(Math.Max(0, bodyNum), _bodyList.Length);
        Sprites2D.ReportShortSheet(bodyPath, sheet.Count, n, $"{GetType().Name} on '{SceneObject.Path}'");
        for (int i = 0; i < n && i < sheet.Count; i++)
        {
            var r = _bodyList[i]?.GetComponent<SpriteRenderer>();
            if (r != null) r.Sprite = sheet[i];
        }
    }

    private static void SetPart(SceneObject? part, BodyType2D type, bool trigger)
    {
        if (part == null || part.IsDestroyed) return;
        var rb = part.GetComponent<RigidBody2D>() ?? part.AddComponent<RigidBody2D>();
        rb.BodyType = type;
        var box = part.GetComponent<BoxCollider2D>() ?? part.AddComponent<BoxCollider2D>();
        box.IsTrigger = trigger;
    }

    private void ReportMissing()
    {
        if (_missingReported) return;
        for (int i = 0; i < _bodyList.Length; i++)
            if (_bodyList[i] == null)
            {
                _missingReported = true;
                Log.Error($"{GetType().Name} on '{SceneObject.Path}': limb '{LimbNames[i]}' is missing; the figure goes on without it");
            }
        if (head == null)
        {
            _missingReported = true;
            Log.Error($"{GetType().Name} on '{SceneObject.Path}': the head is missing; the figure goes on without it");
        }
    }
}
