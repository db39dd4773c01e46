/*
 * Covers two dialogs: the settings screen with its three switches, home button and policy page,
 * and the prompt that asks for a star rating. OpenSettings and OpenRate write a profile, clear the
 * recorded calls and open the form, so a test sees only what happened from then on. Both dialogs
 * also switch native ads on and off through the host, and the tests check those calls where their
 * order matters. The home button acts by whether the game is in menu mode or in a battle, so that
 * flag is set before the form opens.
 */
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>Settings switches, home from the menu and from a battle, the policy page, and the rate-us prompt.</summary>
public sealed class SettingTests : IDisposable
{
    readonly DialogFixture _f = new(BridgeHost.Recording);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Switches are stored as 1 for on and 0 for off, and are written before opening because the
    /// screen compares them with its template while it is created.
    /// </summary>
    UISetting OpenSettings(int music = 1, int sound = 1, int vibrate = 1, bool battle = false)
    {
        DialogFixture.Profile();
        var p = PlayerCom.Instance;
        p.GameMusic = music;
        p.GameSound = sound;
        p.GameVibrate = vibrate;
        // The audio manager keeps its own switch, so it is brought into line with the stored
        // value. Otherwise click counts could reflect an earlier state.
        AudioMgr.Instance.SetSoundOn(sound == 1);
        BattleCom.Instance.G_GameIsUI = !battle;
        _f.Sounds.Clear();
        _f.Logged.Clear();
        _f.Activity!.Calls.Clear();
        return _f.Open<UISetting>(ProConst.UI_SETTING);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void SwitchingSoundOffPlaysNoClickAndOnPlaysOne(bool on, int clicks)
    {
        // Starts from the opposite state, so a single click on the switch leads to the one under
        // test.
        var screen = OpenSettings(sound: on ? 0 : 1);
        // A stored value that differs from the template already plays a click at creation, so the
        // count is cleared again before the real one.
        _f.Sounds.Clear();

        _f.Click(screen.togSound!);

        Assert.Equal(on, screen.togSound!.IsOn);
        Assert.Equal(on ? 1 : 0, PlayerCom.Instance.GameSound);
        Assert.Equal(on, AudioMgr.Instance.soundOn);
        // The switch takes effect before the click is played: turning sound off silences its own
        // click, and turning it on lets the click be heard.
        Assert.Equal(clicks, _f.Sounds.Count("btn_click"));
        Assert.True(_f.LoggedLine("Info", on ? "SoundIsOn true" : "SoundIsOn false"));
    }

    [Theory]
    [InlineData("togMusic", "GameMusic")]
    [InlineData("togShake", "GameVibrate")]
    public void MusicAndVibrationClickFirstThenStoreTheSwitch(string toggle, string key)
    {
        var screen = OpenSettings();
        var t = toggle == "togMusic" ? screen.togMusic! : screen.togShake!;

        _f.Click(t);

        Assert.False(t.IsOn);
        Assert.Equal(0, DialogFixture.Store.GetInt(key));
        Assert.Equal(1, _f.Sounds.Count("btn_click"));
        if (toggle == "togMusic")
            Assert.False(AudioMgr.Instance.musicOn);
    }

    [Fact]
    public void AStoredSettingThatDiffersFromTheTemplateRunsItsHandlerOnceAtCreation()
    {
        // The template has its switches on, so only the music differs and only its handler runs,
        // giving one click and one log line.
        var screen = OpenSettings(music: 0, sound: 1, vibrate: 1);

        Assert.False(screen.togMusic!.IsOn);
        Assert.True(screen.togSound!.IsOn);
        Assert.Equal(1, _f.Sounds.Count("btn_click"));
        Assert.True(_f.LoggedLine("Info", "MusicIsOn false"));
        Assert.False(_f.LoggedLine("Info", "SoundIsOn"));
        // The handler that ran at creation must store the value it was given, not flip it back to
        // 1.
        Assert.Equal(0, PlayerCom.Instance.GameMusic);
        Assert.Equal(["hideNativeAd(NATIVE_SMALLPAGEVIEW)", "showNativeAd(NATIVE_PAGEVIEW)"],
            _f.Activity!.Calls.Where(c => c.Contains("NativeAd", StringComparison.Ordinal)));
    }

    [Fact]
    public void HomeOnTheMenusSettingsOnlyClosesTheScreen()
    {
        var screen = OpenSettings(battle: false);

        _f.Click(screen.btnHome!);

        Assert.False(_f.IsOpen(ProConst.UI_SETTING));
        Assert.Null(Scenes.PendingScene);
        Assert.True(BattleCom.Instance.G_GameIsUI);
        Assert.Equal(1, _f.Sounds.Count("btn_click"));
        _f.Host.RunFrame();
        // Once the screen has gone and a frame has run, the last ad call brings back the small ad
        // that the settings had hidden.
        Assert.Equal("showNativeAd(NATIVE_SMALLPAGEVIEW)", _f.Activity!.Calls[^1]);
    }

    [Fact]
    public void HomeOnTheBattlesSettingsReturnsToTheMainMenu()
    {
        DialogFixture.Profile();
        // Battle mode and an open HUD are set up by hand here, because home must then leave the
        // battle and close the HUD too.
        BattleCom.Instance.G_GameIsUI = false;
        var hud = DialogFixture.Forms.ShowUIForms(ProConst.UI_BATTOP);
        _f.Host.RunFrame();
        var screen = _f.Open<UISetting>(ProConst.UI_SETTING);
        Assert.False(hud!.SceneObject.ActiveSelf);
        _f.Activity!.Calls.Clear();

        _f.Click(screen.btnHome!);

        Assert.True(BattleCom.Instance.G_GameIsUI);
        Assert.False(_f.IsOpen(ProConst.UI_SETTING));
        Assert.False(_f.IsOpen(ProConst.UI_BATTOP));
        // The return goes through a scene load, which this frame completes.
        _f.Host.RunFrame();
        Assert.Equal(BattleCom.GameMainScene, Scenes.ActiveScene);
        Assert.Contains("hideNativeAd(NATIVE_PAGEVIEW)", _f.Activity.Calls);
    }

    [Fact]
    public void ThePolicyPageShowsThePolicyTextAtItsTopAndBackReturnsToTheSwitches()
    {
        var screen = OpenSettings();

        _f.Click(screen.btnPrivateAct!);

        Assert.True(screen.privateActScroll!.ActiveSelf);
        Assert.False(screen.panModel!.ActiveSelf);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("Policy_str"), screen._policyStrText!.Text);

        _f.Click(screen.btnPriActBack!);

        Assert.False(screen.privateActScroll.ActiveSelf);
        Assert.True(screen.panModel.ActiveSelf);
        Assert.Equal(2, _f.Sounds.Count("btn_click"));
    }

