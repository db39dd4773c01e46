using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Previews;

/// <summary>
/// Opens one of the screens in a chosen state over whatever scene is loaded, for looking at it on desktop
/// ("--form-preview menu", "hud:cn"). Uses an in-memory profile of its own, so the player's save is untouched.
/// </summary>
public static class FormPreview
{
    public static readonly string[] Names = ["start", "menu", "hud", "items", "tips", "finish", "paused"];

    /// <summary>Every name <see cref="Build"/> takes, this class's and the other screens' together.</summary>
    public static IEnumerable<string> AllNames => Names.Concat(DialogPreview.Names);

    /// <summary>
    /// Readies a screen shown alone: an in-memory store of its own (the player's save stays untouched), the
    /// screens registered, and an empty game scene for a screen that asks for one. Answers the store to fill.
    /// </summary>
    internal static Carom.Engine.Storage.PreferencesStore ShowAlone()
    {
        Carom.Engine.Storage.PreferencesStore.Current = Carom.Engine.Storage.PreferencesStore.InMemory();
        GameBootstrap.Register(GameContent.Screens);
        Scenes.Register(BattleCom.GameMainScene, () => { });
        return Carom.Engine.Storage.PreferencesStore.Current;
    }

    public static bool Build(string plan)
    {
        var parts = plan.Split(':');
        var name = parts[0];
        if (DialogPreview.Handles(name))
            return DialogPreview.Build(plan);
        if (Array.IndexOf(Names, name) < 0)
        {
            Log.Error("form preview: unknown screen '" + name + "' (" + string.Join(", ", AllNames) + ")");
            return false;
        }

        var store = ShowAlone();
        var level = name == "menu" ? 3 : name == "hud" ? 1 : 2;
        var stage = name == "finish" ? 4 : name == "items" ? 3 : 1;
        GameLaungh.WriteFirstRunValues(store);
        store.SetInt(SaveKeys.GameLevel_Max, level);
        store.SetInt(SaveKeys.GameLevelSmall, stage);
        store.SetInt(SaveKeys.GameMoney, 1250);
        // An empty item and a short one, so the HUD's buy and count states both show.
        store.SetInt(SaveKeys.BatItemAddDanJia, 0);
        store.SetInt(SaveKeys.BatItemReback, 2);
        _ = PlayerCom.Instance;
        if (parts.Length > 1 && parts[1] == "cn")
            PlayerCom.G_lang = "cn";
        var bc = BattleCom.Instance;
        var cam = SceneObject.FindInScene("Main Camera");
        if (cam != null)
            bc.G_GameMainView = new SceneObject("PreviewView").AddComponent<PreviewBattleView>().With(cam);

        var forms = UIManager.GetInstance();
        switch (name)
        {
            case "start":
                forms.ShowUIForms(ProConst.UI_START);
                break;
            case "menu":
                forms.ShowUIForms(ProConst.UI_MAIN);
                forms.ShowTips(bc.GetLangValFromKey("ShopUnlockSkin"));
                break;
            case "hud":
                bc.G_GameIsUI = false;
                forms.ShowUIForms(ProConst.UI_BATTOP);
                break;
            case "paused":
                bc.G_GameIsUI = false;
                forms.ShowUIForms(ProConst.UI_BATTOP);
                forms.SceneObject.GetComponent<FocusPause>()?.Hold();
                break;
            case "items":
                bc.G_GameIsUI = false;
                var hud = (UIBatTop?)forms.ShowUIForms(ProConst.UI_BATTOP);
                hud?.ShowAddGoldEff();
                hud?.ShowFxTxt("fx_text_Good Job");
                break;
            case "tips":
                bc.G_GameIsUI = false;
                var top = (UIBatTop?)forms.ShowUIForms(ProConst.UI_BATTOP);
                BattleCom.G_canUseBullet = 10;
                BattleCom.G_ShotRevertIdx = 1;
                top?.OnReBack();
                break;
            case "finish":
                bc.G_GameIsUI = false;
                BattleCom.G_isRetryRestart = true;
                var act = (UIBatTop?)forms.ShowUIForms(ProConst.UI_BATTOP);
                PlayerCom.Instance.GameLevel = 3;
                PlayerCom.Instance.GameLevelSmall = 1;
                act?.DoFinishBossAct();
                break;
        }

        return true;
    }

    /// <summary>A battle view that knows only the camera, so floating texts have a place.</summary>
    sealed class PreviewBattleView : Component, IBattleView
    {
        SceneObject? _camera;

        public PreviewBattleView With(SceneObject camera)
        {
            _camera = camera;
            return this;
        }

        public SceneObject? getGamePlayer() => null;
        public SceneObject? getGameCamera() => _camera;
        public Component? getCurSceneCtrl() => null;
        public Dictionary<int, Vector3>? getSceneMovePoints() => null;
        public List<SceneObject>? GetBoss() => null;
        public List<SceneObject>? getSceneAllEnemy() => null;
        public List<SceneObject>? GetLocalAllOthers() => null;
        public void ChangePlayer(int skinId) { }
        public bool IsCharacterDead(SceneObject character) => false;
        public bool CheckGameCanShowAssLine() => false;
    }
}
