/*
 * Turns an EditedStage into JSON text and back, holding no state between calls and leaving the
 * disk to StageLibrary. Write builds the text by hand, row by row, from the same Node values that
 * are offered to the battle, so text and layout agree to the digit. Both public Read methods go
 * through one private Read, which parses the text and hands the root to FromJson. FromJson and its
 * helpers throw StageFormatException at the first thing they refuse, and the private Read turns
 * that into a Phrase. What the reader accepts has to stay in step with what Write puts out.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Carom.Engine.Storage;
using Carom.Game.Shell;

namespace Carom.Game.Editor;

/// <summary>
/// A stage as a file: the layout format of the shipped stages (a root object with the placed pieces and the
/// "MovePoints" exit path as children), plus two members of its own that the layout loader passes over:
/// "sceneClass" and "solution". Reading is strict: anything malformed, unknown or beyond
/// <see cref="StageLimits"/> refuses the whole file with one message naming it and what is wrong.
/// </summary>
public static class StageFile
{
    /// <summary>
    /// The height written for all pieces, since an edited piece has no Y of its own. On reading, a
    /// piece's Y is range-checked and then dropped.
    /// </summary>
    public const float GroundY = 0.2f;

    /// <summary>
    /// Gives the whole file text without changing the stage. A stage with no exit path gets one
    /// from ExitPath.Lay in the text, while its own MovePoints stay empty.
    /// </summary>
    public static string Write(EditedStage s)
    {
        var sb = new StringBuilder();
        sb.Append("{\n \"name\": ").Append(Q(s.Name)).Append(",\n \"sceneClass\": ").Append(s.SceneClass.ToString(CultureInfo.InvariantCulture));
        // An empty solution is left out altogether, because ReadSolution refuses a list with no
        // shots.
        if (s.Solution != null && s.Solution.Shots.Count > 0)
        {
            sb.Append(",\n \"solution\": [");
            for (int i = 0; i < s.Solution.Shots.Count; i++)
            {
                var shot = s.Solution.Shots[i];
                sb.Append(i == 0 ? "\n  " : ",\n  ").Append("{\"heading\": ").Append(F(shot.Heading)).Append(", \"window\": ").Append(F(shot.Window))
                    .Append(", \"losing\": ").Append(shot.Losing.ToString(CultureInfo.InvariantCulture))
                    .Append(", \"kills\": [").Append(string.Join(", ", shot.Kills.Select(Q))).Append("]}");
            }
            sb.Append("\n ]");
        }
        sb.Append(",\n \"children\": [\n");
        // Rows are gathered first and joined at the end, so the commas come out right even with no
        // pieces: the MovePoints row is always there and always last.
        var rows = new List<string>();
        foreach (var o in s.Pieces)
        {
            var n = Node(o);
            var row = new StringBuilder();
            row.Append("  {\"name\": ").Append(Q(n.name)).Append(", \"tag\": ").Append(Q(n.tag));
            row.Append(", \"pos\": ").Append(Triple(n.pos!));
            row.Append(", \"rot\": ").Append(Triple(n.rot!));
            // Scale is null for a piece that is not a wall; such a piece reads back with length
            // and depth 1.
            if (n.scale != null) row.Append(", \"scale\": ").Append(Triple(n.scale));
            row.Append('}');
            rows.Add(row.ToString());
        }
        var moves = new StringBuilder("  {\"name\": \"MovePoints\", \"children\": [\n");
        var points = s.MovePoints.Count > 0 ? s.MovePoints : ExitPath.Lay(s);
        for (int i = 0; i < points.Count; i++)
        {
            // The number in the name is for people reading the file: ReadMovePoints goes by the
            // order of the points and ignores their names.
            moves.Append("   {\"name\": \"move").Append(i + 1).Append("\", \"pos\": [").Append(F(points[i].X)).Append(", 0.2, ").Append(F(points[i].Z)).Append("]}");
            moves.Append(i + 1 < points.Count ? ",\n" : "\n");
        }
        moves.Append("  ]}");
        rows.Add(moves.ToString());
        sb.Append(string.Join(",\n", rows)).Append("\n ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// At most three decimals and no trailing zeros, so 1.23456 becomes "1.235" and 12 stays "12".
    /// The invariant culture keeps the decimal point a dot, as JSON requires, on a system that
    /// writes a comma.
    /// </summary>
    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Triple(float[] v) => "[" + F(v[0]) + ", " + F(v[1]) + ", " + F(v[2]) + "]";

    /// <summary>The number as the file keeps it (and as the battle reads it back).</summary>
    private static float Kept(double v) => float.Parse(F(v), CultureInfo.InvariantCulture);

    /// <summary>
    /// A piece as the layout holds it, at the file's precision: what the battle lays out for it, whether from the
    /// written file or added to a stage already laid out.
    /// </summary>
    public static Level.MapLayoutNode Node(StagePiece o) => new()
    {
        name = o.Name,
        tag = o.Tag,
        pos = [Kept(o.X), GroundY, Kept(o.Z)],
        rot = [0f, Kept(Math.Round(o.Yaw, 2)), 0f],
        scale = o.IsWall ? [Kept(o.Length), 1f, Kept(o.Depth)] : null,
    };

    /// <summary>
    /// Adds the surrounding quotes and escapes quotes, backslashes and control characters. The
    /// relaxed encoder leaves accented and other non-ASCII letters readable in the file.
    /// </summary>
    private static string Q(string s) => JsonSerializer.Serialize(s, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    /// <summary>Reads a stage text; <paramref name="file"/> names it in the message. Null with the reason when refused.</summary>
    public static EditedStage? Read(string text, string file, string fallbackName, out Phrase? error) => Read(text, (object)file, fallbackName, out error);

    /// <summary>As <see cref="Read(string, string, string, out Phrase?)"/> for a text that is no file, named by a phrase.</summary>
    public static EditedStage? Read(string text, Phrase source, string fallbackName, out Phrase? error) => Read(text, (object)source, fallbackName, out error);

    /// <summary>
    /// The source is an object so that a path or a Phrase can reach the message unchanged. Either a
    /// stage comes back with a null error, or null comes back with the reason; a half-read stage
    /// never leaves this method.
    /// </summary>
    private static EditedStage? Read(string text, object file, string fallbackName, out Phrase? error)
    {
        try
        {
            // A byte-order mark that came through a decoder as text is no part of the stage.
            using var doc = JsonDocument.Parse(text.AsMemory().TrimStart('\uFEFF'), new JsonDocumentOptions { MaxDepth = 8, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var stage = FromJson(doc.RootElement, fallbackName);
            error = null;
            return stage;
        }
        catch (JsonException e)
        {
            // The parser's own words are English; the player's table may leave them out.
            error = new Phrase("StageNotJson", file, (e.LineNumber ?? 0) + 1, e.Message);
        }
        catch (StageFormatException e)
        {
            error = e.About(file);
        }
        catch (InvalidOperationException)
        {
            // A JSON escape of half a surrogate pair ("\uD800") is valid JSON but no text: it shows when read as a string.
            error = new Phrase("StageHalfSurrogate", file);
        }
        return null;
    }

    /// <summary>What is wrong, as a key whose text starts with the file's name and the arguments after it.</summary>
    private sealed class StageFormatException(string key, params object?[] args) : Exception(key)
    {
        /// <summary>
        /// The exception's Message is the phrase key, not a sentence. The source goes in front of
        /// the arguments here because the code that throws does not know it.
        /// </summary>
        public Phrase About(object file) => new(Message, [file, .. args]);
    }

    /// <summary>
    /// Checks run in file order for the pieces, then over the whole stage, and the solution comes
    /// last because its kills are looked up among the finished pieces.
    /// </summary>
    private static EditedStage FromJson(JsonElement root, string fallbackName)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new StageFormatException("StageTopNotObject");
        var stage = new EditedStage { Name = fallbackName };
        // A missing or invalid name is no reason to refuse the stage; the fallback name stays.
        if (root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && StageNames.IsValid(n.GetString()!)) stage.Name = n.GetString()!;
        if (root.TryGetProperty("sceneClass", out var sc))
        {
            // The kind is tested first because TryGetInt32 throws on a value that is not a number.
            // A fraction such as 1.5 fails it and is refused.
            if (sc.ValueKind != JsonValueKind.Number || !sc.TryGetInt32(out int c) || c < 1 || c > StageLimits.SceneClasses)
                throw new StageFormatException("StageSceneClass", StageLimits.SceneClasses);
            stage.SceneClass = c;
        }
        if (!root.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array)
            throw new StageFormatException("StageNoChildren");
        int count = children.GetArrayLength();
        // One more than the piece limit is let through, as room for the MovePoints object. A file
        // with that many real pieces passes here and is refused by the count after the loop.
        if (count > StageLimits.MaxPieces + 1)
            throw new StageFormatException("StageTooManyObjects", count, StageLimits.MaxPieces);
        int index = 0;
        foreach (var c in children.EnumerateArray())
        {
            // Counted from 1, since the number is shown in messages about objects that have no
            // usable name.
            index++;
            if (c.ValueKind != JsonValueKind.Object) throw new StageFormatException("StageObjectNotObject", index);
            string name = c.TryGetProperty("name", out var nm) && nm.ValueKind == JsonValueKind.String ? nm.GetString()! : "";
            // Must come before the tag and position checks, as Write gives this object neither.
            if (name == "MovePoints")
            {
                ReadMovePoints(c, stage);
                continue;
            }
            if (name.Length == 0 || name.Length > StageLimits.MaxNameLength) throw new StageFormatException("StageObjectName", index, StageLimits.MaxNameLength);
            string tag = c.TryGetProperty("tag", out var tg) && tg.ValueKind == JsonValueKind.String ? tg.GetString()! : "";
            var kind = StagePiece.KindOf(tag) ?? throw new StageFormatException("StageUnknownTag", Clip(name), Clip(tag));
            var pos = Vec(c, "pos", name) ?? throw new StageFormatException("StageNoPos", Clip(name));
            // Only the turn about Y is kept; the other two angles are dropped.
            var rot = Vec(c, "rot", name) ?? (0f, 0f, 0f);
            var scale = Vec(c, "scale", name) ?? (1f, 1f, 1f);
            var piece = new StagePiece { Kind = kind, Name = name, X = pos.X, Z = pos.Z, Yaw = rot.Y, Length = scale.X, Depth = scale.Z };
            if (MathF.Abs(piece.X) > StageLimits.MaxCoordinate || MathF.Abs(piece.Z) > StageLimits.MaxCoordinate || MathF.Abs(pos.Y) > StageLimits.MaxCoordinate)
                throw new StageFormatException("StageOutside", Clip(name), StageLimits.MaxCoordinate);
            // The lower bound is looser than the editor's MinLength, so a wall 0.1 long loads
            // although Resize would not make one.
            if (piece.IsWall && (piece.Length <= 0.05f || piece.Depth <= 0.05f || piece.Length > StageLimits.MaxWallSize || piece.Depth > StageLimits.MaxWallSize))
                throw new StageFormatException("StageWallSize", Clip(name), StageLimits.MaxWallSize);
            if (piece.IsCharacter)
            {
                // A character's set is not stored as a member of its own but read out of its name.
                // A hostage without one gets the unarmed set; an enemy, boss or player without an
                // allowed one is refused.
                int? set = Level.SceneCtrl.ParamSetOf(name);
                if (kind == PieceKind.Hostage) piece.Set = set ?? Palette.EnemyUnarmed;
                else if (set == null || !Palette.IsSetAllowed(kind, set.Value))
                    throw new StageFormatException("StageCharacterSet", Clip(name), tag);
                else piece.Set = set.Value;
            }
            // Names have to be unique because kills and the selection restored by undo find a
            // piece by name.
            if (stage.Find(name) != null) throw new StageFormatException("StageNameTwice", Clip(name));
            stage.Pieces.Add(piece);
        }
        int players = stage.Pieces.Count(p => p.Kind == PieceKind.Player);
        if (players != 1) throw new StageFormatException(players == 0 ? "StageNoPlayer" : "StagePlayers", players);
        if (stage.Pieces.Count > StageLimits.MaxPieces) throw new StageFormatException("StageTooManyPieces", stage.Pieces.Count, StageLimits.MaxPieces);
        if (root.TryGetProperty("solution", out var sol)) stage.Solution = ReadSolution(sol, stage);
        return stage;
    }

    /// <summary>
    /// An object without a children array leaves the path empty, and Write then lays one.
    /// </summary>
    private static void ReadMovePoints(JsonElement c, EditedStage stage)
    {
        if (!c.TryGetProperty("children", out var points) || points.ValueKind != JsonValueKind.Array) return;
        if (points.GetArrayLength() > 8) throw new StageFormatException("StageMoveMany", 8);
        foreach (var m in points.EnumerateArray())
        {
            var p = Vec(m, "pos", "MovePoints") ?? throw new StageFormatException("StageMoveNoPos");
            if (MathF.Abs(p.X) > StageLimits.MaxCoordinate || MathF.Abs(p.Z) > StageLimits.MaxCoordinate) throw new StageFormatException("StageMoveOutside");
            stage.MovePoints.Add((p.X, p.Z));
        }
    }

    private static StageSolution ReadSolution(JsonElement sol, EditedStage stage)
    {
        if (sol.ValueKind != JsonValueKind.Array || sol.GetArrayLength() is < 1 or > StageLimits.MaxShots)
            throw new StageFormatException("StageSolutionList", StageLimits.MaxShots);
        var result = new StageSolution();
        foreach (var s in sol.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.Object || !s.TryGetProperty("heading", out var h) || h.ValueKind != JsonValueKind.Number)
                throw new StageFormatException("StageShotNoHeading");
            double heading = h.GetDouble();
            // The range is half open: 0 is accepted and 360 is refused.
            if (!double.IsFinite(heading) || heading < 0 || heading >= 360) throw new StageFormatException("StageShotHeading");
            var shot = new SolutionShot { Heading = heading };
            // Window and losing are optional: a missing or unusable value keeps the shot's
            // default, and one out of range is clamped, so 400 becomes 360.
            if (s.TryGetProperty("window", out var w) && w.ValueKind == JsonValueKind.Number && double.IsFinite(w.GetDouble())) shot.Window = Math.Clamp(w.GetDouble(), 0, 360);
            if (s.TryGetProperty("losing", out var l) && l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out int lose)) shot.Losing = Math.Clamp(lose, 0, 360);
            if (s.TryGetProperty("kills", out var k) && k.ValueKind == JsonValueKind.Array)
                foreach (var name in k.EnumerateArray())
                {
                    if (name.ValueKind != JsonValueKind.String || stage.Find(name.GetString()!) == null)
                        throw new StageFormatException("StageShotKills");
                    shot.Kills.Add(name.GetString()!);
                }
            result.Shots.Add(shot);
        }
        return result;
    }

    /// <summary>
    /// Null means the member is absent, which lets the caller pick a default or refuse. A member
    /// that is there but malformed, a JSON null included, throws instead.
    /// </summary>
    private static (float X, float Y, float Z)? Vec(JsonElement c, string member, string name)
    {
        if (!c.TryGetProperty(member, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new StageFormatException("StageVecMalformed", Clip(name), member);
        var f = new float[3];
        // The float test is separate because 1e39 is finite as a double and infinite as a float.
        // Letting only finite values out keeps the callers' range comparisons meaningful.
        for (int i = 0; i < 3; i++)
        {
            // Huge numbers parse to infinity; NaN is not JSON but some writers emit it as a string.
            if (v[i].ValueKind != JsonValueKind.Number || !v[i].TryGetDouble(out double d) || !double.IsFinite(d) || !float.IsFinite((float)d))
                throw new StageFormatException("StageVecNotFinite", Clip(name), member);
            f[i] = (float)d;
        }
        return (f[0], f[1], f[2]);
    }

    /// <summary>
    /// A tag or name from the file can be far longer than a message should carry.
    /// </summary>
    private static string Clip(string s) => SafeText.Cut(s, 41);
}
