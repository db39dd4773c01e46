using Carom.Engine.Storage;
using Carom.Engine.UI;

namespace Carom.Game.Core;

/// <summary>
/// The player's options for how the game moves and reads, kept with the settings in the save and read by
/// whatever they change: reduced motion (no camera shake, no slow motion beyond a short beat, no flashing),
/// larger text (every label a step larger, as far as its box allows) and line contrast (bolder aim lines and
/// warning marks with a wider dark edge). A value that is not 0 or 1 in the save counts as off.
/// </summary>
public static class PlayerOptions
{
    /// <summary>One step of type: 36 becomes 42.</summary>
    public const float LargerTextScale = 1.15f;

    public static bool ReducedMotion { get; private set; }
    public static bool LargerText { get; private set; }
    public static bool LineContrast { get; private set; }

    /// <summary>Counts every change of the line look, so lines drawn before it restyle themselves.</summary>
    public static int LookVersion { get; private set; }

    private static PreferencesStore Store => PreferencesStore.Current;

    /// <summary>Reads the options (and the key bindings) from the save and puts them in force.</summary>
    public static void Load()
    {
        ReducedMotion = Store.GetInt(SaveKeys.ReducedMotion) == 1;
        LargerText = Store.GetInt(SaveKeys.LargerText) == 1;
        LineContrast = Store.GetInt(SaveKeys.LineContrast) == 1;
        Label.TextScale = LargerText ? LargerTextScale : 1f;
        LookVersion++;
        KeyBindings.Load();
    }

    public static void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        Store.SetInt(SaveKeys.ReducedMotion, on ? 1 : 0);
        LookVersion++;
    }

    public static void SetLargerText(bool on)
    {
        LargerText = on;
        Store.SetInt(SaveKeys.LargerText, on ? 1 : 0);
        Label.TextScale = on ? LargerTextScale : 1f;
    }

    public static void SetLineContrast(bool on)
    {
        LineContrast = on;
        Store.SetInt(SaveKeys.LineContrast, on ? 1 : 0);
        LookVersion++;
    }

    public static void ResetStatics()
    {
        ReducedMotion = false;
        LargerText = false;
        LineContrast = false;
        LookVersion = 0;
        Label.TextScale = 1f;
        KeyBindings.ResetStatics();
    }
}
