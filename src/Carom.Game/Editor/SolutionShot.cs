namespace Carom.Game.Editor;

/// <summary>One shot of a solution: the heading in degrees, the names it kills, and its winning window in degrees.</summary>
public sealed class SolutionShot
{
    public double Heading;
    public List<string> Kills = new();
    public double Window;
    /// <summary>Headings of the 360 whole degrees at which this shot would hit the player or a hostage.</summary>
    public int Losing;
}
