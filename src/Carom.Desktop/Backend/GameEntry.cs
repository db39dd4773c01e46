namespace Carom.Desktop.Backend;

/// <summary>
/// Where the desktop program hands over to the game, once the window and the engine are up.
/// Until the game's scenes exist this shows the renderer's test scene.
/// </summary>
public static class GameEntry
{
    public static void Start(DesktopHost host)
    {
        if (host.Options.UiDemo)
        {
            UiDemo.Build();
            return;
        }
        TestScene.Build();
    }
}
