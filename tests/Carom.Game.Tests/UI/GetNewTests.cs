/*
 * Covers the new-gun screen from its opening to the return to the menu, with and without a device
 * bridge. Open builds a battle state and shows the screen; tests then click its buttons or call
 * its handlers directly, feed in rewards and advance the host clock. A grant shows in PlayerCom
 * and in the stored skin list, and the trip back shows in BattleCom.G_GameIsUI. The last tests
 * inspect the preview, which uses a character model when a template is registered and a picture
 * otherwise.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Characters;
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The new-gun reward: the late way out, one grant per screen, the trip back to the menu, and the preview.</summary>
public sealed class GetNewTests
{
    static UIGetNew Open(DialogFixture f, int owned = 4)
    {
        // The chosen values make changes visible: skin 2 is selected while four are owned, so a
        // grant moves the selection to 5.
        DialogFixture.Profile(level: 6, money: 1234567, owned: owned, selected: 2);
        // Starting from false lets a later true prove that the game went back to the menu.
        BattleCom.Instance.G_GameIsUI = false;
        return f.Open<UIGetNew>(ProConst.UI_GETNEW);
    }

    [Fact]
    public void TheReturnButtonAppearsOnlyAfterTwoSeconds()
    {
        using var f = new DialogFixture();
        var screen = Open(f);

        // The two checks fall at 1.9 and 2.1 seconds, one on either side of the two-second delay.
        f.Host.RunSeconds(1.9);
        Assert.False(screen.btnReturn!.SceneObject.ActiveSelf);
        f.Host.RunSeconds(0.2);
        Assert.True(screen.btnReturn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OffADeviceTheSkinIsGrantedAtOnceAndTheMenuReturnsASecondLater()
    {
        using var f = new DialogFixture();
        var screen = Open(f, owned: 4);
        var offered = screen._randSkin!;
        Assert.True(offered.ori_id > 4);
        Assert.Equal("1234567", screen._moneyText!.Text);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("NewHero"), screen._titleText!.Text);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("Next"), screen._nextText!.Text);

        f.Click(screen.btnUpgrade!);

        var p = PlayerCom.Instance;
        Assert.Equal(5, p.GameBuySkinId);
        Assert.Equal(5, p.GameSelSkinId);
        Assert.EndsWith("," + offered.ori_id, DialogFixture.Store.GetString("GameHasBuySkin"));
        // The offered skin now sits under 5 in the configuration, so the new GameBuySkinId of 5
        // refers to the very skin that was shown.
        Assert.Equal(offered.ori_id, BattleCom.Instance.GetSkinCfg()[5].ori_id);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("ShopUnlockSkin"), DialogFixture.Forms.GetForm<UITips>()?.txtTips?.Text);
        Assert.Equal(1, f.Sounds.Count("getNewHero"));
        // The grant is immediate but the trip is not: the game is still in battle here and reaches
        // the menu within the next 1.05 seconds.
        Assert.False(BattleCom.Instance.G_GameIsUI);

        f.Host.RunSeconds(1.05);

        Assert.True(BattleCom.Instance.G_GameIsUI);
        Assert.False(f.IsOpen(ProConst.UI_GETNEW));
    }

    [Fact]
    public void OnADeviceTheButtonAsksForOneVideoAndTheRewardGrantsOneSkin()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        var screen = Open(f, owned: 4);

        f.Click(screen.btnUpgrade!);
        f.Click(screen.btnUpgrade!);
        // A direct call does not go through the button and its disabled state, so this tests that
        // the handler itself refuses a second request.
        screen.OnBtnUpgrade();

        Assert.Equal(["showRewardAd(REWARD_PASSBOSS_UPGRADE)"], f.HostCalls("showRewardAd"));
        Assert.Contains("\"AdPos\":\"BossFinishUpgrade\"", Assert.Single(f.HostCalls("LogEvent([evt_TouchAD")));
        Assert.False(screen.btnUpgrade!.Interactable);
        Assert.Equal(4, PlayerCom.Instance.GameBuySkinId);

        // A reward for another placement must not pay here. Of the two matching rewards that
        // follow, one grants.
        f.RewardWatched(NativePlantformCallHelper.REWARD_SHOPBUY);
        Assert.Equal(4, PlayerCom.Instance.GameBuySkinId);
        f.RewardWatched(NativePlantformCallHelper.REWARD_PASSBOSS_UPGRADE);
        f.RewardWatched(NativePlantformCallHelper.REWARD_PASSBOSS_UPGRADE);

        Assert.Equal(5, PlayerCom.Instance.GameBuySkinId);
        Assert.Equal(1, f.Sounds.Count("getNewHero"));
        // The list must hold five commas: the four allowed for before the grant and one added by
        // it. A second grant would make six.
        Assert.Equal(1, DialogFixture.Store.GetString("GameHasBuySkin").Count(c => c == ',') - 4);
    }

    [Fact]
    public void AnAdThatNeverAnswersLeavesTheReturnButtonAsTheWayOutAndItLeavesOnce()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        var screen = Open(f);
        f.Click(screen.btnUpgrade!);
        f.Host.RunSeconds(2.1);
        var trips = 0;
        var close = ShellServices.CloseForm;
        // Wraps the shell's close hook to count the trips, using the closing of the HUD as the
        // sign of one. The earlier hook is still called, so forms really close.
        ShellServices.CloseForm = name =>
        {
            if (name == ProConst.UI_BATTOP)
                trips++;
            close?.Invoke(name);
        };

        f.Click(screen.btnReturn!);
        // The button has already left the screen, so this second direct call must do nothing and
        // the count stays at 1.
        screen.GoBackToMain();

        Assert.Equal(4, PlayerCom.Instance.GameBuySkinId);
        Assert.True(BattleCom.Instance.G_GameIsUI);
        Assert.Equal(1, trips);
        Assert.False(f.IsOpen(ProConst.UI_GETNEW));
    }

    [Fact]
    public void ThePreviewPlacesTheSkinModelAsTheUiCameraShowsItWithItsHandWeaponsHidden()
    {
        using var f = new DialogFixture();
        // Templates must be registered before the screen opens, or the preview falls back to the
        // picture, as the last test shows.
        CharacterTemplates.Register();
        var screen = Open(f);
        var model = screen._testObj;

        Assert.NotNull(model);
        Assert.Equal("Prefabs/" + screen._randSkin!.model, "Prefabs/" + model!.Name);
        // The model is built inactive and wakes a little later; at 0.15 seconds it is active and
        // plays Idle.
        Assert.False(model.ActiveSelf);
        Assert.Equal(new Vector3(30f, -100f, -100f), model.Transform.LocalPosition);
        Assert.Equal(new Vector3(250f), model.Transform.LocalScale);
        Assert.True(AllOnLayer(model, 5));
        Assert.False(AnyRendererOn(model));
        foreach (var tag in UIGunPreview.WeaponTags)
        {
            var part = model.Find(BattleCom.GetBoneStringFromTagString(tag));
            // A model need not have every weapon part, so a missing one is passed over and those
            // found must be inactive.
            if (part != null)
                Assert.False(part.ActiveSelf, tag);
        }

        f.Host.RunSeconds(0.15);
        Assert.True(model.ActiveSelf);
        Assert.Equal("Idle", screen._testAni?.CurrentState);

        var before = model.Transform.LocalRotation;
        f.Host.RunSeconds(1.0);
        // The angle between two unit quaternions is twice the arc cosine of their dot product. The
        // absolute value is needed because q and -q are the same rotation, and the clamp keeps
        // rounding from pushing Acos to NaN. A turn of 30 degrees gives a dot of about 0.966, an
        // arc cosine of 15 degrees, and so 30.
        var turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, model.Transform.LocalRotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.InRange(turned, 27f, 33f);
    }

    /// <summary>
    /// Checks the object and then its children, depth first, stopping at the first one on another
    /// layer.
    /// </summary>
    static bool AllOnLayer(SceneObject o, int layer)
    {
        if (o.Layer != layer)
            return false;
        for (var i = 0; i < o.ChildCount; i++)
        {
            if (!AllOnLayer(o.GetChild(i)!, layer))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Disabled mesh renderers are allowed; one enabled renderer anywhere in the tree is enough for
    /// true.
    /// </summary>
    static bool AnyRendererOn(SceneObject o)
    {
        if (o.Components.Any(c => c is MeshRenderer { Enabled: true }))
            return true;
        for (var i = 0; i < o.ChildCount; i++)
        {
            if (AnyRendererOn(o.GetChild(i)!))
                return true;
        }

        return false;
    }

    [Fact]
    public void WithoutAModelTemplateThePreviewShowsTheSkinPicture()
    {
        using var f = new DialogFixture();
        var screen = Open(f);

        f.Host.RunSeconds(0.15);

        // No character templates were registered, so there is no model and the icon carries the
        // sprite named by the skin's img.
        Assert.Null(screen._testObj);
        var icon = screen.panModel!.Find("icon")!.GetComponent<Carom.Engine.UI.ImageView>()!;
        Assert.NotNull(icon.Sprite);
        Assert.Equal(screen._randSkin!.img, icon.Sprite!.Name);
        Assert.Equal(Vector3.One, icon.RectTransform.LocalScale);
    }
}
