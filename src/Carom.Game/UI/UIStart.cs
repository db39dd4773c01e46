using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>The start screen: the app version and a loading animation for 2 s, then the game scene.</summary>
public sealed class UIStart : BaseUIForm
{
    public const float EnterDelay = 2f;

    public Label? _versionText;
    public SceneObject? _loadAniNode;

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Fixed;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Lucency;
        _versionText = UIHelper.FindPart<Label>(SceneObject, "_versionText");
        _loadAniNode = UIHelper.FindNode(SceneObject, "_loadAniNode");
    }

    protected override void Start()
    {
        // The start screen is where the profile is made: it asks the host for the package id, which fixes the
        // build flavour read just below and the language of every text from here on.
        _ = PlayerCom.Instance;
        Invoke(nameof(EnterGame), EnterDelay);
        var version = UiHost.AppVersion();
        if (_versionText != null)
            _versionText.Text = version;
        PlayerCom.G_GameVersion = version;
        if (PlayerCom.G_pkgVersion == PlayerCom.FlavourGlobal)
            UiAnim.Play(_loadAniNode, "animation", false);
    }

    public void EnterGame()
    {
        Log.Info("start screen: over, the game scene loads");
        UiHost.ShowNative(UiHost.NATIVE_SMALLPAGEVIEW);
        UiHost.HideNative(UiHost.NATIVE_SMALLPAGEVIEW);
        UiHost.ShowNative(UiHost.NATIVE_PAGEVIEW);
        UiHost.HideNative(UiHost.NATIVE_PAGEVIEW);
        Scenes.LoadAsync(BattleCom.GameMainScene);
        CloseUIForm();
    }
}
