using System.Globalization;
using System.Text;

namespace Carom.Game.Editor;

/// <summary>What a check of a stage found: winnable or not and why, and for a winnable stage its solution with each shot's window and losing headings.</summary>
public sealed class CheckResult
{
    public bool Winnable;
    /// <summary>Why not, in words for the log and the tools.</summary>
    public string Why = "";
    /// <summary>Why not, carried for the player's words (<see cref="Shell.GameText.Carry"/>); empty when the check gave none.</summary>
    public string Reason = "";
    public StageSolution? Solution;
    /// <summary>Per shot, the whole-degree headings that would hit the player or a hostage.</summary>
    public List<List<int>> LosingHeadings = new();

    /// <summary>Headings as ranges: "80–91°, 270°".</summary>
    public static string Ranges(IReadOnlyList<int> headings)
    {
        if (headings.Count == 0) return Shell.GameText.Of("CheckNone");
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

    /// <summary>Why not, in the player's words when the check carried them, else as the check said it.</summary>
    public string WhyWorded => Reason.Length > 0 ? Shell.GameText.Worded(Reason) : Why;

    public string Describe()
    {
        if (!Winnable || Solution == null) return Shell.GameText.Format("CheckUnwinnable", WhyWorded);
        var sb = new StringBuilder(Shell.GameText.Count(Solution.Shots.Count, "CheckWinnable1", "CheckWinnableN"));
        for (int k = 0; k < Solution.Shots.Count; k++)
        {
            var s = Solution.Shots[k];
            sb.Append(Shell.GameText.Format("CheckShot", k + 1, s.Heading.ToString("0.##", CultureInfo.InvariantCulture), s.Window.ToString("0.##", CultureInfo.InvariantCulture),
                string.Join(", ", s.Kills), s.Losing, Ranges(k < LosingHeadings.Count ? LosingHeadings[k] : [])));
        }
        return sb.ToString();
    }
}
