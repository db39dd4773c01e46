using System.Numerics;
using Carom.Desktop.Previews;
using Carom.Desktop.Rendering;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;

namespace Carom.Desktop.Tests;

/// <summary>
/// The built program's test scene in windows of several shapes: its two markers are drawn where the engine's own
/// camera, asked in this process, projects them, and the bars around the view are the letterbox colour.
/// </summary>
[Collection(TestWindow.Collection.Name)]
public sealed class ProjectedMarkerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-markers-test-" + Guid.NewGuid().ToString("N")[..10]);

    public ProjectedMarkerTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private DesktopProcess.Result RunFrames(int frames, string shot, params string[] extra) =>
        DesktopProcess.Run(true, [.. extra, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")]);

    [WindowTheory]
    [InlineData(540, 960)]  // the view fills the window
    [InlineData(900, 960)]  // bars left and right
    [InlineData(540, 1000)] // bars above and below (CI screens are 1280x1024)
    public void MarkersAppearWhereTheEngineProjectsThem(int width, int height)
    {
        string shot = Path.Combine(_dir, $"markers-{width}x{height}.png");
        var r = RunFrames(3, shot, "--scene", "test", "--windowed", $"{width}x{height}");
        Assert.True(r.ExitCode == 0, r.StdErr);
        var img = Screenshot.Load(shot);
        Assert.Equal((width, height), (img.Width, img.Height));

        AssertMarkersWhereProjected(img);
    }

    [WindowFact]
    public void FullScreenCoversTheDisplayAndKeepsTheMapping()
    {
        string shot = Path.Combine(_dir, "full.png");
        var r = RunFrames(3, shot, "--scene", "test", "--fullscreen");
        Assert.True(r.ExitCode == 0, r.StdErr);
        var img = Screenshot.Load(shot);
        // Every display the tests run on (Xvfb at 1280 wide, a desktop) is wider than the default window.
        Assert.True(img.Width > 540 && img.Height >= 960, $"full screen gave a {img.Width}x{img.Height} frame");
        AssertMarkersWhereProjected(img);
    }

    private static void AssertMarkersWhereProjected(Screenshot img)
    {
        var view = ViewLayout.Fit(img.Width, img.Height);
        foreach (var (marker, color) in new[] { (TestScene.MagentaMarker, TestScene.Magenta), (TestScene.CyanMarker, TestScene.Cyan) })
        {
            var expected = ExpectedWindowPoint(marker, view);
            var (r8, g8, b8, _) = color.ToBytes();
            var (x, y, count) = img.Centroid(r8, g8, b8, 12);
            Assert.True(count > 30, $"marker {color} not found in the frame ({count} pixels)");
            // The cube's visible faces pull its centroid a little off its centre; a mirrored view would be hundreds of pixels off.
            Assert.True(Math.Abs(x - expected.X) < 4 * view.Scale + 1 && Math.Abs(y - expected.Y) < 4 * view.Scale + 1,
                $"marker {color} drawn at ({x:F1}, {y:F1}), engine projects it to ({expected.X:F1}, {expected.Y:F1}) in a {img.Width}x{img.Height} frame");
        }
        // World −z is on the right of the screen.
        Assert.True(ExpectedWindowPoint(TestScene.MagentaMarker, view).X > view.X + view.Width / 2f);

        if (view.X > 0) Assert.Equal((12, 12, 16), img[view.X / 2, img.Height / 2]);
        if (view.Y > 0) Assert.Equal((12, 12, 16), img[img.Width / 2, view.Y / 2]);
    }

    /// <summary>Where the engine's camera, placed as the test scene places it, says a world point is, in window pixels.</summary>
    private static Vector2 ExpectedWindowPoint(Vector3 world, ViewLayout view)
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        Screen.Width = view.Width;
        Screen.Height = view.Height;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FieldOfView = TestScene.CameraFieldOfView;
        cam.Transform.Position = TestScene.CameraPosition;
        cam.Transform.EulerAngles = TestScene.CameraEuler;
        var p = cam.WorldToScreenPoint(world);
        return view.ViewToWindow(new Vector2(p.X, p.Y));
    }
}
