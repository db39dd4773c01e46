using System.Globalization;

namespace Carom.Game.Editor;

/// <summary>
/// The editing of one stage, without any screen: place, move, turn, resize, duplicate and delete pieces, with
/// grid snapping that can be switched off and undo and redo of every edit. Each edit keeps the whole stage as
/// it was before (stages are small), so undo can never drift from what was there. A moving drag is one edit:
/// <see cref="BeginDrag"/> keeps the before-state once, <see cref="DragTo"/> moves freely.
/// </summary>
public sealed class StageEditor
{
    public const float Grid = 0.5f;
    public const float RotateStep = 15f;
    public const float MinLength = 0.3f, MaxLength = StageLimits.MaxWallSize;
    public const int UndoDepth = 200;

    // Each step keeps the stage and what was selected in it, so an undone delete comes back selected.
    private readonly List<(EditedStage Stage, string? Selected)> _undo = new();
    private readonly List<(EditedStage Stage, string? Selected)> _redo = new();
    private (EditedStage Stage, string? Selected)? _dragStart;

    public StageEditor(EditedStage stage) => Stage = stage;

    public EditedStage Stage { get; private set; }
    public bool Snap { get; set; } = true;
    public StagePiece? Selected { get; private set; }
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    /// <summary>Counts every change of the stage, so a view knows when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>A new stage with the player at the usual stand point.</summary>
    public static EditedStage NewStage(string name, int sceneClass = 1)
    {
        var s = new EditedStage { Name = name, SceneClass = sceneClass };
        s.Pieces.Add(new StagePiece { Kind = PieceKind.Player, Name = Palette.PlayerPistol.ToString(CultureInfo.InvariantCulture), X = -19f, Z = 0f, Yaw = 90f, Set = Palette.PlayerPistol });
        return s;
    }

    public float SnapValue(float v) => Snap ? MathF.Round(v / Grid) * Grid : v;

    public void Select(StagePiece? piece) => Selected = piece != null && Stage.Pieces.Contains(piece) ? piece : null;

    /// <summary>The piece under a point of the floor (the nearest within reach), or null.</summary>
    public StagePiece? PieceAt(float x, float z, float reach = 0.35f)
    {
        StagePiece? best = null;
        float bestD = reach;
        foreach (var p in Stage.Pieces)
        {
            float d = p.DistanceTo(x, z);
            if (d <= bestD) { bestD = d; best = p; }
        }
        return best;
    }

    /// <summary>Places a palette piece; a second player start replaces the first (a stage has one). Null when the stage is full.</summary>
    public StagePiece? Place(PaletteEntry entry, float x, float z)
    {
        if (Stage.Pieces.Count >= StageLimits.MaxPieces && entry.Kind != PieceKind.Player) return null;
        Record();
        if (entry.Kind == PieceKind.Player) Stage.Pieces.RemoveAll(p => p.Kind == PieceKind.Player);
        var piece = new StagePiece
        {
            Kind = entry.Kind,
            Set = entry.Set,
            X = Clamp(SnapValue(x)),
            Z = Clamp(SnapValue(z)),
            Yaw = entry.Yaw,
            Length = entry.Length,
            Depth = entry.Depth,
        };
        piece.Name = NewName(piece);
        Stage.Pieces.Add(piece);
        Selected = piece;
        return piece;
    }

    public void Move(StagePiece piece, float x, float z)
    {
        if (!Stage.Pieces.Contains(piece)) return;
        Record();
        piece.X = Clamp(SnapValue(x));
        piece.Z = Clamp(SnapValue(z));
    }

    public void BeginDrag()
    {
        _dragStart = (Stage.Clone(), Selected?.Name);
    }

    /// <summary>Moves a piece during a drag; the whole drag undoes as one edit.</summary>
    public void DragTo(StagePiece piece, float x, float z)
    {
        if (!Stage.Pieces.Contains(piece)) return;
        if (_dragStart != null)
        {
            Push(_dragStart.Value);
            _dragStart = null;
        }
        piece.X = Clamp(SnapValue(x));
        piece.Z = Clamp(SnapValue(z));
        Version++;
    }

    public void EndDrag() => _dragStart = null;

    /// <summary>Turns a piece by <paramref name="degrees"/>; with snapping on, the heading lands on the rotation step.</summary>
    public void Rotate(StagePiece piece, float degrees)
    {
        if (!Stage.Pieces.Contains(piece)) return;
        Record();
        float yaw = piece.Yaw + degrees;
        if (Snap && MathF.Abs(degrees) >= RotateStep) yaw = MathF.Round(yaw / RotateStep) * RotateStep;
        piece.Yaw = Norm(yaw);
    }

    /// <summary>Lengthens or shortens a wall.</summary>
    public void Resize(StagePiece piece, float delta)
    {
        if (!Stage.Pieces.Contains(piece) || !piece.IsWall) return;
        Record();
        piece.Length = Math.Clamp(MathF.Round((piece.Length + delta) * 100f) / 100f, MinLength, MaxLength);
    }

