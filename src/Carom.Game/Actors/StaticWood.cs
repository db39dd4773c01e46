using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Actors;

/// <summary>
/// A breakable wooden group: on the player's shot a marked, intact group falls apart into six loose pieces
/// ("pipe1" … "pipe6", tagged "Wood") that kill a character they strike.
/// </summary>
public sealed class StaticWood : ShotReactor
{
    public const string Template = "Prefabs/WoodsNode";
    public const int PieceCount = 6;

    public SceneObject? forSeeGroup;

    private readonly SceneObject?[] _pieces = new SceneObject?[PieceCount];

    protected override string TemplatePath => Template;
    protected override bool ListensForStageEnd => true;
    public override bool IsIntact => forSeeGroup != null && forSeeGroup.ActiveSelf;
    public IReadOnlyList<SceneObject?> Pieces => _pieces;

    protected override void SetUp()
    {
        forSeeGroup ??= SceneObject.Find("group");
        for (int i = 0; i < PieceCount; i++)
        {
            _pieces[i] = SceneObject.FindDeep("pipe" + (i + 1));
            _pieces[i]?.SetActive(false);
        }
        forSeeGroup?.SetActive(true);
        float s = PlayerCom.G_ObjectScale;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    public override void Death()
    {
        forSeeGroup?.SetActive(false);
        foreach (var p in _pieces) p?.SetActive(true);
        AudioMgr.Instance.PlaySound("plinka-blockbreak");
        // Loose bodies do not reliably fall asleep: freeze them a while after the break even if the stage goes on.
        CancelInvoke(nameof(FreezePieces));
        Invoke(nameof(FreezePieces), 6f);
    }

    protected override void OnStageFinished() => setRealWoodNoCollider();

    /// <summary>Loose pieces stop where they lie and no longer collide.</summary>
    public void setRealWoodNoCollider()
    {
        foreach (var p in _pieces)
        {
            if (p == null || !p.ActiveSelf) continue;
            var col = p.GetComponent<CapsuleCollider>();
            if (col != null) col.Enabled = false;
            var rb = p.GetComponent<RigidBody>();
            if (rb != null) SceneObject.Destroy(rb);
        }
    }

    private void FreezePieces()
    {
        foreach (var p in _pieces)
        {
            if (p == null || !p.ActiveSelf) continue;
            p.GetComponent<RigidBody>()?.Freeze();
        }
    }
}
