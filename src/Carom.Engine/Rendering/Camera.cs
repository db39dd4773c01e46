using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Scene;

namespace Carom.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform: it looks along local +z with local +x on the right of the
/// screen and +y up (a left-handed view). Screen points are pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> All = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.45f, 0.7f, 0.95f);
    /// <summary>Cameras draw in ascending depth; the main camera is the enabled one with the lowest depth.</summary>
    public float Depth { get; set; }

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in All)
                if (c.IsActiveAndEnabled && (best == null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    public float Aspect => Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;

    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);

    internal static void ResetAll() => All.Clear();

    /// <summary>World to camera space: x right, y up, z forward (distance along the view).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.WorldRotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    private float FocalPixels => Screen.Height * 0.5f / MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);

    /// <summary>Pixel position (origin bottom-left) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        Project(world, WorldToCamera, FieldOfView, Screen.Width, Screen.Height);

    /// <summary>
    /// The same projection for a pose and screen the camera is not at, so a stage can be framed before the view
    /// gets there (or with no engine running at all).
    /// </summary>
    public static Vector3 WorldToScreenPoint(Vector3 world, Vector3 position, Vector3 euler, float fieldOfView, float width, float height)
    {
        var m = Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(euler.X, euler.Y, euler.Z)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(m, out var inv);
        return Project(world, inv, fieldOfView, width, height);
    }

    private static Vector3 Project(Vector3 world, Matrix4x4 worldToCamera, float fieldOfView, float width, float height)
    {
        var c = Vector3.Transform(world, worldToCamera);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float f = height * 0.5f / MathF.Tan(fieldOfView * 0.5f * Rotation.Deg2Rad);
        return new Vector3(width * 0.5f + c.X / z * f, height * 0.5f + c.Y / z * f, c.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        float f = FocalPixels;
        var dirCam = Vector3.Normalize(new Vector3((screen.X - Screen.Width * 0.5f) / f, (screen.Y - Screen.Height * 0.5f) / f, 1f));
        var origin = Transform.Position;
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(dirCam, Transform.WorldRotation)));
    }
}
