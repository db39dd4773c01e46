using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Input;

/// <summary>
/// The menu's screens walked without a pointer: arrows or the d-pad move a visible focus over the buttons of the
/// screen in front, Enter or A presses the focused one as a tap would, Esc or B goes back, and Esc on the menu
/// asks before the game closes.
/// </summary>
public sealed class MenuKeysTests : IDisposable
{
    readonly GameUnderKeysFixture _f;

    public MenuKeysTests()
    {
        _f = new GameUnderKeysFixture("menu", dataDir: Path.Combine(Path.GetTempPath(), "carom-keys-" + Guid.NewGuid().ToString("N")[..10]));
        _f.WaitForMenu();
        _f.Host.RunSeconds(0.5);
    }

    public void Dispose()
    {
        var dir = _f.Host.DataDir;
        _f.Dispose();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    static UIMain Menu => GameUnderKeysFixture.Form<UIMain>()!;

    static SceneObject? Ring => UiFocus.Focused?.SceneObject.Transform.Find(UiFocus.RingName)?.Owner;

    /// <summary>Presses a step by the d-pad (or the arrow keys) and names the widget that then has the focus.</summary>
    string? Step(GamepadButton pad, Key key, bool byPad)
    {
        if (byPad) _f.PressPad(pad);
        else _f.Host.PressKey(key);
        return UiFocus.Focused?.SceneObject.Name;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFocusWalksTheMenuButtonsWithARingAndAPressActsAsATap(bool byPad)
    {
        Assert.Null(UiFocus.Focused);

        // The first step lands on the button nearest the middle, the big Start; then the way each step points.
        Assert.Equal("btnStartPlay", Step(GamepadButton.DpadDown, Key.Down, byPad));
        // Create and Today's stage sit side by side under Start.
        Assert.Equal("btnCreate", Step(GamepadButton.DpadLeft, Key.Left, byPad));
        Assert.Equal("btnToday", Step(GamepadButton.DpadRight, Key.Right, byPad));
        Assert.Equal("btnRewardGetLine", Step(GamepadButton.DpadDown, Key.Down, byPad));
        Assert.Equal("btnRewardGetLine", Step(GamepadButton.DpadRight, Key.Right, byPad));
        Assert.Equal("btnRewardGetLine", Step(GamepadButton.DpadRight, Key.Right, byPad));
        Assert.Equal("btnShop", Step(GamepadButton.DpadLeft, Key.Left, byPad));
        Assert.Equal("btnPass", Step(GamepadButton.DpadLeft, Key.Left, byPad));

        // The ring is drawn by the UI on the focused button, over it, and takes no touch.
        var ring = Ring;
        Assert.NotNull(ring);
        Assert.True(ring!.ActiveInHierarchy);
        var img = ring.GetComponent<ImageView>()!;
        Assert.Same(Sprites.TryGet(FormSprites.FocusRing), img.Sprite);
        Assert.False(img.RaycastTarget);
        var button = RectTransform.Of(Menu.btnPass!.SceneObject).ScreenRect;
        var around = RectTransform.Of(ring).ScreenRect;
        Assert.True(around.XMin < button.XMin && around.XMax > button.XMax && around.YMin < button.YMin && around.YMax > button.YMax,
            $"ring {around} round the button {button}");
        Assert.Single(FindAll(UiFocus.RingName));

        // A (or Enter) does what a tap does: the level select opens.
        if (byPad) _f.PressPad(GamepadButton.A);
        else _f.Host.PressKey(Key.Enter);
        _f.Host.RunSeconds(0.3);
        Assert.True(UIManager.GetInstance().IsShown(ProConst.UI_PASSDETAIL));
    }

    [Fact]
    public void BehindAScreenNoMenuButtonTakesTheFocusAndBackLeavesIt()
    {
        _f.Host.PressKey(Key.Down);
        Assert.Equal("btnStartPlay", UiFocus.Focused?.SceneObject.Name);

        // Start opens the settings, as the menu's settings button does.
        _f.PressPad(GamepadButton.Start);
        Assert.True(UIManager.GetInstance().IsShown(ProConst.UI_SETTING));
        var settings = GameUnderKeysFixture.Form<UISetting>()!;
        var seen = new HashSet<string>();
        foreach (var k in new[] { Key.Down, Key.Down, Key.Up, Key.Left, Key.Right, Key.Up, Key.Up, Key.Up })
        {
            _f.Host.PressKey(k);
            Assert.NotNull(UiFocus.Focused);
            Assert.True(UiFocus.Focused!.Transform.IsChildOf(settings.Transform), UiFocus.Focused.SceneObject.Path + " is behind the settings");
            seen.Add(UiFocus.Focused.SceneObject.Path);
        }
        Assert.True(seen.Count >= 3, "the settings' buttons are walked: " + string.Join(", ", seen));
        Assert.Single(FindAll(UiFocus.RingName));

        _f.PressPad(GamepadButton.B);
        _f.Host.RunSeconds(0.5);
        Assert.False(UIManager.GetInstance().IsShown(ProConst.UI_SETTING));
        Assert.Empty(FindAll(UiFocus.RingName));
    }

    [Fact]
    public void EscOnTheMenuAsksFirstAndQuitWritesTheSaveBeforeTheProgramCloses()
    {
        var forms = UIManager.GetInstance();
        _f.Host.PressKey(Key.Escape);
        Assert.True(forms.IsShown(ProConst.UI_QUITCONFIRM));
        var ask = GameUnderKeysFixture.Form<UIQuitConfirm>()!;
        Assert.Equal("Leave the game?", ask._askText!.Text);
        Assert.True(Menu.SceneObject.ActiveInHierarchy, "the menu stays behind the question");
        Assert.False(UiHitTest.IsReachable(Menu.btnStartPlay), "the question's backdrop covers the menu");

        // Esc again, or Stay, answers no: the menu is as it was.
        _f.Host.PressKey(Key.Escape);
        Assert.False(forms.IsShown(ProConst.UI_QUITCONFIRM));
        _f.PressPad(GamepadButton.B);
        Assert.True(forms.IsShown(ProConst.UI_QUITCONFIRM));
        Assert.True(_f.TapButton(GameUnderKeysFixture.Form<UIQuitConfirm>()!.btnStay));
        Assert.False(forms.IsShown(ProConst.UI_QUITCONFIRM));
        Assert.False(QuitRequest.IsRequested);

        // Quit, reached by the pad: progress made this frame is on disk before the host closes.
        _f.Host.PressKey(Key.Escape);
        string? focused = null;
        for (int i = 0; i < 4 && focused != "btnQuit"; i++)
            focused = (i == 0 ? Step(GamepadButton.DpadDown, Key.Down, true) : Step(GamepadButton.DpadRight, Key.Right, true));
        Assert.Equal("btnQuit", focused);
        PlayerCom.Instance.GameMoney += 77;
        var money = PlayerCom.Instance.GameMoney;
        _f.Host.Input.GamepadButtonsDown.Add(GamepadButton.A);
        _f.Host.RunFrame();
        Assert.True(QuitRequest.IsRequested);
        var onDisk = PreferencesStore.Open(Path.GetDirectoryName(PreferencesStore.Current.FilePath!)!);
        Assert.Equal(money, onDisk.GetInt("GameMoney"));
    }

    static List<SceneObject> FindAll(string name)
    {
        var found = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            if (o.Name == name) found.Add(o);
            foreach (var c in o.Transform.Children) Walk(c.Owner);
        }
        foreach (var r in Carom.Engine.Hosting.GameEngine.Roots) Walk(r);
        return found;
    }
}
