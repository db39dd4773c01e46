using Carom.Game.Content.Forms;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// Wires the form system into the game: registers the templates of these screens and lets the shell open and
/// close forms through the form manager. The program calls it once at start, after the engine has started.
/// </summary>
public static class UiSetup
{
    public static void Install()
    {
        FormTemplates.RegisterAll();
        ShellServices.OpenForm = name => UIManager.GetInstance().ShowUIForms(name);
        ShellServices.CloseForm = name =>
        {
            if (UIManager.Exists)
                UIManager.GetInstance().CloseUIForms(name);
        };
    }

    /// <summary>Forgets the form system's singletons (a new game in tests).</summary>
    public static void ResetStatics()
    {
        // Unwired with the rest, or a new game without screens still sends its form calls to the last one's.
        ShellServices.OpenForm = null;
        ShellServices.CloseForm = null;
        UIManager.ResetStatics();
        UIMaskMgr.ResetStatics();
        ResourcesMgr.ResetStatics();
        PPTextureManage.ResetStatics();
        LauguageMgr.ResetStatics();
        MessageCenter.Clear();
    }
}
