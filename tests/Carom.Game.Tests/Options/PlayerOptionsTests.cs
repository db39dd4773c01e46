using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Editor;
using Carom.Game.Effects;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Tests.Options;

/// <summary>
/// The player's options through the real settings screen: switched on there, kept in the save, in force after
/// the program starts again (larger text, bold lines, still warnings), and the battle keys rebound on the
/// controls page and answered in a battle.
/// </summary>
public sealed class PlayerOptionsTests : TestGame
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "carom-options-" + Guid.NewGuid().ToString("N")[..8]);

    public PlayerOptionsTests() : base(new() { DataDir = Folder, Seed = 5, Start = new() { Scene = "menu" } })
    {
    }

    private List<string> Events { get; } = new();

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    private static T? Form<T>() where T : BaseUIForm => SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>();

    private void Tap(Selectable? control)
    {
        Assert.NotNull(control);
        Host.TapWhenReachable(control!.SceneObject.Name + " under its own centre", () => control, 3);
        Host.RunFrame();
    }

    private UISetting OpenSettingsFromMenu()
    {
        Host.StepUntil("menu", () => Form<UIMain>()?.btnSetting?.SceneObject.ActiveInHierarchy == true && BattleCom.Instance.G_GameIsUI, 10);
        Tap(Form<UIMain>()!.btnSetting);
        Host.StepUntil("the settings", () => Form<UISetting>()?.SceneObject.ActiveInHierarchy == true, 3);
        return Form<UISetting>()!;
    }

    private string Caption(UISetting s, KeyBindings.Action a) => s.KeyButtons[a].Caption.Text;

    [Fact]
    public void OptionsSetInTheSettingsAreSavedAndInForceAfterARestartAndReboundKeysPlayTheBattle()
    {
        var s = OpenSettingsFromMenu();
        Assert.False(s.togMotion!.IsOn || s.togLargerText!.IsOn || s.togContrast!.IsOn);
        float before = s._musicText!.Layout.FontSize;
        Tap(s.togMotion);
        Tap(s.togLargerText);
        Tap(s.togContrast);
        Assert.True(PlayerOptions.ReducedMotion && PlayerOptions.LargerText && PlayerOptions.LineContrast);
        // The screen's own captions grow at once.
        Assert.True(s._musicText.Layout.FontSize > before, $"{s._musicText.Layout.FontSize} after {before}");

        // The controls page: a key button waits for the next key; one that cannot be bound keeps it waiting.
        Tap(s.btnControls);
        Assert.True(s.controlsPage!.ActiveInHierarchy);
        Assert.Equal("Space", Caption(s, KeyBindings.Action.Fire));
        Tap(s.KeyButtons[KeyBindings.Action.Fire].Button);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("CtrlPressKey"), Caption(s, KeyBindings.Action.Fire));
        Host.PressKey(Key.Enter);
        Host.PressKey(Key.Up);
        Assert.Equal(KeyBindings.Action.Fire, s.Binding);
        Host.PressKey(Key.F);
        Assert.Null(s.Binding);
        Assert.Equal("F", Caption(s, KeyBindings.Action.Fire));
        // A key another action has is swapped with it.
        Tap(s.KeyButtons[KeyBindings.Action.AimLeft].Button);
        Host.PressKey(Key.F);
        Assert.Equal(("F", "Left"), (Caption(s, KeyBindings.Action.AimLeft), Caption(s, KeyBindings.Action.Fire)));
        // Esc gives up waiting and changes nothing; Reset puts the defaults back.
        Tap(s.KeyButtons[KeyBindings.Action.Restart].Button);
        Host.PressKey(Key.Escape);
        Assert.Null(s.Binding);
        Assert.True(s.controlsPage.ActiveInHierarchy);
        Assert.Equal("R", Caption(s, KeyBindings.Action.Restart));
        Tap(s.btnResetKeys);
        Assert.Equal(("Left", "Space"), (Caption(s, KeyBindings.Action.AimLeft), Caption(s, KeyBindings.Action.Fire)));
        Tap(s.KeyButtons[KeyBindings.Action.Fire].Button);
        Host.PressKey(Key.F);
        Tap(s.btnControlsBack);
        Tap(s.btnReturn);

        // The program starts again on the same save (a player past the tutorial's levels).
        PreferencesStore.Current.SetInt(SaveKeys.GameLevel_Max, 6);
        RestartEngine();
        GameBootstrap.Start(new GameStartOptions { Scene = "menu" });
        MsgHandler.AddListener(GameEvents.Evt_Battle_TouchPoint, m => Events.Add(m.Key));
        Assert.Equal(1, PreferencesStore.Current.GetInt(SaveKeys.LineContrast));
        s = OpenSettingsFromMenu();
        Assert.True(s.togMotion!.IsOn && s.togLargerText!.IsOn && s.togContrast!.IsOn);
        Assert.Equal(PlayerOptions.LargerTextScale, Label.TextScale);
        Tap(s.btnReturn);

        // Into a battle: the lines are bold with a wide dark edge, the warning dashes stand still, and F fires, not Space.
        Tap(Form<UIMain>()!.btnStartPlay);
        Host.StepUntil("the stage ready", () => !BattleCom.Instance.G_GameIsUI && BattleCom.Instance.getGamePlayer() != null
            && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch && !BattleCom.G_IsGuide, 30);
        Host.RunSeconds(1.5);
        var player = BattleCom.Instance.getGamePlayer()!.GetComponent<MoveTank>()!;
        Assert.Equal(LineLook.PlayerLineWidth * LineLook.ContrastWidth, player.ren!.Width);
        Assert.Equal(LineLook.CasingWidth * LineLook.ContrastCasing, player.ren.CasingWidth);
        Assert.Equal(0f, player.ren.DashSpeed);
        int bullets = BattleCom.G_canUseBullet;
        Events.Clear();
        Host.PressKey(Key.Space);
        Host.RunFrames(2);
        Assert.DoesNotContain(GameEvents.Evt_Battle_TouchPoint, Events);
        Host.PressKey(Key.F);
        Host.RunFrames(2);
        Assert.Contains(GameEvents.Evt_Battle_TouchPoint, Events);
        Host.StepUntil("the shot is fired", () => BattleCom.G_canUseBullet < bullets, 3);
    }

    [Fact]
    public void ADamagedBindingInTheSaveKeepsTheDefaultsOfWhatItCannotRead()
    {
        PreferencesStore.Current.SetString(SaveKeys.KeyBindings, "Fire=Escape;AimLeft=W;Restart=999;Jump=J;AimRight=W;=;;Fire");
        KeyBindings.Load();
        // Escape is never bound and 999 is no key; W twice: the later entry takes it and the earlier swaps back.
        Assert.Equal(Key.Space, KeyBindings.Of(KeyBindings.Action.Fire));
        Assert.Equal(Key.R, KeyBindings.Of(KeyBindings.Action.Restart));
        Assert.Equal(Key.W, KeyBindings.Of(KeyBindings.Action.AimRight));
        Assert.Equal(Key.Right, KeyBindings.Of(KeyBindings.Action.AimLeft));
        Assert.Equal(KeyBindings.Actions.Count, KeyBindings.Actions.Select(KeyBindings.Of).Distinct().Count());
    }
}

