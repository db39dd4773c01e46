namespace Carom.Game.Editor;

/// <summary>A way to win a stage: one heading per shot, with who dies and how wide the winning window is.</summary>
public sealed class StageSolution
{
    public List<SolutionShot> Shots = new();
}
