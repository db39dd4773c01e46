using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Shell;

namespace Carom.Game.Scenery;

/// <summary>The scene "GameMain": the battle camera and the battle view (which builds the rest).</summary>
public static class GameMainScene
{
    /// <summary>Where the menu's camera looks: ahead of the runner's start, so the runner sits low on the screen under the menu.</summary>
    public static readonly Vector3 MenuLookAt = new(-12.6f, 1.57f, 0.94f);

    public static void Register() => Scenes.Register(BattleCom.GameMainScene, Build);

    public static void Build()
    {
        var cam = new SceneObject(GameMainView.CameraName);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClip = 400f;
        cam.Transform.Position = BattleCom.G_defaultCaPos_MainUI;
        cam.Transform.LookAt(MenuLookAt);
        var view = new SceneObject("GameMain");
        view.AddComponent<GameMainView>();
        new SceneObject("TouchCtrl").AddComponent<Shooter.TouchCtrl>();
    }
}
