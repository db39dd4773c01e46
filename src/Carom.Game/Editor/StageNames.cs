using System.Text;

namespace Carom.Game.Editor;

/// <summary>
/// Names of player stages, which are also their file names: letters, digits, '-' and '_' only, so no name can
/// reach outside the stages folder, hide a file, or clash with a device name.
/// </summary>
public static class StageNames
{
    public static bool IsValid(string name) =>
        name.Length is > 0 and <= StageLimits.MaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') && !IsReserved(name);

    /// <summary>The nearest valid name: other characters become '_', the length is cut; empty gives "stage".</summary>
    public static string Sanitise(string? name)
    {
        var sb = new StringBuilder();
        foreach (char c in name ?? "")
        {
            if (sb.Length >= StageLimits.MaxNameLength) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' ? c : '_');
        }
        var s = sb.ToString().Trim('_');
        if (s.Length == 0) s = "stage";
        if (IsReserved(s)) s = "stage_" + s;
        return s;
    }

    // Names Windows keeps for devices, whatever the extension.
    private static bool IsReserved(string name)
    {
        var n = name.ToUpperInvariant();
        return n is "CON" or "PRN" or "AUX" or "NUL" || (n.Length == 4 && (n.StartsWith("COM", StringComparison.Ordinal) || n.StartsWith("LPT", StringComparison.Ordinal)) && char.IsDigit(n[3]));
    }
}
