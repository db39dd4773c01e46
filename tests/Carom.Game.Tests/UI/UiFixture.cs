using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Shell;
using Carom.Game.Tests.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>
/// A fresh game on a headless engine with the screens installed, a recording bridge, the shipped tables, and the
/// screens of other parts stood in for by small fake forms. Logs are collected for the assertions.
/// </summary>
public sealed class UiFixture : TestGame
{
    public UiFixture()
    {
        GameBootstrap.Register(GameContent.Screens);
        Scenes.Register(BattleCom.GameMainScene, () => { });
        Bridge = RecordingBridge.Install();
        Bridge.SceneObject.KeepAcrossLoads();
        foreach (var (name, mode) in new[]
                 {
                     (ProConst.UI_SETTING, UIFormShowMode.HideOther), (ProConst.UI_GETGOLD, UIFormShowMode.Normal),
                     (ProConst.UI_GETNEW, UIFormShowMode.HideOther), (ProConst.UI_GOTORATEUS, UIFormShowMode.HideOther),
                 })
            RegisterFake(name, mode);
    }

    public RecordingBridge Bridge { get; }

    public static PreferencesStore Store => PreferencesStore.Current;

    public static UIManager Forms => UIManager.GetInstance();

    /// <summary>Sets the stored progress, then makes the profile from it.</summary>
    public static PlayerCom Profile(int level = 1, int stage = 1, int money = 0)
    {
        Store.SetInt("GameLevel_Max", level);
        Store.SetInt("GameLevel", level);
        Store.SetInt("GameLevelSmall", stage);
        Store.SetInt("GameMoney", money);
        Store.SetInt("GameMusic", 1);
        Store.SetInt("GameBuySkinId", 1);
        Store.SetString("GameHasBuySkin", "1");
        foreach (var k in new[] { "BatFirstUseDanJia", "BatFirstUseZhuiZong", "BatFirstUseReback" })
            Store.SetInt(k, 1);
        foreach (var k in new[] { "BatItemAddDanJia", "BatItemZhuiZong", "BatItemReback" })
            Store.SetInt(k, 5);
        var p = PlayerCom.Instance;
        p.GameLevel = level;
        p.GameLevelSmall = stage;
        return p;
    }

    /// <summary>A stand-in for a screen another part builds: a form that only sets its show mode, closable by Esc.</summary>
    public static void RegisterFake(string name, UIFormShowMode mode)
    {
        Templates.Register("UIForms/" + name, () =>
        {
            var go = new SceneObject(name);
            RectTransform.Of(go).Stretch();
            var form = (Fakes.FakeForm)go.AddComponent(Fakes.FakeForm.Create(name));
            form.CurrentUIType.UIForms_ShowMode = mode;
            return go;
        });
    }

    /// <summary>A battle view with a camera object, so floating texts have somewhere to go.</summary>
    public CameraView AttachBattleView()
    {
        var view = new SceneObject("GameMainView").AddComponent<CameraView>();
        view.Camera = new SceneObject("BattleCamera");
        BattleCom.Instance.G_GameMainView = view;
        return view;
    }

    public void RunSeconds(double s) => Host.RunSeconds(s);

    /// <summary>Clicks a button as the mouse would: press and release over its centre.</summary>
    public void Click(Button button)
    {
        Host.RunFrame();
        var c = button.RectTransform.ScreenRect.Center;
        Host.Tap(c.X, c.Y);
    }

    public List<string> Calls(string prefix) => Bridge.Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public override void Dispose()
    {
        base.Dispose();
        Bridge.Dispose();
    }
}

/// <summary>A battle view that only has a camera.</summary>
public sealed class CameraView : Component, IBattleView
{
    public SceneObject? Camera;

    public SceneObject? getGamePlayer() => null;
    public SceneObject? getGameCamera() => Camera;
    public Component? getCurSceneCtrl() => null;
    public Dictionary<int, Vector3>? getSceneMovePoints() => null;
    public List<SceneObject>? GetBoss() => null;
    public List<SceneObject>? getSceneAllEnemy() => null;
    public List<SceneObject>? GetLocalAllOthers() => null;
    public void ChangePlayer(int skinId) { }
    public bool IsCharacterDead(SceneObject character) => false;

    public bool CheckGameCanShowAssLine() => true;
}