/// <summary>The slow-motion close-up on a dying boss, on the real battle: reduced motion keeps the close-up and drops the slow motion.</summary>
public sealed class BossCloseUpTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBossCloseUpShowsWhoFellWithSlowMotionOnlyWhenMotionIsNotReduced(bool reduced)
    {
        // Level 1's boss falls to one shot (its heading from the map table).
        using var run = new BattleRun(null, 1, 4);
        PlayerOptions.SetReducedMotion(reduced);
        var boss = run.Tanks.First(t => t.SceneObject.Tag == "Boss");
        run.DragTo((float)BattleCom.Instance.GetMapInfoFromPass()!.GetShotRot(1));
        var killed = new List<string>();
        run.Tap(killed, settle: 0.05);
        float slowest = 1f;
        bool faced = false;
        var cam = BattleCom.Instance.getGameCamera()!;
        for (int i = 0; i < 240 && !(faced && slowest < 1f); i++)
        {
            run.Run(1 / 60.0);
            slowest = MathF.Min(slowest, Clock.TimeScale);
            var to = Vector3.Normalize(boss.Transform.Position - cam.Transform.Position);
            faced |= boss._state == ModelState.Dead && Vector3.Dot(cam.Transform.Forward, to) > 0.99f;
        }
        Assert.True(faced, "the camera turned to the fallen boss");
        Assert.Equal(reduced ? 1f : 0.3f, slowest);
    }
}
