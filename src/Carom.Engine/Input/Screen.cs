namespace Carom.Engine.Input;

/// <summary>Size in pixels of the game's view (the letterboxed area of the window on desktop).</summary>
public static class Screen
{
    public static int Width { get; set; } = 720;
    public static int Height { get; set; } = 1280;

    internal static void Reset()
    {
        Width = 720;
        Height = 1280;
    }
}
