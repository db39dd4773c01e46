using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Editor;

/// <summary>
/// What the battle showed, kept on screen while the editor lays the whole battle out again (a stage loaded,
/// another scenery): the battle's objects, stripped to what draws them, survive the scene load moved aside with
/// their camera, which stays the one that draws until the new stage is whole, its pieces laid out and its lines
/// drawn. The new battle builds over a few frames (its map a moment after the scene, its lines after that); without
/// the picture those frames showed a bare floor, then pieces without lines.
/// </summary>
internal sealed class StagePicture
{
    /// <summary>How far aside the picture stands: past every camera's far plane, on the ground plane its shadows fall on.</summary>
    public const float Aside = 2000f;

    /// <summary>Longest the picture stands in for a battle whose lines do not come (a stage with none to draw).</summary>
    public const float MostSeconds = 1.5f;

    public const string Suffix = " (held picture)";

    private static readonly HashSet<Type> DrawingParts =
        [typeof(Camera), typeof(MeshFilter), typeof(MeshRenderer), typeof(PolylineRenderer), typeof(SpriteRenderer), typeof(WorldText), typeof(ParticleEffect), typeof(Highlight)];

    private readonly List<SceneObject> _roots = new();

    private StagePicture()
    {
    }

    public Camera? Camera { get; private set; }

    /// <summary>Every object of the battle (what the next scene load would remove) made a picture of itself.</summary>
    public static StagePicture Take()
    {
        var picture = new StagePicture();
        var cameras = new List<Camera>();
        foreach (var root in GameEngine.Roots.ToList())
        {
            if (root.KeptAcrossLoads || root.IsDestroyed) continue;
            Strip(root);
            root.Name += Suffix;
            root.Transform.Position += new Vector3(Aside, 0f, 0f);
            root.KeepAcrossLoads();
            picture._roots.Add(root);
            root.GetComponentsInChildren(cameras);
        }
        picture.Camera = cameras.FirstOrDefault(c => c.IsActiveAndEnabled);
        // The main camera is the one of the lowest depth: the picture's, until it goes.
        if (picture.Camera != null) picture.Camera.Depth = float.MinValue;
        return picture;
    }

    /// <summary>Nothing of the old battle acts any more: no script, no body in the physics, no tag a search could find.</summary>
    private static void Strip(SceneObject o)
    {
        o.Tag = SceneObject.DefaultTag;
        foreach (var c in o.Components.ToList())
            if (!DrawingParts.Contains(c.GetType())) SceneObject.Destroy(c);
        for (int i = 0; i < o.ChildCount; i++) Strip(o.GetChild(i)!);
    }

    /// <summary>
    /// The new battle shows everything the picture did: the player and every character with a gun that aims stand
    /// and draw their lines (a character comes in before it stands, and its line shows a moment after).
    /// </summary>
    public static bool Whole(GameMainView view)
    {
        var tanks = new List<MoveTank>();
        view.CurSceneCtrl?._MapObj?.GetComponentsInChildren(tanks);
        if (view.getGamePlayer()?.GetComponent<MoveTank>() is not { } player) return false;
        tanks.Add(player);
        foreach (var t in tanks)
            if ((t == player || t._gunType == 1 && t._gunNum >= 1) && (t._state != ModelState.Stand || !Shows(t.ren)))
                return false;
        return true;
    }

    private static bool Shows(PolylineRenderer? line) => line is { Enabled: true, PositionCount: >= 2 } && line.SceneObject.ActiveInHierarchy;

    public void Release()
    {
        foreach (var root in _roots) SceneObject.Destroy(root);
        _roots.Clear();
        Camera = null;
    }
}
