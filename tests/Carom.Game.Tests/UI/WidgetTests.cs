/*
 * Checks small UI widgets and the pop-up mask on the headless host of a UiFixture. ArtNumText's
 * arithmetic is tested through its static methods, while the component tests attach a widget to a
 * bare scene object and run frames so that it acts. The form tests go through UIManager and need a
 * profile made first.
 */
using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The small widgets and the modal mask.</summary>
public sealed class WidgetTests : IDisposable
{
    readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Expected offsets follow (k + 1) times the whole part of the spacing: 2.7 is cut to 2, so k =
    /// 3 gives 4 * 2 = 8, and 0.4 is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 0, 2f)]
    [InlineData(2.7f, 3, 8f)]
    [InlineData(0.4f, 5, 0f)]
    public void ArtNumTextSpreadsCharactersByTheWholeLineSpacing(float lineSpacing, int k, float offset) =>
        Assert.Equal(offset, ArtNumText.SpreadOffset(k, lineSpacing, Vector2.Zero));

    [Fact]
    public void ArtNumTextOffThePixelGridDoesNotSpread()
    {
        // A left edge at 10.3 lies between pixels, giving a nonzero snap that turns the spread
        // off; the whole-numbered rectangle below needs no snap.
        var snap = ArtNumText.SnapOffset(new UiRect(10.3f, 20f, 100f, 40f), new Vector2(0f, 1f));

        Assert.NotEqual(Vector2.Zero, snap);
        Assert.Equal(0f, ArtNumText.SpreadOffset(2, 2.7f, snap));
        Assert.Equal(Vector2.Zero, ArtNumText.SnapOffset(new UiRect(10f, 20f, 100f, 40f), new Vector2(1f, 0f)));
    }

    [Fact]
    public void ArtNumTextGivesItsLabelTheSpacing()
    {
        var go = new SceneObject("digits");
        var label = go.AddComponent<Label>();
        label.LineSpacing = 2.7f;
        go.AddComponent<ArtNumText>();

        _f.Host.RunFrames(2);

        Assert.Equal(2f, label.CharacterSpacing);
    }

    [Fact]
    public void UvBackgroundScrollsAtItsSpeed()
    {
        var go = new SceneObject("bg");
        var img = go.AddComponent<RawImageView>();
        go.AddComponent<UIUvBg>();
        // The first frame gets the component going before the start value is read. Moving 0.2 in 2
        // seconds means 0.1 a second.
        _f.Host.RunFrame();
        var x0 = img.UvRect.X;

        _f.RunSeconds(2.0);

        Assert.Equal(0.2f, img.UvRect.X - x0, 2);
        Assert.Equal(1f, img.UvRect.Width);
    }

    [Fact]
    public void APopUpFormShowsTheMaskBehindItAndClosingTakesItAway()
    {
        UiFixture.Profile();
        UiFixture.RegisterFake(ProConst.UI_SETTING, UIFormShowMode.Normal);
        var forms = UiFixture.Forms;
        // Registered under the same name, so ShowUIForms builds this pop-up with its impenetrable
        // mask.
        Carom.Engine.Resources.Templates.Register("UIForms/" + ProConst.UI_SETTING, () =>
        {
            var go = new SceneObject(ProConst.UI_SETTING);
            RectTransform.Of(go).Stretch();
            var form = go.AddComponent<Fakes.UISetting>();
            form.CurrentUIType.UIForms_Type = UIFormType.PopUp;
            form.CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
            return go;
        });
        var mask = UIMaskMgr.GetInstance();
        var camera = forms.UICameraComponent!;
        var depth = camera.depth;

        var popup = forms.ShowUIForms(ProConst.UI_SETTING)!;

        Assert.Same(forms.PopUpNode, popup.SceneObject.Parent);
        Assert.True(mask.MaskPanel!.ActiveSelf);
        // The expected alpha equals 200 / 255.
        Assert.Equal(0.78431374f, mask.MaskPanel.GetComponent<ImageView>()!.Color.A, 4);
        // The UI camera is raised by 100 while the mask is up, and closing must restore the
        // earlier depth.
        Assert.Equal(depth + 100, camera.depth);

        forms.CloseUIForms(ProConst.UI_SETTING);

        Assert.False(mask.MaskPanel.ActiveSelf);
        Assert.Equal(depth, camera.depth);
    }

    [Fact]
    public void RegisteredButtonHandlersReceiveTheClickedObject()
    {
        UiFixture.Profile();
        var menu = (UIMain)UiFixture.Forms.ShowUIForms(ProConst.UI_MAIN)!;
        var clicked = new List<string>();
        // Reflection is needed because the method is not public; it finds the button by its object
        // name.
        typeof(BaseUIForm).GetMethod("RigisterButtonObjectEvent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(menu, ["btnShop", (Action<SceneObject>)(o => clicked.Add(o.Name))]);

        menu.btnShop!.Click();

        Assert.Equal(new[] { "btnShop" }, clicked);
    }
}
