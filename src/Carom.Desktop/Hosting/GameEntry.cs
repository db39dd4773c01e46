using Carom.Desktop.Previews;
using Carom.Engine.Hosting;
using Carom.Game.Shell;
using Carom.Game.Sound;

namespace Carom.Desktop.Hosting;

/// <summary>Where the desktop program hands over to the game, once the window and the engine are up.</summary>
public static class GameEntry
{
    public static void Start(DesktopHost host)
    {
        var o = host.Options;
        if (o.UiDemo)
        {
            UiDemo.Build();
            return;
        }
        if (o.Scene == "ragdoll")
        {
            Carom.Game.Previews.RagdollDemo.Build();
            return;
        }
        if (o.Scene == "test" || o.FormPreview != null)
        {
            TestScene.Build();
            if (o.FormPreview != null)
                Carom.Game.Previews.FormPreview.Build(o.FormPreview);
            return;
        }
        // Sounds built once are kept in the data folder and read back at later starts.
        SoundBank.Cache ??= new SoundCache(Path.Combine(GameEngine.DataDir, "cache"), GameEngine.DataDir);
        GameBootstrap.Start(new GameStartOptions
        {
            Scene = o.Scene,
            Level = o.Level,
            Stage = o.Stage,
            Aim = o.Aim,
            Host = o.Host,
            Package = o.Package,
            ErrorLogUrl = o.ErrorLogUrl,
            ConfigArchive = o.ConfigArchive,
            ProveTodaysStage = true,
            // The first screen's sprites are painted on spare cores while it is built: on a first start (nothing
            // in the sprite cache) painting them was most of a battle's wait for its first frame.
            ArtPainters = Math.Clamp(Environment.ProcessorCount - 2, 1, 3),
        });
    }
}
