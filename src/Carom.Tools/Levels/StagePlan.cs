namespace Carom.Tools.Levels;

/// <summary>A stage as the generator builds it: its objects, exit path, tip and the solution found for it.</summary>
public sealed class StagePlan
{
    public int Level;
    public int Stage;
    public string Tip = "";
    /// <summary>What the stage is about, for the report and the render's caption.</summary>
    public string Theme = "";
    public readonly List<StageObject> Objects = new();
    public readonly List<(float X, float Z)> MovePoints = new();
    public StageSolution? Solution;

    public string Name => "L" + Level + "_" + Stage;
    public bool IsBoss => Stage == 4;

    public StageObject Player => Objects.Find(o => o.Kind == StageObjectKind.Player)!;

    public StageObject? Find(string name) => Objects.Find(o => o.Name == name);

    public IEnumerable<StageObject> OfKind(StageObjectKind kind) => Objects.Where(o => o.Kind == kind);
}

/// <summary>A stage's solution: the heading and the kills of each shot.</summary>
public sealed class StageSolution
{
    public readonly List<SolutionShot> Shots = new();
}

public sealed class SolutionShot
{
    public double Heading;
    public List<string> Kills = new();
    /// <summary>Width in degrees of the run of headings around <see cref="Heading"/> with the same outcome.</summary>
    public double Window;
    public bool Bounced;
    /// <summary>The predicted path(s) of the player's bullet, for the picture: points in stage-local x, z.</summary>
    public List<List<(float X, float Z)>> Paths = new();
}
