namespace Carom.Game.Editor;

/// <summary>A stage as the editor holds it: its pieces, the scenery class it is shown in, and its proven solution if any.</summary>
public sealed class EditedStage
{
    public string Name = "";
    public int SceneClass = 1;
    public List<StagePiece> Pieces = new();
    /// <summary>The exit path after the stage; laid out again on every save.</summary>
    public List<(float X, float Z)> MovePoints = new();
    public StageSolution? Solution;

    public EditedStage Clone() => new()
    {
        Name = Name,
        SceneClass = SceneClass,
        Pieces = Pieces.ConvertAll(p => p.Clone()),
        MovePoints = new List<(float X, float Z)>(MovePoints),
        Solution = Solution,
    };

    public StagePiece? Find(string name) => Pieces.Find(p => p.Name == name);

    public bool SameLayout(EditedStage o)
    {
        if (SceneClass != o.SceneClass || Pieces.Count != o.Pieces.Count) return false;
        for (int i = 0; i < Pieces.Count; i++)
            if (!Pieces[i].SameAs(o.Pieces[i])) return false;
        return true;
    }
}