    UIGotoRateUs OpenRate()
    {
        DialogFixture.Profile();
        _f.Activity!.Calls.Clear();
        return _f.Open<UIGotoRateUs>(ProConst.UI_GOTORATEUS);
    }

    static SceneObject Star(UIGotoRateUs s, int n) => s.SceneObject.Find("_panRate/_panStars/" + n)!;

    /// <summary>
    /// Counts the lit stars, from 0 to 5, without checking which ones they are.
    /// </summary>
    static int Lit(UIGotoRateUs s) => Enumerable.Range(1, 5).Count(i => s._panStarsLight!.Find(i.ToString(System.Globalization.CultureInfo.InvariantCulture))!.ActiveSelf);

    [Fact]
    public void RateCannotBePressedBeforeAStarIsTapped()
    {
        var screen = OpenRate();

        // With no star chosen the press must not reach the handler, which is why even the click
        // sound is missing.
        _f.Click(screen._btnRate!);

        Assert.True(_f.IsOpen(ProConst.UI_GOTORATEUS));
        Assert.True(screen._panRate!.ActiveSelf);
        Assert.Equal(0, _f.Sounds.Count("btn_click"));
        // The flag is up while the prompt is open and goes down after it closes, when the small ad
        // is shown again.
        Assert.True(PlayerCom._noShowMainSmallPage);
    }

    [Fact]
    public void ThreeStarsThenFiveLightFiveAndRateOpensTheStorePageAndCloses()
    {
        var screen = OpenRate();

        _f.Click(Star(screen, 3).GetComponent<Carom.Engine.UI.Button>()!);
        Assert.Equal(3, Lit(screen));
        // A second tap replaces the first choice, so the count goes from three to five.
        _f.Click(Star(screen, 5).GetComponent<Carom.Engine.UI.Button>()!);
        Assert.Equal(5, Lit(screen));
        Assert.Equal(5, screen._curSart);

        // Only the rating matters here: five stars open the store page, while four lead to the
        // feedback panel.
        _f.Click(screen._btnRate!);

        Assert.Contains("gotoGooglePlayAppDetail()", _f.Activity!.Calls);
        Assert.False(_f.IsOpen(ProConst.UI_GOTORATEUS));
        // Two star taps and the Rate button make three clicks.
        Assert.Equal(3, _f.Sounds.Count("btn_click"));
        _f.Host.RunFrame();
        Assert.False(PlayerCom._noShowMainSmallPage);
        Assert.Equal("showNativeAd(NATIVE_SMALLPAGEVIEW)", _f.Activity.Calls.Last(c => c.Contains("NativeAd", StringComparison.Ordinal)));
    }

    [Fact]
    public void FourStarsLeadToTheFeedbackPanelWhoseButtonClosesWithoutTheStore()
    {
        var screen = OpenRate();
        _f.Click(Star(screen, 4).GetComponent<Carom.Engine.UI.Button>()!);
        Assert.Equal(4, Lit(screen));

        _f.Click(screen._btnRate!);

        Assert.False(screen._panRate!.ActiveSelf);
        Assert.True(screen._panEmail!.ActiveSelf);
        screen.input!.Text = "too hard";
        // This button ends the feedback path: the prompt closes with text typed in, and the store
        // page is never requested.
        _f.Click(screen.SceneObject.Find("_panEmail/btnEmail")!.GetComponent<Carom.Engine.UI.Button>()!);

        Assert.False(_f.IsOpen(ProConst.UI_GOTORATEUS));
        Assert.DoesNotContain("gotoGooglePlayAppDetail()", _f.Activity!.Calls);
    }
}
