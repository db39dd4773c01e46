using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.UI;

namespace Carom.Game.Art.UI;

/// <summary>
/// The sprites of the screens by resource path: the shared UI art first, then these ("Art/UI/ui_level_point_1"), painted once on first use and kept.
/// A path with no sprite is logged once and draws as a plain rectangle of the image's colour.
/// </summary>
public static partial class FormSprites
{
    static readonly Dictionary<string, Func<Sprite>> Factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    static readonly HashSet<string> Missing = new(StringComparer.Ordinal);

    /// <summary>The screens' own sprites: panels, icons and HUD parts (painting happens on first use).</summary>
    public static void RegisterAll()
    {
        RegisterPanels();
        RegisterIcons();
        RegisterHudParts();
    }

    /// <summary>Forgets every registered and painted sprite (a new game).</summary>
    public static void ResetStatics()
    {
        Factories.Clear();
        Made.Clear();
        lock (Missing)
            Missing.Clear();
    }

    public static void Register(string path, Func<Sprite> factory)
    {
        Factories[path] = factory;
        Made.Remove(path);
    }

    public static bool Has(string path) => Factories.ContainsKey(path);

    /// <summary>
    /// Puts the screens' own sprites into the shared sprite registry where it has none of that path, so the
    /// shared art wins and the screens only fill its gaps.
    /// </summary>
    public static void RegisterMissing()
    {
        foreach (var (path, factory) in Factories)
        {
            if (!Sprites.Exists(path))
                Sprites.Register(path, factory);
        }
    }

    public static Sprite? Get(string path)
    {
        if (Sprites.Exists(path))
            return Sprites.TryGet(path);
        if (Made.TryGetValue(path, out var s))
            return s;
        if (Factories.TryGetValue(path, out var f))
        {
            s = f();
            Made[path] = s;
            return s;
        }
        lock (Missing)
        {
            if (Missing.Add(path))
                Log.Warning("UI sprite '" + path + "' does not exist; a plain rectangle is drawn");
        }

        return null;
    }
}
