using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Tween;
using Carom.Engine.UI;

namespace Carom.Game.UI;

/// <summary>
/// The one-line tip over every screen: each tip fades in over 1.5 s and out over 3 s; the form stays open. It
/// also carries the standing notice: a line that stays, fully shown, for as long as what it reports lasts.
/// </summary>
public sealed class UITips : BaseUIForm
{
    public const string ItemTemplate = "UIPrefabs/UIItemTips";
    public const float FadeIn = 1.5f;
    public const float FadeOut = 3f;

    public SceneObject? saveNode;
    /// <summary>Where a tip stands while the menu is the screen in front.</summary>
    public SceneObject? menuNode;
    /// <summary>Where a tip stands over an open battle, placed clear of its characters by the HUD.</summary>
    public SceneObject? battleNode;
    /// <summary>Where a tip stands over the editor while it edits (a test play's screen is the battle's).</summary>
    public SceneObject? editorNode;
    public SceneObject? noticeNode;
    public SceneObject? noticeMenuNode;
    public SceneObject? noticeBattleNode;
    public SceneObject? noticeEditorNode;
    public Label? txtTips;
    public Label? txtNotice;
    public ImageView? imgBg;
    public Color tarColor;

    /// <summary>The sequence of the latest tip.</summary>
    public TweenSequence? LastFade { get; private set; }

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Fixed;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Lucency;
        tarColor = new Color(1f, 0f, 0f, 0f);
        saveNode = UIHelper.FindNode(SceneObject, "saveNode") ?? SceneObject;
        noticeNode = UIHelper.FindNode(SceneObject, "noticeNode") ?? SceneObject;
        menuNode = UIHelper.FindNode(SceneObject, "menuNode") ?? saveNode;
        battleNode = UIHelper.FindNode(SceneObject, "battleNode") ?? saveNode;
        editorNode = UIHelper.FindNode(SceneObject, "editorNode") ?? saveNode;
        noticeMenuNode = UIHelper.FindNode(SceneObject, "noticeMenuNode") ?? noticeNode;
        noticeBattleNode = UIHelper.FindNode(SceneObject, "noticeBattleNode") ?? noticeNode;
        noticeEditorNode = UIHelper.FindNode(SceneObject, "noticeEditorNode") ?? noticeNode;
    }

    /// <summary>The place for a tip over the screen now in front, which may change while the tip shows.</summary>
    SceneObject TipNode => (UIManager.Exists ? UIManager.GetInstance().FrontForm(this) : null) switch
    {
        UIMain => menuNode,
        UIBatTop when !Shell.BattleCom.Instance.G_GameIsUI => battleNode,
        { FormName: ProConst.UI_STAGEEDITOR } when Shell.BattleCom.Rules.ShownOnly => editorNode,
        _ => saveNode,
    } ?? SceneObject;

    /// <summary>The place for the standing notice over the screen now in front.</summary>
    SceneObject NoticeNode => (UIManager.Exists ? UIManager.GetInstance().FrontForm(this) : null) switch
    {
        UIMain => noticeMenuNode,
        { FormName: ProConst.UI_STAGEEDITOR } => noticeEditorNode,
        UIBatTop when !Shell.BattleCom.Instance.G_GameIsUI => noticeBattleNode,
        _ => noticeNode,
    } ?? SceneObject;

    // After every screen's own update, so a screen that came to the front this frame is the one the tip and the
    // notice avoid.
    protected override void LateUpdate()
    {
        if (txtTips != null && txtTips.Alpha > 0f) Place();
        if (txtNotice?.SceneObject.Parent?.Parent is { ActiveSelf: true } notice && notice.Parent != NoticeNode)
            PlaceNotice(notice);
    }

    /// <summary>The notice takes its place's size: the places differ in room, and the text fits itself to it.</summary>
    void PlaceNotice(SceneObject item)
    {
        var node = NoticeNode;
        item.SetParent(node, false);
        if (node.GetComponent<RectTransform>() is { } place && item.GetComponent<RectTransform>() is { } rt)
            rt.SizeDelta = place.SizeDelta;
    }

    /// <summary>
    /// A screen that hides the tips form (the menu coming back, say) ends the tip with it: shown again for a
    /// standing notice, the form must not bring back a tip about the screen that was left.
    /// </summary>
    protected override void OnDisable()
    {
        if (LastFade is { IsActive: true } fade) fade.Kill();
        if (txtTips != null) SetAlpha(0f);
    }

    void Place(bool newTip = false)
    {
        if (txtTips?.SceneObject.Parent?.Parent is not { } item) return;
        var node = TipNode;
        if (item.Parent == node && !newTip) return;
        item.SetParent(node, false);
        if (node == battleNode && battleNode != saveNode && UIManager.GetInstance().FrontForm(this) is UIBatTop hud && node.GetComponent<RectTransform>() is { } rt)
            hud.PlaceOverPlay(rt);
        // The places differ in room (the editor's is narrower, beside its palette): the tip takes its place's size.
        if (node.GetComponent<RectTransform>() is { } room && item.GetComponent<RectTransform>() is { } size) size.SizeDelta = room.SizeDelta;
    }

    /// <summary>The standing notice now shown, or null.</summary>
    public string? Notice => txtNotice != null && txtNotice.SceneObject.ActiveInHierarchy ? txtNotice.Text : null;

    /// <summary>Shows <paramref name="text"/> as the standing notice until the next call; null takes it away.</summary>
    public void ShowNotice(string? text)
    {
        if (text == null)
        {
            txtNotice?.SceneObject.Parent?.Parent?.SetActive(false);
            return;
        }

        if (txtNotice == null)
        {
            var item = ResourcesMgr.GetInstance().LoadAsset(ItemTemplate, false);
            if (item == null)
                return;
            PlaceNotice(item);
            item.Transform.LocalScale = System.Numerics.Vector3.One;
            txtNotice = item.Find("Panel/Text")?.GetComponent<Label>();
            var bg = item.Find("Panel/Image")?.GetComponent<ImageView>();
            if (txtNotice == null)
            {
                Carom.Engine.Logging.Log.Error("UITips: the template '" + ItemTemplate + "' has no label at Panel/Text");
                SceneObject.Destroy(item);
                return;
            }

            txtNotice.Alpha = 1f;
            if (bg != null)
                bg.Alpha = 1f;
        }

        txtNotice.SceneObject.Parent?.Parent?.SetActive(true);
        txtNotice.Text = text;
    }

    public void ShowTips(string str)
    {
        if (txtTips == null)
        {
            var item = ResourcesMgr.GetInstance().LoadAsset(ItemTemplate, false);
            if (item == null)
                return;
            item.SetParent(TipNode, false);
            item.Transform.LocalScale = System.Numerics.Vector3.One;
            txtTips = item.Find("Panel/Text")?.GetComponent<Label>();
            imgBg = item.Find("Panel/Image")?.GetComponent<ImageView>();
            if (txtTips == null)
            {
                Carom.Engine.Logging.Log.Error("UITips: the template '" + ItemTemplate + "' has no label at Panel/Text");
                SceneObject.Destroy(item);
                return;
            }

            txtTips.Transform.LocalScale = System.Numerics.Vector3.One;
            txtTips.Alpha = 0f;
            if (imgBg != null)
                imgBg.Alpha = 0f;
        }

        txtTips.Text = str;
        Place(newTip: true);
        var label = txtTips;
        // Earlier fades keep running; the latest one ends last and leaves the tip hidden.
        LastFade = new TweenSequence(SceneObject)
            .Append(Tween.To(() => label.Alpha, SetAlpha, 1f, FadeIn, SceneObject))
            .Append(Tween.To(() => label.Alpha, SetAlpha, 0f, FadeOut, SceneObject));
    }

    void SetAlpha(float a)
    {
        if (txtTips != null)
            txtTips.Alpha = a;
        if (imgBg != null)
            imgBg.Alpha = a;
    }
}
