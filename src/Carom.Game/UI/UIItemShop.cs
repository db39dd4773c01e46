/*
 * Shows one skin record as a shop tile and lets an owned one be chosen. Init stores the record and
 * sets the picture by ownership; a tap passes OnBtnLevel's checks and goes to setSelect, which
 * uses g_uiShop to clear the selections and change the model, then saves the choice in PlayerCom.
 */
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>One skin tile of the shop: the skin's picture once owned, a selection frame.</summary>
public sealed class UIItemShop : BaseUIForm
{
    public Button? _levelBtn;
    public ImageView? _imgHead;
    public SceneObject? _imgIconSelect;
    public UIShop? g_uiShop;
    public SkinCfgInfo? cfgInfo;

    /// <summary>
    /// The frame itself holds the selection state; there is no separate flag to keep in step.
    /// </summary>
    public bool IsSelected => _imgIconSelect != null && _imgIconSelect.ActiveSelf;

    protected override void Awake()
    {
        _levelBtn = UIHelper.FindPart<Button>(SceneObject, "_levelBtn");
        _imgHead = UIHelper.FindPart<ImageView>(SceneObject, "_imgHead");
        _imgIconSelect = UIHelper.FindNode(SceneObject, "_imgIconSelect");
        _levelBtn?.OnClick.AddListener(OnBtnLevel);
        _imgIconSelect?.SetActive(false);
    }

    protected override void OnDestroy() => _levelBtn?.OnClick.RemoveListener(OnBtnLevel);

    /// <summary>
    /// Ownership is a threshold, not a list: with GameBuySkinId at 3, id 3 is owned and id 4 is
    /// not.
    /// </summary>
    static bool Owned(SkinCfgInfo info) => PlayerCom.Instance.GameBuySkinId >= info.id;

    public void Init(SkinCfgInfo record)
    {
        cfgInfo = record;
        if (_imgHead == null)
            return;
        _imgHead.SceneObject.SetActive(Owned(record));
        _imgHead.Sprite = PPTextureManage.getInstance().LoadAtlasSprite(UIGunPreview.PlayerPicAtlas, record.img);
        SceneObject.Find("unknown")?.SetActive(!Owned(record));
    }

    public void setSelect(bool isSelect)
    {
        if (!isSelect)
        {
            _imgIconSelect?.SetActive(false);
            return;
        }

        // Clearing comes before this tile's frame is lit, so a clear that includes this tile
        // cannot leave it dark.
        g_uiShop?.ClearSelections();
        if (cfgInfo != null)
        {
            g_uiShop?.ChangeMainModel(cfgInfo.model, cfgInfo.id);
            PlayerCom.Instance.GameSelSkinId = cfgInfo.id;
        }

        _imgIconSelect?.SetActive(true);
    }

    public void setItemBuy(bool isBuy)
    {
        // Changes the look only; a tap still asks Owned, so GameBuySkinId must also have reached
        // this id.
        _imgHead?.SceneObject.SetActive(isBuy);
        SceneObject.Find("unknown")?.SetActive(!isBuy);
        if (isBuy)
            PlayerCom.G_needRefreshPlayer = true;
    }

    public void OnBtnLevel()
    {
        Log.Info("OnBtnLevel");
        if (cfgInfo == null || !Owned(cfgInfo) || IsSelected)
            return;
        // Every button clicks; a tile that does nothing stays silent, as the menu's locked level buttons do.
        Core.AudioMgr.Instance.PlaySound("btn_click");
        setSelect(true);
        PlayerCom.G_needRefreshPlayer = true;
    }
}
