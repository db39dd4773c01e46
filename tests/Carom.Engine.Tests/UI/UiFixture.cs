using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

/// <summary>A headless host with one root canvas, and small builders for rects and widgets.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        Screen.Width = width;
        Screen.Height = height;
        Root = new SceneObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public Canvas Canvas { get; }

    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    /// <summary>A centred rect at (x, y) from the canvas centre, with an image.</summary>
    public ImageView Image(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var rt = Rect(parent, name, new(0.5f), new(0.5f), new(0.5f), new(x, y), new(w, h));
        return rt.SceneObject.AddComponent<ImageView>();
    }

    public Button Button(SceneObject parent, string name, float x, float y, float w = 200, float h = 80)
    {
        var img = Image(parent, name, x, y, w, h);
        return img.SceneObject.AddComponent<Button>();
    }

    /// <summary>Screen pixel of a canvas point given from the canvas centre (720×1280 screen: canvas units = pixels).</summary>
    public static Vector2 At(float x, float y) => new(360 + x, 640 + y);

    public void Dispose() => Host.Dispose();
}
