using System.Globalization;
using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// Level select: a vertical scroll of groups of 20 levels. A group that needs more stars than the player has is
/// covered by a lock with a progress bar; its buttons are built only when it first scrolls near the view.
/// </summary>
public sealed class UIPassDetails : BaseUIForm
{
    public const string GroupTemplate = "UIPrefabs/UIItemPDGroup";

    /// <summary>Stage records per group: 20 levels of 4 stages.</summary>
    public const int StagesPerGroup = 80;

    public const int LevelsPerGroup = 20;

    /// <summary>Height of one group in the scroll content, in canvas units.</summary>
    public const float GroupHeight = 600f;

    public Button? btnReturn;
    public ImageView? bar;
    public SceneObject? goContent;
    public Label? _moneyText, _starText;
    public int cntPassIdx = 1;

    /// <summary>The groups built at creation, group 1 first.</summary>
    public readonly List<UIItemPassGroup> Groups = new();

    protected override void Awake()
    {
        var p = PlayerCom.Instance;
        // Opening the screen restarts the current level from its first stage, whether or not a level is picked.
        p.GameLevelSmall = 1;
        BattleCom.Instance.GameIdx = 1;

        btnReturn = UIHelper.FindPart<Button>(SceneObject, "btnReturn");
        bar = UIHelper.FindPart<ImageView>(SceneObject, "bar");
        goContent = UIHelper.FindNode(SceneObject, "goContent");
        _moneyText = UIHelper.FindPart<Label>(SceneObject, "_moneyText");
        _starText = UIHelper.FindPart<Label>(SceneObject, "_starText");
        if (bar != null)
            bar.FillAmount = 0f;

        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        btnReturn?.OnClick.AddListener(OnBtnReturn);

        BuildGroups(p);

        MsgHandler.AddListener(GameEvents.Evt_Game_MoneyChange, HandleMsg);
        if (_moneyText != null)
            _moneyText.Text = PlayerCom.GetNumberToString(p.GameMoney);
        if (_starText != null)
            _starText.Text = p.GameStar.ToString(CultureInfo.InvariantCulture);
    }

    void BuildGroups(PlayerCom p)
    {
        if (goContent == null)
            return;
        // A last group that is not full still holds playable levels: it is shown, its missing levels locked.
        var count = BattleCom.G_passCfgNum <= 0 ? 0 : (BattleCom.G_passCfgNum + StagesPerGroup - 1) / StagesPerGroup;
        var stars = BattleCom.Instance.GetPGStarCfg();
        var unlisted = 0;
        for (var k = 1; k <= count; k++)
        {
            var go = ResourcesMgr.GetInstance().LoadAsset(GroupTemplate, false);
            if (go == null)
                break;
            go.SetParent(goContent, false);
            go.Name = k.ToString(CultureInfo.InvariantCulture);
            var rt = RectTransform.Of(go);
            rt.AnchoredPosition = new Vector2(0f, -GroupHeight * (k - 0.5f));

            var mask = go.Find("Mask");
            if (stars.TryGetValue(k, out var need) && p.GameStar < need.needStar)
            {
                var prog = go.Find("Mask/lock/prog")?.GetComponent<ImageView>();
                if (prog != null)
                    prog.FillAmount = need.needStar <= 0 ? 1f : (float)p.GameStar / need.needStar;
                var label = go.Find("Mask/lock/progText")?.GetComponent<Label>();
                if (label != null)
                    label.Text = p.GameStar.ToString(CultureInfo.InvariantCulture) + "/" + need.needStar.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                if (!stars.ContainsKey(k))
                    unlisted++;
                mask?.SetActive(false);
            }

            var group = go.GetComponent<UIItemPassGroup>();
            if (group != null)
                Groups.Add(group);
        }

        if (unlisted > 0)
            Log.Warning("level select: " + unlisted + " groups have no star-group record in passGroupStar; they are left open");

        // Sized for every group, then moved so that the group of the highest level reached is at the top.
        var content = RectTransform.Of(goContent);
        var height = count * GroupHeight;
        height += ShellServices.AddOwnStages?.Invoke(goContent, height) ?? 0f;
        content.OffsetMax = new Vector2(0f, p.GameLevel_Max / LevelsPerGroup * GroupHeight);
        content.SizeDelta = new Vector2(content.SizeDelta.X, height);
    }

    public void OnBtnReturn()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        CloseUIForm();
    }

    public override bool OnEscape()
    {
        OnBtnReturn();
        return true;
    }

    public void HandleMsg(Msg msg)
    {
        // The balance is written once, at creation: nothing on this screen spends or earns gold.
        if (msg.Key != GameEvents.Evt_Game_MoneyChange)
            MsgHandler.ReportUnknownKey(msg.Key);
    }

    protected override void OnDestroy()
    {
        btnReturn?.OnClick.RemoveListener(OnBtnReturn);
        MsgHandler.RemoveListener(GameEvents.Evt_Game_MoneyChange, HandleMsg);
    }
}
