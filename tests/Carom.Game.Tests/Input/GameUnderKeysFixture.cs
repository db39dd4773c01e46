using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Tests.Input;

/// <summary>
/// The whole game on the headless host, started as the desktop program starts it (in a battle or in the menu),
/// with the simulated phone host, pressed through keys and a gamepad, and a record of the bus and the log.
/// </summary>
public sealed class GameUnderKeysFixture : TestGame
{
    public GameUnderKeysFixture(string scene, int level = 2, int stage = 1, string? dataDir = null)
        : base(new() { DataDir = dataDir, Seed = 5, Start = new() { Scene = scene, Level = level, Stage = stage, Host = "sim" } })
    {
        foreach (var key in new[] { GameEvents.Evt_Battle_TouchPoint, GameEvents.Evt_Battle_LongTouch, GameEvents.Evt_Battle_NormalRestart })
            MsgHandler.AddListener(key, m => Events.Add(m.Key));
    }

    public List<string> Events { get; } = new();

    public int Count(string key) => Events.Count(e => e == key);

    public static T? Form<T>() where T : BaseUIForm =>
        UIManager.Exists ? Carom.Engine.Scene.SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>() : null;

    public static MoveTank Player => BattleCom.Instance.getGamePlayer()!.GetComponent<MoveTank>()!;

    /// <summary>Runs until the stage stands ready for the player's first move, the tutorial's panel passed.</summary>
    public void WaitForOpenBattle()
    {
        Host.StepUntil("the battle HUD", () => Form<UIBatTop>() != null && !BattleCom.Instance.G_GameIsUI, 5);
        Host.StepUntil("the stage ready", () => BattleCom.Instance.getGamePlayer() != null && Player._state == ModelState.Stand
            && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 30);
        Host.RunSeconds(0.3);
        if (BattleCom.G_IsGuide)
            Host.StepUntil("the tutorial panel's button", () => TapButton(Form<UIBatTop>()!.btnReturn) && !BattleCom.G_IsGuide, 5);
        Host.RunSeconds(1.2);
        Events.Clear();
    }

    public void WaitForMenu() =>
        Host.StepUntil("the menu", () => Form<UIMain>()?.btnStartPlay?.SceneObject.ActiveInHierarchy == true && BattleCom.Instance.G_GameIsUI, 10);

    /// <summary>One press and release of a pad button, a frame each.</summary>
    public void PressPad(GamepadButton button)
    {
        Host.Input.GamepadConnected = true;
        Host.Input.GamepadButtonsDown.Add(button);
        Host.RunFrame();
        Host.Input.GamepadButtonsDown.Remove(button);
        Host.RunFrame();
    }

    /// <summary>Holds the left stick at a sideways tilt for some frames, then lets it go.</summary>
    public void HoldStick(float x, int frames)
    {
        Host.Input.GamepadConnected = true;
        Host.Input.LeftStick = new Vector2(x, 0f);
        Host.RunFrames(frames);
        Host.Input.LeftStick = Vector2.Zero;
        Host.RunFrame();
    }
}
