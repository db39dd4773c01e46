using Carom.Engine.Input;
using Carom.Engine.UI;

namespace Carom.Game.UI;

/// <summary>
/// "Leave the game?" over the menu, from Esc (or the pad's B): Quit closes the program, after the save is
/// written; Stay, or Esc again, closes the question and leaves the menu as it was.
/// </summary>
public sealed class UIQuitConfirm : UIDialog
{
    public Button? btnQuit => ActionButton;
    public Button? btnStay => CloseButton;
    public Label? _askText;

    protected override void Awake()
    {
        // Over the menu, which stays drawn behind the backdrop.
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        Wire("btnQuit", "btnStay");
        _askText = Caption("_askText", "QuitAsk");
        Caption("_quitText", "QuitYes");
        Caption("_stayText", "QuitNo");
    }

    protected override void OnAction()
    {
        // The store writes itself at the end of every frame and the window's host once more on its way out.
        Carom.Engine.Storage.PreferencesStore.Current.Flush();
        QuitRequest.Request();
    }
}
