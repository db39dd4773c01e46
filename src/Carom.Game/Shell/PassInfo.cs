namespace Carom.Game.Shell;

/// <summary>One stage of a level: its key, the map it plays on and an optional tip.</summary>
public sealed class PassInfo
{
    /// <summary>Level × 100 + stage (level 12, stage 3 is 1203).</summary>
    public int Index;

    /// <summary>Map name: the layout "Levels/" + Map and the key of its <see cref="MapInfo"/>.</summary>
    public string Map = "";

    /// <summary>Text key of the tip shown during the stage; empty for none.</summary>
    public string Passtips = "";
}
