using System.Numerics;
using Carom.Engine.Rendering;
using Raylib_cs;

namespace Carom.Desktop.Rendering;

/// <summary>
/// Draws the particles of the engine's particle effects as flat squares facing the eye, blended over the
/// scene without writing depth. Each square goes out in both windings, so the face culling state is left alone.
/// </summary>
public static class ParticleDrawer
{
    public static void Draw(List<ParticleEffect> effects, Matrix4x4 worldToView)
    {
        // The view's axes in world space: its right and up, for the corners of every square.
        var right = new Vector3(worldToView.M11, worldToView.M21, worldToView.M31);
        var up = new Vector3(worldToView.M12, worldToView.M22, worldToView.M32);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var fx in effects)
        {
            float glow = 1f + Math.Max(0f, fx.Emission) * 0.35f;
            foreach (ref readonly var p in fx.Particles)
            {
                var c = p.Color;
                var (r, g, b, a) = new Engine.Rendering.Color(Math.Min(1f, c.R * glow), Math.Min(1f, c.G * glow), Math.Min(1f, c.B * glow), c.A).ToBytes();
                if (a == 0) continue;
                var centre = fx.WorldPosition(in p);
                float h = p.Size * 0.5f;
                var dx = right * h;
                var dy = up * h;
                var v0 = centre - dx - dy;
                var v1 = centre + dx - dy;
                var v2 = centre + dx + dy;
                var v3 = centre - dx + dy;
                Rlgl.CheckRenderBatchLimit(12);
                Rlgl.Color4ub(r, g, b, a);
                Tri(v0, v1, v2); Tri(v0, v2, v3);
                Tri(v0, v2, v1); Tri(v0, v3, v2);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Tri(Vector3 a, Vector3 b, Vector3 c)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }
}
