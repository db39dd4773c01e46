namespace Carom.Game.Generator;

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
    public PlanSolution? Solution;

    public string Name => "L" + Level + "_" + Stage;
    public bool IsBoss => Stage == 4;

    public StageObject Player => Objects.Find(o => o.Kind == StageObjectKind.Player)!;

    public StageObject? Find(string name) => Objects.Find(o => o.Name == name);

    public IEnumerable<StageObject> OfKind(StageObjectKind kind) => Objects.Where(o => o.Kind == kind);
}

/// <summary>A solution the planar model found (or a stored one read back for a picture): each shot's heading and kills, and its paths.</summary>
public sealed class PlanSolution
{
    public readonly List<PlanShot> Shots = new();
}

public sealed class PlanShot
{
    public double Heading;
    public List<string> Kills = new();
    /// <summary>Width in degrees of the run of headings around <see cref="Heading"/> with the same outcome.</summary>
    public double Window;
    public bool Bounced;
    /// <summary>The predicted path(s) of the player's bullet, for the picture: points in stage-local x, z.</summary>
    public List<List<(float X, float Z)>> Paths = new();
}
