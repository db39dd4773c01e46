using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.UI;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Tests.Levels;

/// <summary>
/// The game as the desktop program starts it straight into a battle (the real view, HUD and screens, headless),
/// with pointer presses for everything: aiming drags, taps on the battle and taps on buttons.
/// </summary>
public sealed class PlayFixture(int level, int stage, string? host = null, int seed = 5)
    : TestGame(new() { Seed = seed, Start = new() { Scene = "battle", Level = level, Stage = stage, Host = host } })
{

    public static MoveTank Player => BattleCom.Instance.getGamePlayer()!.GetComponent<MoveTank>()!;

    public static T? Form<T>() where T : BaseUIForm =>
        UIManager.Exists ? Carom.Engine.Scene.SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>() : null;

    public static MoveTank MapCharacter(string name) =>
        ((Carom.Game.Level.SceneCtrl)BattleCom.Instance.getCurSceneCtrl()!)._MapObj!.Find(name)!.GetComponent<MoveTank>()!;

    public static List<MoveTank> MapCharacters()
    {
        var all = new List<MoveTank>();
        ((Carom.Game.Level.SceneCtrl)BattleCom.Instance.getCurSceneCtrl()!)._MapObj!.GetComponentsInChildren(all);
        return all;
    }

    /// <summary>The heading from the player straight at a character.</summary>
    public static float HeadingTo(MoveTank target)
    {
        var d = target.Transform.Position - Player.Transform.Position;
        return MathF.Atan2(d.X, d.Z) * Carom.Engine.Scene.Rotation.Rad2Deg;
    }

    /// <summary>Runs until the player stands at the current stage with its characters shown and input open.</summary>
    public void WaitReady(double seconds = 30)
    {
        Host.StepUntil("the stage ready", () => BattleCom.Instance.getGamePlayer()?.GetComponent<MoveTank>() is { _state: ModelState.Stand }
            && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch && Form<UIBatTop>() != null, seconds);
        Host.RunSeconds(1.2); // the first lines are drawn a second after the stand pose
    }

    public void TapButtonWithin(string what, Func<Button?> button, double seconds = 5) =>
        Host.StepUntil(what, () => TapButton(button()), seconds);

    /// <summary>Closes the tutorial panel with its button when one is up.</summary>
    public void CloseGuide()
    {
        if (BattleCom.G_IsGuide) TapButtonWithin("the tutorial's button", () => Form<UIBatTop>()?.btnReturn);
    }

    /// <summary>The host's answer to a watched reward video, through the bridge, as a device delivers it.</summary>
    public static void RewardWatched(string placement)
    {
        var bridge = Carom.Game.Platform.NativePlantformCallHelper.instance!;
        bridge.OnRewardWatchFinished("dev," + placement);
        bridge.OnRewardAdClosed("dev," + placement);
    }

    /// <summary>Drags the aim to a heading, in passes, as a player's finger would.</summary>
    public void AimAt(float heading) => AimAt(Player, heading);
}
