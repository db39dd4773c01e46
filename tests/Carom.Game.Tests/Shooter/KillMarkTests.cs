using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Effects;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Shooter;

/// <summary>
/// Through the real battle: whoever a path ends on is highlighted as the one the next tap kills, with a look of
/// its own for an enemy, a hostage and the player, and a path that kills the player or a hostage is dashed
/// with a warning sign over its end.
/// </summary>
public sealed class KillMarkTests : IDisposable
{
    private readonly WorldFixture _f = new();

    public void Dispose() => _f.Dispose();

    private MoveTank Player => WorldFixture.View!.getGamePlayer()!.GetComponent<MoveTank>()!;

    private static MoveTank Character(string name) => WorldFixture.Cur._MapObj!.Find(name)!.GetComponent<MoveTank>()!;

    /// <summary>The stage's one hostage (it keeps its template's name).</summary>
    private static MoveTank Hostage()
    {
        var all = new List<MoveTank>();
        WorldFixture.Cur._MapObj!.GetComponentsInChildren(all);
        return Assert.Single(all, t => t.IsHostage);
    }

    private void StartBattle(string stage)
    {
        WorldFixture.UseFixtureLayout(stage);
        var parts = stage[1..].Split('_');
        _f.StartBattle(int.Parse(parts[0]), int.Parse(parts[1]));
        BattleCom.G_canUseBullet = 10;
        _f.Host.RunSeconds(1.2); // the first line is drawn a second after the stand pose
    }

    private static void AssertHighlight(MoveTank t, KillMark mark)
    {
        Assert.Equal(mark, t.KillMark);
        var h = t.SceneObject.GetComponent<Highlight>();
        if (mark == KillMark.None)
        {
            Assert.True(h == null || !h.IsShown, $"{t.SceneObject.Name} is not highlighted");
            return;
        }
        Assert.NotNull(h);
        Assert.True(h.IsShown);
        var (color, pulse) = mark switch
        {
            KillMark.Enemy => (LineLook.KillEnemy, false),
            KillMark.Hostage => (LineLook.KillHostage, true),
            _ => (LineLook.KillPlayer, true),
        };
        Assert.Equal(color, h.Color);
        Assert.Equal(pulse, h.Pulse);
    }

    private static bool ShowsWarning(MoveTank shooter)
    {
        var sign = shooter.gunShootNode!.Find("ShotPoint")!.Find("Warn")!;
        Assert.Equal(sign.ActiveInHierarchy, shooter.ren!.IsDashed);
        return sign.ActiveInHierarchy;
    }

    [Fact]
    public void AnEnemyOnTheLineIsMarkedAsAnEnemyUntilTheTapKillsIt()
    {
        StartBattle("L1_1");
        var ahead = Character("16_a");
        AssertHighlight(ahead, KillMark.Enemy);
        AssertHighlight(Character("20"), KillMark.None);
        AssertHighlight(Player, KillMark.None);
        Assert.False(ShowsWarning(Player));

        _f.Host.Tap(300, 400);
        _f.Host.RunSeconds(0.2);
        Assert.Equal(ModelState.Dead, ahead._state);
        AssertHighlight(ahead, KillMark.None);
    }

    [Fact]
    public void ALineOnAHostageOrOnThePlayerMarksThemInTheirOwnLooksAndWarnsOnTheLine()
    {
        StartBattle("L1_3");
        var hostage = Hostage();
        var gunner = Character("11_a");
        AssertHighlight(hostage, KillMark.Hostage);
        Assert.True(ShowsWarning(Player), "the player's line ends on the hostage");
        AssertHighlight(Player, KillMark.None);
        Assert.False(ShowsWarning(gunner));

        // The armed enemy turned on the player: its line now ends on the player.
        var d = Player.Transform.Position - gunner.Transform.Position;
        gunner.Transform.WorldRotation = Rotation.FromEuler(0, MathF.Atan2(d.X, d.Z) * Rotation.Rad2Deg, 0);
        _f.Host.RunSeconds(0.2);
        AssertHighlight(Player, KillMark.Player);
        Assert.True(ShowsWarning(gunner));

        // Turned into open space, the player's line kills nobody: the hostage's mark and the warning go.
        Player.Transform.WorldRotation = Rotation.FromEuler(0, 150, 0);
        _f.Host.RunSeconds(0.2);
        AssertHighlight(hostage, KillMark.None);
        Assert.False(ShowsWarning(Player));
        Assert.Equal(0f, Player.ren!.DashLength);
    }
}
