using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Levels;

/// <summary>
/// The stage tip and the tutorial's caption stand clear of the play: on a stage met at the start and on the next
/// one the player runs on to, measured with the battle camera on the characters' bodies as they stand.
/// </summary>
public sealed class HudPlacementTests
{
    static List<(string Name, UiRect Box)> Bodies()
    {
        var cam = BattleCom.Instance.getGameCamera()!.GetComponent<Camera>()!;
        var list = new List<(string, UiRect)>();
        var colliders = new List<Collider>();
        foreach (var t in PlayFixture.MapCharacters().Append(PlayFixture.Player))
        {
            colliders.Clear();
            t.SceneObject.GetComponentsInChildren(colliders);
            var lo = new System.Numerics.Vector2(float.MaxValue);
            var hi = new System.Numerics.Vector2(float.MinValue);
            foreach (var c in colliders)
            {
                if (c.IsTrigger || !c.TryGetBounds(out var min, out var max)) continue;
                for (int i = 0; i < 8; i++)
                {
                    var s = cam.WorldToScreenPoint(new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
                    lo = System.Numerics.Vector2.Min(lo, new(s.X, s.Y));
                    hi = System.Numerics.Vector2.Max(hi, new(s.X, s.Y));
                }
            }
            list.Add((t.SceneObject.Name, UiRect.FromMinMax(lo, hi)));
        }
        return list;
    }

    static void AssertClear(string what, SceneObject? panel)
    {
        Assert.NotNull(panel);
        var r = panel!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var (name, box) in Bodies())
        {
            var i = r.Intersect(box);
            Assert.True(i.Width * i.Height <= 0f, $"{what} {r} covers {name} {box}");
        }
    }

    static UIBatTop Hud => PlayFixture.Form<UIBatTop>()!;

    [Theory]
    [InlineData(1, 1)]  // the first tutorial step, its caption over an enemy straight ahead
    [InlineData(3, 1)]  // a tutorial step and a tip at once
    [InlineData(2, 3)]  // a tip over a crowded stage
    public void TheTipAndTheTutorialCaptionLeaveTheCharactersInView(int level, int stage)
    {
        using var f = new PlayFixture(level, stage);
        f.WaitReady();
        if (Hud._levelTipText!.SceneObject.ActiveInHierarchy) AssertClear("the stage tip", Hud._levelTipText.SceneObject);
        if (Hud._panGuide!.ActiveInHierarchy) AssertClear("the tutorial caption", Hud._panGuide.Find("textPan"));
        Assert.True(Hud._levelTipText.SceneObject.ActiveInHierarchy || Hud._panGuide.ActiveInHierarchy, "nothing shown to place");
    }

    [Fact]
    public void OnTheNextStageTheTipMovesClearOfItsCharacters()
    {
        using var f = new PlayFixture(3, 1);
        f.WaitReady();
        f.CloseGuide();
        f.PlayStoredSolution(PlayFixture.Player);
        f.Host.StepUntil("the second stage", () => PlayerCom.Instance.GameLevelSmall == 2, 10);
        f.WaitReady();
        Assert.True(Hud._levelTipText!.SceneObject.ActiveInHierarchy, "the second stage of level 3 has a tip");
        AssertClear("the stage tip", Hud._levelTipText.SceneObject);
    }
}
