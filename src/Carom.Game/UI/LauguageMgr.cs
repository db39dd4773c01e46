using Carom.Engine.Logging;
using Carom.Engine.Resources;

namespace Carom.Game.UI;

/// <summary>
/// The form system's own text table "LauguageJSONConfig" (same Key/Value layout as the form path table). No game
/// screen reads it (they use the battle controller's language lookup); without the resource every id is missing.
/// </summary>
public sealed class LauguageMgr
{
    public const string ConfigPath = "LauguageJSONConfig";

    static LauguageMgr? _instance;
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    LauguageMgr()
    {
        var text = TextResources.TryLoad(ConfigPath, out _);
        if (text == null)
            return;
        foreach (var (k, v) in UIFormsConfigInfo.Parse(text, ConfigPath))
            _texts[k] = v;
    }

    public static LauguageMgr GetInstance() => _instance ??= new LauguageMgr();

    public string? ShowText(string id)
    {
        if (!string.IsNullOrEmpty(id) && _texts.TryGetValue(id, out var t) && !string.IsNullOrEmpty(t))
            return t;
        Log.Warning("LauguageMgr: no text for the id '" + id + "'");
        return null;
    }

    internal static void ResetStatics() => _instance = null;
}