    /// <summary>A copy of the piece a step aside, selected; null for the player start (one a stage) or a full stage.</summary>
    public StagePiece? Duplicate(StagePiece piece)
    {
        if (!Stage.Pieces.Contains(piece) || piece.Kind == PieceKind.Player || Stage.Pieces.Count >= StageLimits.MaxPieces) return null;
        Record();
        var copy = piece.Clone();
        (copy.X, copy.Z) = FreeSpotNear(piece.X, piece.Z);
        copy.Name = NewName(copy);
        Stage.Pieces.Add(copy);
        Selected = copy;
        return copy;
    }

    /// <summary>
    /// The part of the floor the battle camera shows well at the start, stage units: a copy is put there, so a
    /// run of duplicates never walks out of view.
    /// </summary>
    public const float ViewMinX = -20f, ViewMaxX = -4f, ViewHalfZ = 6f;

    /// <summary>How far apart a copy stands from every other piece, and the step of the rings searched for its place.</summary>
    public const float CopyGap = 1.5f;

    /// <summary>
    /// The nearest spot to (x, z), in rings of <see cref="CopyGap"/>, that is inside the view and at least that far
    /// from every piece; with none free, beside the original (clamped into the view).
    /// </summary>
    (float X, float Z) FreeSpotNear(float x, float z)
    {
        for (int ring = 1; ring <= 12; ring++)
        {
            // From the diagonal ahead and to the side (where a copy always went), round the ring.
            for (int i = ring; i >= -ring; i--)
            {
                foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(i, ring), (i, -ring), (ring, i), (-ring, i)])
                {
                    float cx = x + dx * CopyGap, cz = z + dz * CopyGap;
                    if (cx < ViewMinX || cx > ViewMaxX || MathF.Abs(cz) > ViewHalfZ) continue;
                    if (Stage.Pieces.Exists(p => MathF.Abs(p.X - cx) < CopyGap * 0.99f && MathF.Abs(p.Z - cz) < CopyGap * 0.99f)) continue;
                    return (cx, cz);
                }
            }
        }
        return (Math.Clamp(x + CopyGap, ViewMinX, ViewMaxX), Math.Clamp(z, -ViewHalfZ, ViewHalfZ));
    }

    /// <summary>Removes a piece; the player start stays (a stage has one: place another to replace it).</summary>
    public void Delete(StagePiece piece)
    {
        if (!Stage.Pieces.Contains(piece) || piece.Kind == PieceKind.Player) return;
        Record();
        Stage.Pieces.Remove(piece);
        if (Selected == piece) Selected = null;
    }

    public void SetSceneClass(int sceneClass)
    {
        sceneClass = Math.Clamp(sceneClass, 1, StageLimits.SceneClasses);
        if (sceneClass == Stage.SceneClass) return;
        Record();
        Stage.SceneClass = sceneClass;
    }

    /// <summary>Replaces the stored solution (a check found it); not an edit of the layout, so not undone.</summary>
    public void SetSolution(StageSolution? solution)
    {
        Stage.Solution = solution;
        Version++;
    }

    public bool Undo() => Swap(_undo, _redo);

    public bool Redo() => Swap(_redo, _undo);

    private bool Swap(List<(EditedStage Stage, string? Selected)> from, List<(EditedStage Stage, string? Selected)> to)
    {
        if (from.Count == 0) return false;
        to.Add((Stage.Clone(), Selected?.Name));
        var (stage, selected) = from[^1];
        Stage = stage;
        from.RemoveAt(from.Count - 1);
        Selected = selected == null ? null : Stage.Find(selected);
        Version++;
        return true;
    }

    private void Record()
    {
        Push((Stage.Clone(), Selected?.Name));
        _dragStart = null;
    }

    private void Push((EditedStage Stage, string? Selected) before)
    {
        _undo.Add(before);
        if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        _redo.Clear();
        // Any change to the layout makes a stored solution and exit path stale.
        Stage.Solution = null;
        Stage.MovePoints.Clear();
        Version++;
    }

    private static float Clamp(float v) => Math.Clamp(v, -StageLimits.MaxCoordinate, StageLimits.MaxCoordinate);

    public static float Norm(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 360f ? 0f : deg;
    }

    /// <summary>A name unique in the stage, in the shipped stages' scheme (the battle reads a character's set from it).</summary>
    private string NewName(StagePiece piece)
    {
        string stem = piece.Kind switch
        {
            PieceKind.Player => piece.Set.ToString(CultureInfo.InvariantCulture),
            PieceKind.Wall => "w",
            PieceKind.WoodWall => "ww",
            PieceKind.Gas => "gas",
            PieceKind.WoodStack => "wood",
            PieceKind.Hostage => Palette.EnemyUnarmed.ToString(CultureInfo.InvariantCulture) + "_h",
            _ => piece.Set.ToString(CultureInfo.InvariantCulture) + "_",
        };
        if (piece.Kind == PieceKind.Player) return stem;
        bool letters = piece.Kind is PieceKind.Enemy or PieceKind.Boss;
        for (int n = 0; ; n++)
        {
            string name = stem + (letters ? Letters(n) : (n + 1).ToString(CultureInfo.InvariantCulture));
            if (Stage.Find(name) == null) return name;
        }
    }

    private static string Letters(int n)
    {
        string s = "";
        do
        {
            s = (char)('a' + n % 26) + s;
            n = n / 26 - 1;
        } while (n >= 0);
        return s;
    }
}
