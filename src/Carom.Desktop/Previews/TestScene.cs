/*
 * Fills the current scene with a fixed test stage: a camera and sky, then ground, walls, three
 * figures, loose shapes, a line and two markers under one root object. The solid pieces go through
 * one shape helper, which gives each its own material, so a later change to one material leaves
 * the others as they were. Three private components then move the shield, the ball and the fan
 * each frame from the engine clock. The camera and marker values are public, so a check can work
 * out where a marker should appear from the same numbers that build the scene.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Desktop.Previews;

/// <summary>
/// A small lit stage that shows the renderer at work (lighting, blob shadows, lines, a run-time mesh, world
/// text) from the battle camera's placement. Two flat-coloured markers let a test check where the view puts
/// a known world point.
/// </summary>
public static class TestScene
{
    /// <summary>
    /// World x runs into the screen: the yaw of 90 degrees turns the camera to face +x, and the
    /// pitch of 49.234 tips it down from a height of 13.211.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(-23.92f, 13.211f, 0.02f);
    public static readonly Vector3 CameraEuler = new(49.234f, 90f, 0f);
    public const float CameraFieldOfView = 60f;

    /// <summary>Unlit markers: world −z is on the right of the screen, so the magenta one shows right of centre.</summary>
    public static readonly Vector3 MagentaMarker = new(-14f, 0.3f, -4f);
    /// <summary>
    /// Lies on the other side of z = 0 from the magenta marker, so it shows left of centre. A swap
    /// of the two colours on screen would reveal a mirrored view.
    /// </summary>
    public static readonly Vector3 CyanMarker = new(-7f, 0.3f, 3f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Cyan = new(0f, 1f, 1f);

    /// <summary>
    /// Makes new objects on each call and removes nothing first. It also writes the static sky
    /// colours, which stay set after the stage is gone.
    /// </summary>
    public static void Build()
    {
        RenderSettings.SkyTop = new Color(0.33f, 0.58f, 0.9f);
        RenderSettings.SkyBottom = new Color(0.8f, 0.9f, 0.98f);

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.Transform.Position = CameraPosition;
        camera.Transform.EulerAngles = CameraEuler;

        var stage = new SceneObject("Stage");
        Box(stage, "Ground", new Vector3(-4, -0.25f, 0), new Vector3(60, 0.5f, 30), new Color(0.52f, 0.6f, 0.5f));
        // Lifted 0.002 above the ground's top, which is at -0.25 + 0.5 / 2 = 0, so the two
        // surfaces don't share a depth and flicker.
        Shape(stage, "Floor", Mesh.Plane, new Vector3(-10, 0.002f, 0), new Vector3(26, 1, 16), new Color(0.86f, 0.82f, 0.72f));

        var wall = new Color(0.45f, 0.62f, 0.85f);
        // The walls close up around the floor, which covers x from -23 to 3 and z from -8 to 8.
        // The inner face here is at 8.2 - 0.2 = 8, and the far wall is 16.8 long (16 + 2 * 0.4) so
        // that it covers the ends of both side walls.
        Box(stage, "WallLeft", new Vector3(-10, 0.6f, 8.2f), new Vector3(26, 1.2f, 0.4f), wall);
        Box(stage, "WallRight", new Vector3(-10, 0.6f, -8.2f), new Vector3(26, 1.2f, 0.4f), wall);
        Box(stage, "WallFar", new Vector3(3.2f, 0.6f, 0), new Vector3(0.4f, 1.2f, 16.8f), wall);
        var shield = Box(stage, "Shield", new Vector3(-11, 1f, -1.5f), new Vector3(0.6f, 2f, 3f), new Color(0.95f, 0.75f, 0.3f));
        // The lookup can't return null, because Shape gives each object it makes a MeshRenderer.
        shield.GetComponent<MeshRenderer>()!.CastShadow = true;
        shield.GetComponent<MeshRenderer>()!.ShadowRadius = 1.6f;
        shield.AddComponent<Spin>().DegreesPerSecond = 20f;

        Character(stage, "Player", new Vector3(-19, 0, 0), new Color(0.25f, 0.55f, 0.95f));
        var enemy = Character(stage, "Enemy", new Vector3(-6, 0, 4), new Color(0.9f, 0.3f, 0.28f));
        Character(stage, "Enemy2", new Vector3(-3, 0, -3.5f), new Color(0.9f, 0.3f, 0.28f));

        var gas = Shape(stage, "Gas", Mesh.Cylinder, new Vector3(-14, 0.6f, 4.5f), new Vector3(0.8f, 1.2f, 0.8f), new Color(0.85f, 0.2f, 0.2f));
        gas.GetComponent<MeshRenderer>()!.CastShadow = true;
        Shape(stage, "Cone", Mesh.Cone, new Vector3(-1, 0.6f, 5.5f), new Vector3(1f, 1.2f, 1f), new Color(0.4f, 0.8f, 0.45f))
            .GetComponent<MeshRenderer>()!.CastShadow = true;
        var ball = Shape(stage, "Ball", Mesh.Sphere, new Vector3(-9, 1.5f, 1.5f), Vector3.One, new Color(0.95f, 0.55f, 0.2f));
        ball.GetComponent<MeshRenderer>()!.CastShadow = true;
        ball.AddComponent<Bob>();

        // A child of the enemy, so it goes wherever the enemy goes; 2.6 puts it above the head,
        // whose centre is at 1.75.
        var label = new SceneObject("Label", enemy);
        label.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        var text = label.AddComponent<WorldText>();
        text.Text = "Enemy <color=#FFD84A>敌人</color>";
        text.FontSize = 30;

        // The aim line: from the player's gun, off the right wall, to the enemy.
        var lineObj = new SceneObject("AimLine", stage);
        var line = lineObj.AddComponent<PolylineRenderer>();
        line.Width = 0.12f;
        line.Color = new Color(1f, 0.95f, 0.4f, 0.95f);
        // Sizes the line before its points are written by index.
        line.SetPositionCount(3);
        line.SetPosition(0, new Vector3(-18.5f, 1.1f, -0.25f));
        // On the shield's near face as first placed: x = -11 - 0.6 / 2 = -11.3, with z inside -3
        // to 0. The points are constants, so the line stays put while the shield turns.
        line.SetPosition(1, new Vector3(-11.3f, 1.1f, -2.6f));
        line.SetPosition(2, new Vector3(-6.2f, 1.1f, 3.6f));

        var fan = new SceneObject("Fan", stage);
        fan.Transform.LocalPosition = new Vector3(-19, 0.05f, 0);
        // Needs a mesh of its own, since FanSweep overwrites its contents every frame; a built-in
        // shape set here would be overwritten instead. It must be assigned before FanSweep first
        // updates, which reads it without a null check.
        fan.AddComponent<MeshFilter>().Mesh = new Mesh("fan");
        var fanRenderer = fan.AddComponent<MeshRenderer>();
        fanRenderer.Material = new Material(new Color(1f, 0.85f, 0.3f, 0.35f)) { Transparent = true, Unlit = true };
        fan.AddComponent<FanSweep>();

        Marker(stage, "MarkerMagenta", MagentaMarker, Magenta);
        Marker(stage, "MarkerCyan", CyanMarker, Cyan);
    }

    private static SceneObject Box(SceneObject parent, string name, Vector3 at, Vector3 size, Color color) =>
        Shape(parent, name, Mesh.Cube, at, size, color);

    private static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = new Material(color);
        return o;
    }

    /// <summary>
    /// Builds a figure from parts placed relative to a root at its feet. The root's yaw of 90
    /// degrees turns local +z to world +x, so the player's gun at local (0.25, 1.1, 0.45) ends up
    /// near (-18.55, 1.1, -0.25), where the aim line starts.
    /// </summary>
    private static SceneObject Character(SceneObject parent, string name, Vector3 at, Color color)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = at;
        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        var body = Shape(root, "body", Mesh.Capsule, new Vector3(0, 0.9f, 0), new Vector3(0.7f, 0.45f, 0.7f), color);
        var r = body.GetComponent<MeshRenderer>()!;
        r.CastShadow = true;
        r.ShadowRadius = 0.6f;
        Shape(root, "head", Mesh.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.55f, 0.55f, 0.55f), new Color(0.98f, 0.82f, 0.68f));
        Shape(root, "gun", Mesh.Cube, new Vector3(0.25f, 1.1f, 0.45f), new Vector3(0.12f, 0.12f, 0.6f), new Color(0.2f, 0.2f, 0.22f));
        return root;
    }

    private static void Marker(SceneObject parent, string name, Vector3 at, Color color)
    {
        var o = Shape(parent, name, Mesh.Cube, at, new Vector3(0.6f, 0.6f, 0.6f), color);
        // Without lighting the cube keeps its exact colour on screen, which is what a test looks
        // for.
        o.GetComponent<MeshRenderer>()!.Material.Unlit = true;
    }

    private sealed class Spin : Component
    {
        public float DegreesPerSecond;
        /// <summary>
        /// Scaled by the frame's length, so the speed doesn't depend on the frame rate: 20 degrees
        /// a second is a full turn in 18 seconds.
        /// </summary>
        protected override void Update() => Transform.Rotate(0, DegreesPerSecond * Clock.DeltaTime, 0);
    }

    private sealed class Bob : Component
    {
        private Vector3 _home;
        /// <summary>
        /// Remembers the placed position, so each update offsets from it rather than from the last
        /// frame and no error builds up.
        /// </summary>
        protected override void Start() => _home = Transform.LocalPosition;
        /// <summary>
        /// The absolute value turns the sine into bounces that never go below home: the ball,
        /// placed at 1.5, moves between 1.5 and 3.0, one bounce in about 1.26 seconds (pi / 2.5).
        /// </summary>
        protected override void Update() =>
            Transform.LocalPosition = _home + new Vector3(0, MathF.Abs(MathF.Sin((float)Clock.Time * 2.5f)) * 1.5f, 0);
    }

    /// <summary>A fan of triangles rebuilt every frame into the same arrays (a sweeping sector).</summary>
    private sealed class FanSweep : Component
    {
        private const int Segments = 16;
        /// <summary>
        /// One centre point plus Segments + 1 rim points, since 16 slices have 17 edges: 18 in all.
        /// </summary>
        private readonly Vector3[] _vertices = new Vector3[Segments + 2];
        private readonly Vector3[] _normals = new Vector3[Segments + 2];
        private readonly int[] _indices = new int[Segments * 3];

        protected override void Update()
        {
            var mesh = GetComponent<MeshFilter>()!.Mesh!;
            // The sector's middle swings 12 degrees to each side of +x.
            float centre = MathF.Sin((float)Clock.Time * 0.8f) * 12f;
            const float half = 14f * Rotation.Deg2Rad, radius = 6f;
            _vertices[0] = Vector3.Zero;
            for (int i = 0; i <= Segments; i++)
            {
                // Angles are measured from +z towards +x, so 90 degrees points along +x. With
                // centre at 0 the rim runs from 76 degrees (i = 0) to 104 (i = 16). The product is
                // a float before the division, so no step is lost to integer rounding.
                float a = (90f + centre) * Rotation.Deg2Rad - half + 2 * half * i / Segments;
                _vertices[i + 1] = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
            }
            for (int i = 0; i < _normals.Length; i++) _normals[i] = Vector3.UnitY;
            for (int i = 0; i < Segments; i++)
            {
                // Slice i joins the centre to rim vertices i + 1 and i + 2; the last, i = 15, uses
                // 16 and 17, the end of the array. Taking the rim in rising angle makes the cross
                // product of the edges point up, in line with the normals.
                _indices[3 * i] = 0;
                _indices[3 * i + 1] = i + 1;
                _indices[3 * i + 2] = i + 2;
            }
            mesh.SetData(_vertices, _normals, _indices);
        }
    }
}
