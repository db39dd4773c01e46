namespace Carom.Game.Shell;

/// <summary>
/// One fault found while reading a configuration table: where it is (file, record, member) and what is wrong.
/// Start-up shows the list of these instead of failing later on a record that is not there.
/// </summary>
public sealed class ConfigLoadError
{
    public ConfigLoadError(string file, string record, string member, string problem)
    {
        File = file;
        Record = record;
        Member = member;
        Problem = problem;
    }

    /// <summary>The table's file, e.g. "Config/passCfg.json", or the archive entry it came from.</summary>
    public string File { get; }

    /// <summary>The record, e.g. "list[3] (Index 103)"; empty when the fault concerns the whole table.</summary>
    public string Record { get; }

    /// <summary>The member, e.g. "Map"; empty when the fault concerns the whole record or table.</summary>
    public string Member { get; }

    public string Problem { get; }

    public override string ToString()
    {
        var where = File;
        if (Record.Length > 0)
            where += ": " + Record;
        if (Member.Length > 0)
            where += ": member \"" + Member + "\"";
        return where + ": " + Problem;
    }
}
