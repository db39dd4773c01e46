using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Level;
using Carom.Game.Shell;

namespace Carom.Game.Scenery;

/// <summary>The scene "GameMain": the battle camera and the battle view (which builds the rest).</summary>
public static class GameMainScene
{
    /// <summary>
    /// The menu camera: at the menu height, well back from the runner's start and off to its left side, so the
    /// runner is small and low on the screen (between the level cards and the Play button) with the road ahead
    /// and the sky behind the title. Bearing is the yaw from the camera to the runner.
    /// </summary>
    public const float MenuDistance = 19f;
    public const float MenuBearing = 50f;
    public const float MenuYaw = 53f;
    public const float MenuPitch = 9.6f;
    public const float MenuFieldOfView = 50f;
    public const float BattleFieldOfView = 60f;

    public static void Register() => Scenes.Register(BattleCom.GameMainScene, Build);

    public static void Build()
    {
        var cam = new SceneObject(GameMainView.CameraName);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = BattleCom.Instance.G_GameIsUI ? MenuFieldOfView : BattleFieldOfView;
        c.NearClip = 0.5f;
        c.FarClip = 400f;
        var runner = SceneCtrl.RunStandPoint;
        float b = MenuBearing * MathF.PI / 180f;
        cam.Transform.Position = new Vector3(runner.X - MenuDistance * MathF.Sin(b), BattleCom.G_defaultCaPos_MainUI.Y, runner.Z - MenuDistance * MathF.Cos(b));
        cam.Transform.EulerAngles = new Vector3(MenuPitch, MenuYaw, 0);
        var view = new SceneObject("GameMain");
        view.AddComponent<GameMainView>();
        new SceneObject("TouchCtrl").AddComponent<Shooter.TouchCtrl>();
    }
}
