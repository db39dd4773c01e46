/*
 * Exercises the form manager with a mix of real forms and the fakes from the Fakes namespace,
 * which stand in for settings, get-gold and new-gun screens. Tests open forms by their ProConst
 * names, close them by name, through the form itself or with Escape, and then check which scene
 * objects are active, destroyed or replaced. The manager is reached through the static
 * UiFixture.Forms, while the fixture instance supplies the host clock and the error log. Other
 * tests cover path records and forms that cannot be built.
 */
using Carom.Engine.Input;
using Carom.Engine.Resources;
using Carom.Game.Tests.UI.Fakes;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>Opening, hiding, closing and reusing screens through the form manager.</summary>
public sealed class FormManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test class instance for each test case, so each one gets its own fixture
    /// and disposes it at the end.
    /// </summary>
    readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void OpeningAShownHideOtherFormAgainHidesNothing()
    {
        UiFixture.Profile();
        var forms = UiFixture.Forms;
        forms.ShowTips("hello");
        var menu = forms.ShowUIForms(ProConst.UI_MAIN)!;
        var tips = forms.GetForm(ProConst.UI_TIPS)!;
        // Opening the menu hides the tips form, which proves the menu is a form that hides others.
        // Without this check the later assertion could pass for the wrong reason.
        Assert.False(tips.SceneObject.ActiveSelf);

        // A new tip wakes the tips form up again; the menu's second opening must leave it be.
        forms.ShowTips("again");
        var again = forms.ShowUIForms(ProConst.UI_MAIN);

        Assert.Same(menu, again);
        Assert.True(tips.SceneObject.ActiveSelf);
        Assert.True(menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SettingsOverTheMenuHideItAndClosingBringsItBack()
    {
        UiFixture.Profile();
        var forms = UiFixture.Forms;
        var menu = forms.ShowUIForms(ProConst.UI_MAIN)!;
        var settings = (FakeForm)forms.ShowUIForms(ProConst.UI_SETTING)!;

        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.True(settings.SceneObject.ActiveSelf);

        settings.Close();
        // Destruction is checked after a frame has run, while the lookup by name must also have
        // stopped finding the form.
        _f.Host.RunFrame();

        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.True(settings.IsDestroyed);
        Assert.Null(forms.GetForm(ProConst.UI_SETTING));
    }

    [Fact]
    public void GetGoldOpensOverTheHudWithoutHidingIt()
    {
        UiFixture.Profile();
        var forms = UiFixture.Forms;
        var hud = forms.ShowUIForms(ProConst.UI_BATTOP)!;
        var gold = forms.ShowUIForms(ProConst.UI_GETGOLD)!;

        // Unlike settings over the menu, this form leaves the one beneath it active, both while it
        // is open and after it closes.
        Assert.True(hud.SceneObject.ActiveSelf);
        Assert.True(gold.SceneObject.ActiveSelf);

        forms.CloseUIForms(ProConst.UI_GETGOLD);
        _f.Host.RunFrame();

        Assert.True(hud.SceneObject.ActiveSelf);
        Assert.True(gold.IsDestroyed);
        Assert.False(hud.IsDestroyed);
    }

    [Fact]
    public void AClosedFormReopensAsANewInstanceWhoseCreationCodeRunsAgain()
    {
        UiFixture.Profile();
        // The counter is static and shared by the fakes, so creations from earlier tests would add
        // to it unless it starts from zero here.
        FakeForm.Created = 0;
        var forms = UiFixture.Forms;
        var first = (FakeForm)forms.ShowUIForms(ProConst.UI_SETTING)!;
        // The marker tells a reused form from a new one: a reused instance would still carry 7, a
        // new one has the default 0.
        first.Marker = 7;
        forms.CloseUIForms(ProConst.UI_SETTING);
        var second = (FakeForm)forms.ShowUIForms(ProConst.UI_SETTING)!;

        Assert.NotSame(first, second);
        Assert.Equal(0, second.Marker);
        Assert.Equal(2, FakeForm.Created);
    }

    [Fact]
    public void AFormClassInANamespaceClosesUnderItsBareName()
    {
        UiFixture.Profile();
        var form = (FakeForm)UiFixture.Forms.ShowUIForms(ProConst.UI_GETNEW)!;
        // Confirms the premise of the test: the type's full name differs from the registered name,
        // so closing by full name would not find the form.
        Assert.Equal("Carom.Game.Tests.UI.Fakes.UIGetNew", form.GetType().FullName);

        form.Close();

        Assert.Null(UiFixture.Forms.GetForm(ProConst.UI_GETNEW));
        Assert.False(UiFixture.Forms.IsShown(ProConst.UI_GETNEW));
    }

    [Fact]
    public void TipsReuseOneFormAndTheLaterFadeEndsLast()
    {
        UiFixture.Profile();
        var forms = UiFixture.Forms;
        forms.ShowTips("first");
        var tips = (UITips)forms.GetForm(ProConst.UI_TIPS)!;
        var firstFade = tips.LastFade!;
        // The first fade starts at 0 seconds and the second at 1.0. After 3.7 more seconds they
        // have run 4.7 and 3.7 seconds, so the first is complete and the second is not. Another
        // 0.9 brings the second to 4.6, and it is complete too.
        _f.RunSeconds(1.0);
        forms.ShowTips("second");

        Assert.Same(tips, forms.GetForm(ProConst.UI_TIPS));
        Assert.Equal("second", tips.txtTips!.Text);
        // A single child shows that the second tip reused the text node and did not add another
        // beside it.
        Assert.Single(tips.saveNode!.Transform.Children);

        _f.RunSeconds(3.7);
        Assert.True(firstFade.IsComplete);
        Assert.False(tips.LastFade!.IsComplete);
        _f.RunSeconds(0.9);
        Assert.True(tips.LastFade.IsComplete);
        Assert.Equal(0f, tips.txtTips.Alpha, 3);
        // The faded form stays active with a transparent text; the end of a fade does not close
        // it.
        Assert.True(tips.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFormWithoutPathOrTemplateIsLoggedAndGivesNone()
    {
        UiFixture.Profile();
        Assert.Null(UiFixture.Forms.ShowUIForms("UINowhere"));
        Assert.True(_f.LoggedError("UINowhere"));

        UiFixture.Forms.SetFormPath("UIBroken", "UIForms/UIBroken");
        // This name has both a path and a template, but the template builds a bare scene object
        // without a form component, so it fails at a later step than the unknown name above.
        Templates.Register("UIForms/UIBroken", () => new Carom.Engine.Scene.SceneObject("UIBroken"));
        Assert.Null(UiFixture.Forms.ShowUIForms("UIBroken"));
        Assert.True(_f.LoggedError("has no form component"));

        // Closing a name that never opened must pass without an exception.
        UiFixture.Forms.CloseUIForms("UINowhere");
    }

    [Fact]
    public void MalformedPathRecordsAreSkippedWithTheirPlace()
    {
        // The middle record has a number for its key and no value. It is skipped and logged under
        // its zero-based place, 1, while A and B survive in order. Text that is not JSON gives an
        // empty table, not an exception.
        var table = UIFormsConfigInfo.Parse("""{"ConfigInfo": [{"Key": "A", "Value": "P/A"}, {"Key": 3}, {"Key": "B", "Value": "P/B"}]}""", "UIFormsConfigInfo");

        Assert.Equal(new[] { "A", "B" }, table.Select(kv => kv.Key));
        Assert.True(_f.LoggedError("UIFormsConfigInfo: ConfigInfo[1]"));
        Assert.Empty(UIFormsConfigInfo.Parse("not json", "X"));
    }

    [Fact]
    public void EveryScreenOfTheCatalogueHasAPath()
    {
        // Reflection walks the public fields of ProConst, so a screen name added there without a
        // matching path fails here. The cast also requires every such field to be a string.
        foreach (var name in typeof(ProConst).GetFields().Select(f => (string)f.GetValue(null)!))
            Assert.Equal("UIForms/" + name, UiFixture.Forms.GetFormPath(name));
    }

    [Fact]
    public void EscapeClosesTheTopmostClosableScreenAndInBattleOpensSettings()
    {
        UiFixture.Profile();
        var forms = UiFixture.Forms;
        var hud = forms.ShowUIForms(ProConst.UI_BATTOP)!;
        _f.Host.RunFrame();

        // With just the HUD open, Escape opens settings, which hides the HUD. The second press
        // reaches the settings fake, whose OnEscape closes it, and the HUD comes back.
        _f.Host.PressKey(Key.Escape);
        var settings = forms.GetForm(ProConst.UI_SETTING);
        Assert.NotNull(settings);
        Assert.False(hud.SceneObject.ActiveSelf);

        _f.Host.PressKey(Key.Escape);
        Assert.Null(forms.GetForm(ProConst.UI_SETTING));
        Assert.True(hud.SceneObject.ActiveSelf);
    }
}
