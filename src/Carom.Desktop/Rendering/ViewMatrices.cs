using System.Numerics;
using Carom.Engine.Rendering;

namespace Carom.Desktop.Rendering;

/// <summary>
/// The OpenGL view and projection of an engine camera. The engine's view is left-handed (the camera looks along
/// its local +z with local +x on the right); OpenGL's eye space looks along −z. Flipping z in eye space keeps
/// +x on the right of the screen, so a point lands exactly where <see cref="Camera.WorldToScreenPoint"/> says,
/// at the price of mirrored triangle winding (the renderer culls the other face).
/// Matrices here are System.Numerics row-vector ones; raylib takes their transposes.
/// </summary>
public static class ViewMatrices
{
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space; <paramref name="shake"/> moves the eye in its own plane (world units).</summary>
    public static Matrix4x4 View(Camera camera, Vector2 shake = default) =>
        camera.WorldToCamera * Matrix4x4.CreateTranslation(-shake.X, -shake.Y, 0f) * FlipZ;

    /// <summary>An OpenGL perspective projection (clip z in [−w, w]) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        // Row-vector form of the usual glFrustum matrix.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Where a world point falls in a viewport of <paramref name="width"/>×<paramref name="height"/> pixels (bottom-left origin); z is the clip w (distance in front).</summary>
    public static Vector3 Project(Vector3 world, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * width, (clip.Y / w * 0.5f + 0.5f) * height, clip.W);
    }
}
