namespace Carom.Desktop.Rendering;

/// <summary>
/// A 2D pass drawn over the 3D scene, in window pixels (the UI). Layers draw in the order they were added,
/// after the scene and its world texts, inside raylib's BeginDrawing/EndDrawing.
/// </summary>
public interface IDrawLayer
{
    void Draw(ViewLayout view);
}
