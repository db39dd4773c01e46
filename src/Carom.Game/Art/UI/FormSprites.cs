using Carom.Engine.Logging;
using Carom.Engine.Rendering;

namespace Carom.Game.Art.UI;

/// <summary>
/// The sprites of the screens by resource path ("Art/UI/ui_level_point_1"), painted once on first use and kept.
/// A path with no sprite is logged once and draws as a plain rectangle of the image's colour.
/// </summary>
public static partial class FormSprites
{
    static readonly Dictionary<string, Func<Sprite>> Factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    static readonly HashSet<string> Missing = new(StringComparer.Ordinal);

    static FormSprites()
    {
        RegisterPanels();
        RegisterIcons();
        RegisterHudParts();
    }

    /// <summary>Another source of sprites by path (the shared UI art); asked before the screens' own.</summary>
    public static Func<string, Sprite?>? Fallback;

    public static void Register(string path, Func<Sprite> factory)
    {
        Factories[path] = factory;
        Made.Remove(path);
    }

    public static bool Has(string path) => Factories.ContainsKey(path);

    public static Sprite? Get(string path)
    {
        if (Made.TryGetValue(path, out var s))
            return s;
        if (Factories.TryGetValue(path, out var f))
        {
            s = f();
            Made[path] = s;
            return s;
        }

        var shared = Fallback?.Invoke(path);
        if (shared != null)
            return shared;
        lock (Missing)
        {
            if (Missing.Add(path))
                Log.Warning("UI sprite '" + path + "' does not exist; a plain rectangle is drawn");
        }

        return null;
    }
}
