using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Tests.Input;

/// <summary>
/// Keys and the gamepad in a battle act only where a touch would: fire and aim where a tap or a drag on the open
/// battle would, restart and settings where the HUD's buttons could be pressed, and nothing at all behind a screen.
/// </summary>
public sealed class BattleKeysTests : IDisposable
{
    readonly GameUnderKeysFixture _f = new("battle", level: 2, stage: 1);

    public BattleKeysTests() => _f.WaitForOpenBattle();

    public void Dispose() => _f.Dispose();

    public enum Ask { Fire, Aim, Restart }

    public enum Cover { Nothing, Settings, NewGun, GetGold }

    /// <summary>One press of each kind, by key and by pad.</summary>
    static readonly (string Name, Ask Ask, Action<GameUnderKeysFixture> Press)[] Presses =
    [
        ("Space", Ask.Fire, f => f.Host.PressKey(Key.Space)),
        ("pad A", Ask.Fire, f => f.PressPad(GamepadButton.A)),
        ("Right arrow", Ask.Aim, f => f.Host.PressKey(Key.Right)),
        ("pad right", Ask.Aim, f => f.PressPad(GamepadButton.DpadRight)),
        ("stick right", Ask.Aim, f => f.HoldStick(0.9f, 1)),
        ("R", Ask.Restart, f => f.Host.PressKey(Key.R)),
        ("pad Y", Ask.Restart, f => f.PressPad(GamepadButton.Y)),
    ];

    public static TheoryData<string, Cover> Cases()
    {
        var data = new TheoryData<string, Cover>();
        foreach (var cover in Enum.GetValues<Cover>())
            foreach (var p in Presses)
                data.Add(p.Name, cover);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AKeyActsOnTheOpenBattleAndNeverBehindAScreen(string press, Cover cover)
    {
        var (_, ask, act) = Presses.Single(p => p.Name == press);
        var forms = UIManager.GetInstance();
        switch (cover)
        {
            case Cover.Settings:
                // Start opens the settings, as the HUD's settings button does.
                _f.PressPad(GamepadButton.Start);
                Assert.True(forms.IsShown(ProConst.UI_SETTING), "Start opens the settings over the battle");
                break;
            case Cover.NewGun:
                // The screen a boss level's end brings up over the battle.
                forms.ShowUIForms(ProConst.UI_GETNEW);
                _f.Host.RunFrames(2);
                break;
            case Cover.GetGold:
                // A screen that opens over the HUD and leaves it shown behind its backdrop.
                forms.ShowUIForms(ProConst.UI_GETGOLD);
                _f.Host.RunFrames(2);
                Assert.True(GameUnderKeysFixture.Form<UIBatTop>()!.SceneObject.ActiveInHierarchy, "the HUD stays up behind");
                break;
        }
        _f.Host.RunFrames(2);
        _f.Events.Clear();
        var player = GameUnderKeysFixture.Player;
        float heading = player.Transform.EulerAngles.Y;
        int bullets = BattleCom.G_canUseBullet;
        int level = PlayerCom.Instance.GameLevel, stage = PlayerCom.Instance.GameLevelSmall;
        // The aim-tracking item's state, which the restart button clears (set only here: it locks the aim).
        if (ask == Ask.Restart)
        {
            BattleCom.G_BatAssLineHelp = true;
            BattleCom.G_BatAssLineHelp_LockShot = true;
        }
        _f.Logged.Clear();

        act(_f);
        _f.Host.RunSeconds(0.3);

        bool open = cover == Cover.Nothing;
        Assert.Equal(open && ask == Ask.Fire ? 1 : 0, _f.Count(GameEvents.Evt_Battle_TouchPoint));
        Assert.Equal(open && ask == Ask.Fire ? bullets - 1 : bullets, BattleCom.G_canUseBullet);
        if (ask != Ask.Restart)
        {
            float turned = Rotation.DeltaAngle(heading, player.Transform.EulerAngles.Y);
            Assert.Equal(open && ask == Ask.Aim ? TouchCtrl.KeyTurnStep : 0f, turned, 3);
        }
        bool restarted = open && ask == Ask.Restart;
        Assert.Equal(restarted ? 1 : 0, _f.Count(GameEvents.Evt_Battle_NormalRestart));
        // The restart button's whole path: the item's state cleared and the interstitial shown.
        if (ask == Ask.Restart)
            Assert.Equal((!restarted, !restarted), (BattleCom.G_BatAssLineHelp, BattleCom.G_BatAssLineHelp_LockShot));
        Assert.Equal(restarted, _f.Logged.Any(l => l.Contains("sim host: Interstitial", StringComparison.Ordinal)));
        Assert.Equal((level, stage), (PlayerCom.Instance.GameLevel, PlayerCom.Instance.GameLevelSmall));
    }

    [Fact]
    public void AHeldStickTurnsInArrowStepsAndFasterTheFurtherItLeans()
    {
        var player = GameUnderKeysFixture.Player;
        float Turn(float tilt)
        {
            float before = player.Transform.EulerAngles.Y;
            _f.HoldStick(tilt, 30);
            return Rotation.DeltaAngle(before, player.Transform.EulerAngles.Y);
        }

        float light = Turn(0.5f), full = Turn(1f), back = Turn(-1f), rest = Turn(0.2f);

        Assert.True(full > 1.5f * light && light > TouchCtrl.KeyTurnStep, $"half tilt {light:F2}°, full tilt {full:F2}° in half a second");
        // Whole arrow steps only, so stick and keys land on the same headings.
        foreach (var t in new[] { light, full })
            Assert.Equal(MathF.Round(t / TouchCtrl.KeyTurnStep), t / TouchCtrl.KeyTurnStep, 2);
        Assert.Equal(-full, back, 2);
        Assert.Equal(0f, rest);
    }

    [Fact]
    public void PadBClosesTheSettingsAsEscDoesAndTheKeysWorkAgain()
    {
        _f.PressPad(GamepadButton.Start);
        Assert.True(UIManager.GetInstance().IsShown(ProConst.UI_SETTING));
        _f.Host.PressKey(Key.Space);
        Assert.Equal(0, _f.Count(GameEvents.Evt_Battle_TouchPoint));

        _f.PressPad(GamepadButton.B);
        _f.Host.RunSeconds(0.5);
        Assert.False(UIManager.GetInstance().IsShown(ProConst.UI_SETTING));
        _f.Host.PressKey(Key.Space);
        Assert.Equal(1, _f.Count(GameEvents.Evt_Battle_TouchPoint));
    }

    [Fact]
    public void InAnOpenBattleTheArrowsAimAndFocusNoButton()
    {
        _f.Host.PressKey(Key.Up);
        _f.Host.PressKey(Key.Right);
        _f.Host.PressKey(Key.Enter);
        Assert.Null(UiFocus.Focused);
        Assert.Equal(1, _f.Count(GameEvents.Evt_Battle_LongTouch));
    }
}
