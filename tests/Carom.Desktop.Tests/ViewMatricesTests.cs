/*
 * Projects the same world points through the engine camera and through the View and Projection
 * matrices, and requires both to give the same pixel and depth. The random comparison covers
 * arbitrary camera poses, while the other two tests fix the sign of x and of the shake offset with
 * a single point each. Every test keeps its own headless host alive while it uses the camera.
 */
using System.Numerics;
using Carom.Desktop.Rendering;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;

namespace Carom.Desktop.Tests;

/// <summary>The OpenGL matrices put every point where the engine's left-handed camera says it is.</summary>
[Collection(TestWindow.Collection.Name)]
public sealed class ViewMatricesTests
{
    public static TheoryData<Vector3, Vector3, float, int, int> Cameras => new()
    {
        { new Vector3(-23.92f, 13.211f, 0.02f), new Vector3(49.234f, 90, 0), 60f, 720, 1280 }, // the battle camera
        { new Vector3(0, 2, -10), Vector3.Zero, 45f, 540, 960 },
        { new Vector3(3, 5, 7), new Vector3(20, 215, 15), 75f, 608, 1080 },                    // rolled
        { new Vector3(0, 30, 0), new Vector3(89, 0, 0), 30f, 300, 400 },                        // nearly straight down
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void ProjectionMatchesWorldToScreenPoint(Vector3 position, Vector3 euler, float fov, int width, int height)
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        // WorldToScreenPoint is given no size, so the static Screen has to hold the same width and
        // height that Projection and Project receive below.
        Screen.Width = width;
        Screen.Height = height;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        var view = ViewMatrices.View(cam);
        var proj = ViewMatrices.Projection(fov, (float)width / height, cam.NearClip, cam.FarClip);

        var rng = new Random(5);
        int checkedPoints = 0;
        for (int i = 0; i < 400; i++)
        {
            // Each axis is offset by up to 30 units from the camera, so points fall on all sides
            // of it. The fixed seed makes a failing point come up again on the next run.
            var world = position + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 60f;
            var engine = cam.WorldToScreenPoint(world);
            // Points behind the eye or less than one unit ahead are left out, because dividing by
            // a tiny depth magnifies rounding error.
            if (engine.Z < 1f) continue;
            var gl = ViewMatrices.Project(world, view, proj, width, height);
            // Points may land far off screen, so the tolerance grows with the coordinates: at
            // (720, 1280) it is 0.02 + 0.072 + 0.128, about 0.22 pixels.
            Assert.True(Vector2.Distance(new Vector2(engine.X, engine.Y), new Vector2(gl.X, gl.Y)) < 0.02f + 1e-4f * Math.Abs(engine.X) + 1e-4f * Math.Abs(engine.Y),
                $"{world}: engine ({engine.X}, {engine.Y}), GL ({gl.X}, {gl.Y})");
            // Project hands back depth in world units as its Z, not a normalised GL depth.
            Assert.Equal(engine.Z, gl.Z, 0.01f);
            checkedPoints++;
        }
        // Without this count the test would pass even if every point had been skipped.
        Assert.True(checkedPoints > 50);
    }

    [Fact]
    public void TheCamerasRightIsTheScreensRight()
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +x, so local +x is world −z
        var proj = ViewMatrices.Projection(60, 720f / 1280f, 0.3f, 1000f);
        var p = ViewMatrices.Project(new Vector3(10, 0, -2), ViewMatrices.View(cam), proj, 720, 1280);
        // The middle of a 720 pixel view is 360. A handedness conversion that mirrored x would put
        // the point on the left instead.
        Assert.True(p.X > 360, $"world −z should be right of centre, got x = {p.X}");
    }

    [Fact]
    public void AShakeMovesTheEyeNotTheWorld()
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var proj = ViewMatrices.Projection(60, 720f / 1280f, 0.3f, 1000f);
        var still = ViewMatrices.Project(new Vector3(0, 0, 10), ViewMatrices.View(cam), proj, 720, 1280);
        var shaken = ViewMatrices.Project(new Vector3(0, 0, 10), ViewMatrices.View(cam, new Vector2(0.5f, 0)), proj, 720, 1280);
        // The point is straight ahead at depth 10, so half a unit of eye movement shifts it by
        // tens of pixels, well beyond the margin of 5.
        Assert.True(shaken.X < still.X - 5, "an eye moved right sees the point further left");
        Assert.Equal(still.Y, shaken.Y, 0.01f);
    }
}
