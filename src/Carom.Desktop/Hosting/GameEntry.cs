using Carom.Desktop.Previews;
using Carom.Engine.Hosting;
using Carom.Game.Shell;
using Carom.Game.Sound;

namespace Carom.Desktop.Hosting;

/// <summary>Where the desktop program hands over to the game, once the window and the engine are up.</summary>
public static class GameEntry
{
    /// <summary>Whether the options open the game itself, rather than one of the developer's previews.</summary>
    public static bool OpensTheGame(DesktopOptions o) => !o.UiDemo && o.Scene is not ("ragdoll" or "test") && o.FormPreview == null;

    /// <summary>
    /// Registers the game's sounds with the cache in the data folder (built once, read back at later starts), on
    /// a started engine, while the window opens; a start straight into a battle also builds there the sound its
    /// first frame plays (on a first start it was synthesised inside that frame). The warm-up of the rest starts
    /// with the game, as it did: begun here it would share the cores with the window's opening.
    /// </summary>
    public static void RegisterSounds(DesktopOptions o)
    {
        if (!OpensTheGame(o)) return;
        SoundBank.Cache ??= new SoundCache(Path.Combine(GameEngine.DataDir, "cache"), GameEngine.DataDir);
        SoundBank.EnsureRegistered(warmUp: false);
        if (o.Scene == "battle") SoundBank.BuildNow(SoundBank.ArrivalClips);
    }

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
        // The sounds were registered while the window opened (see RegisterSounds).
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
