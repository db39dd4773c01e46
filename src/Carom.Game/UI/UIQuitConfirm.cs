using Carom.Engine.Input;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// "Leave the game?" over the menu, from Esc (or the pad's B): Quit closes the program, after the save is
/// written; Stay, or Esc again, closes the question and leaves the menu as it was.
/// </summary>
public sealed class UIQuitConfirm : BaseUIForm
{
    public Button? btnQuit, btnStay;
    public Label? _askText, _quitText, _stayText;

    protected override void Awake()
    {
        // Over the menu, which stays drawn behind the backdrop.
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        btnQuit = UIHelper.FindPart<Button>(SceneObject, "btnQuit");
        btnStay = UIHelper.FindPart<Button>(SceneObject, "btnStay");
        _askText = UIHelper.FindPart<Label>(SceneObject, "_askText");
        _quitText = UIHelper.FindPart<Label>(SceneObject, "_quitText");
        _stayText = UIHelper.FindPart<Label>(SceneObject, "_stayText");
        var bc = BattleCom.Instance;
        if (_askText != null) _askText.Text = bc.GetLangValFromKey("QuitAsk");
        if (_quitText != null) _quitText.Text = bc.GetLangValFromKey("QuitYes");
        if (_stayText != null) _stayText.Text = bc.GetLangValFromKey("QuitNo");
        btnQuit?.OnClick.AddListener(OnBtnQuit);
        btnStay?.OnClick.AddListener(OnBtnStay);
    }

    public void OnBtnQuit()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        // The store writes itself at the end of every frame and the window's host once more on its way out.
        Carom.Engine.Storage.PreferencesStore.Current.Flush();
        QuitRequest.Request();
    }

    public void OnBtnStay()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        CloseUIForm();
    }

    public override bool OnEscape()
    {
        OnBtnStay();
        return true;
    }

    protected override void OnDestroy()
    {
        btnQuit?.OnClick.RemoveListener(OnBtnQuit);
        btnStay?.OnClick.RemoveListener(OnBtnStay);
    }
}
