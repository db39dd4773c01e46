/*
 * Explains one battle item and then hands control back to whoever opened it. Awake chooses the
 * texts and icon from BattleCom.G_BatGameItemGuide, and the opener passes the item's action
 * through SetCallBack before the player answers. OK and Esc both run that action and close the
 * form.
 */
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>The explanation shown on an item's first use; OK runs the item.</summary>
public sealed class UIComTipsPan : BaseUIForm
{
    public Button? btnOk;
    public Label? _titleText, _contentText;
    /// <summary>
    /// When null, OK only clicks and closes.
    /// </summary>
    public Action? callBack;

    protected override void Awake()
    {
        BattleCom.EndReplay();
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        btnOk = UIHelper.FindPart<Button>(SceneObject, "btnOk");
        _titleText = UIHelper.FindPart<Label>(SceneObject, "_titleText");
        _contentText = UIHelper.FindPart<Label>(SceneObject, "_contentText");
        btnOk?.OnClick.AddListener(OnBtnOk);

        // Read once in Awake, so G_BatGameItemGuide must be set before the form is created; a
        // later change is not picked up.
        var key = BattleCom.G_BatGameItemGuide switch
        {
            1 => "BatTxtDanjia",
            2 => "BatTxtZhuiZong",
            3 => "BatTxtReback",
            _ => null,
        };
        // Any other value leaves the icon and texts as laid out. The OK button is already hooked
        // above, so the form can still be closed.
        if (key == null)
            return;
        var icon = SceneObject.Find("panel/icon")?.GetComponent<ImageView>();
        if (icon != null)
        {
            // The default arm can only mean 3 here, since other values have returned already.
            icon.Sprite = Carom.Engine.UI.Sprites.TryGet(BattleCom.G_BatGameItemGuide switch
            {
                1 => Carom.Game.Art.UI.FormSprites.IconMagazine,
                2 => Carom.Game.Art.UI.FormSprites.IconAim,
                _ => Carom.Game.Art.UI.FormSprites.IconUndo,
            });
            icon.PreserveAspect = true;
        }

        var bc = BattleCom.Instance;
        if (_titleText != null)
            _titleText.Text = bc.GetLangValFromKey(key);
        // The detail text's key is the title's key plus a suffix: item 2 uses BatTxtZhuiZong and
        // BatTxtZhuiZong_detail.
        if (_contentText != null)
            _contentText.Text = bc.GetLangValFromKey(key + "_detail");
    }

    public void SetCallBack(Action? action) => callBack = action;

    public void OnBtnOk()
    {
        callBack?.Invoke();
        AudioMgr.Instance.PlaySound("btn_click");
        CloseUIForm();
    }

    /// <summary>Esc is OK: the item was already announced as used, so leaving must not lose it.</summary>
    public override bool OnEscape()
    {
        OnBtnOk();
        return true;
    }

    protected override void OnDestroy() => btnOk?.OnClick.RemoveListener(OnBtnOk);
}
