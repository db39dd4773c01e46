using Carom.Game.Scenery;

namespace Carom.Desktop.Backend;

/// <summary>Where the desktop program hands over to the game, once the window and the engine are up.</summary>
public static class GameEntry
{
    public static void Start(DesktopHost host)
    {
        if (host.Options.UiDemo)
        {
            UiDemo.Build();
            return;
        }
        var o = host.Options;
        WorldStart.Register();
        switch (o.Scene)
        {
            case "battle": WorldStart.StartBattle(o.Level, o.Stage); break;
            case "menu": WorldStart.StartMenu(); break;
            default: WorldStart.StartGame(); break;
        }
    }
}
