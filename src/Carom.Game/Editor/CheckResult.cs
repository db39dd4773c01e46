using System.Globalization;
using System.Text;

namespace Carom.Game.Editor;

/// <summary>What a check of a stage found: winnable or not and why, and for a winnable stage its solution with each shot's window and losing headings.</summary>
public sealed class CheckResult
{
    public bool Winnable;
    public string Why = "";
    public StageSolution? Solution;
    /// <summary>Per shot, the whole-degree headings that would hit the player or a hostage.</summary>
    public List<List<int>> LosingHeadings = new();

    /// <summary>Headings as ranges: "80–91°, 270°".</summary>
    public static string Ranges(IReadOnlyList<int> headings)
    {
        if (headings.Count == 0) return "none";
        var sb = new StringBuilder();
        for (int i = 0; i < headings.Count;)
        {
            int j = i;
            while (j + 1 < headings.Count && headings[j + 1] == headings[j] + 1) j++;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(headings[i].ToString(CultureInfo.InvariantCulture));
            if (j > i) sb.Append('–').Append(headings[j].ToString(CultureInfo.InvariantCulture));
            sb.Append('°');
            i = j + 1;
        }
        return sb.ToString();
    }

    public string Describe()
    {
        if (!Winnable || Solution == null) return "No way to win found: " + Why;
        var sb = new StringBuilder($"Winnable in {Solution.Shots.Count} shot{(Solution.Shots.Count == 1 ? "" : "s")}.");
        for (int k = 0; k < Solution.Shots.Count; k++)
        {
            var s = Solution.Shots[k];
            sb.Append(CultureInfo.InvariantCulture, $" Shot {k + 1}: {s.Heading:0.##}° (window {s.Window:0.##}°), kills {string.Join(", ", s.Kills)}; losing {s.Losing}: {Ranges(k < LosingHeadings.Count ? LosingHeadings[k] : [])}.");
        }
        return sb.ToString();
    }
}
