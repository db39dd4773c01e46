/*
 * Turns stage plans and table records into JSON text by hand and reads them back with
 * JsonDocument. Locate finds the root from which the folder paths derive. WriteLayout and
 * ReadLayout are a pair that must agree on names, tags and array positions, and so are MapRow and
 * ToSolution, with ReadMaps between them. The static row methods only return text; WriteTable puts
 * such rows into a file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Carom.Game.Generator;
using Carom.Game.Shell;

namespace Carom.Tools.Levels;

/// <summary>Reads and writes the shipped level layouts and tables in the formats the game's loaders read.</summary>
public sealed class ContentFiles
{
    public readonly string Root;

    public ContentFiles(string root) => Root = root;

    /// <summary>
    /// These folders must already exist: the writers create files but no directories.
    /// </summary>
    public string LevelsDir => Path.Combine(Root, "src", "Carom.Game", "Resources", "Levels");
    public string ConfigDir => Path.Combine(Root, "src", "Carom.Game", "Resources", "Config");
    public string ToolsDir => Path.Combine(Root, "src", "Carom.Tools", "Levels");

    /// <summary>The repository root: the nearest folder upwards holding Carom.sln.</summary>
    public static ContentFiles Locate()
    {
        // The current folder is tried first, so the checkout being worked in wins over the one the
        // program was built in.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Carom.sln"))) return new ContentFiles(d.FullName);
        }
        throw new InvalidOperationException("Carom.sln not found above the current folder");
    }

    /// <summary>
    /// At most three decimals, with a point in any culture: 1.23456 gives "1.235" and 2.0 gives
    /// "2".
    /// </summary>
    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the text with its surrounding quotes, so callers add none. The relaxed encoder
    /// leaves non-Latin letters readable but still escapes quotes and backslashes.
    /// </summary>
    private static string Q(string s) => JsonSerializer.Serialize(s, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    public void WriteLayout(StagePlan s)
    {
        var sb = new StringBuilder();
        sb.Append("{\n \"name\": ").Append(Q(s.Name)).Append(",\n \"children\": [\n");
        var rows = new List<string>();
        foreach (var o in s.Objects)
        {
            var row = new StringBuilder();
            row.Append("  {\"name\": ").Append(Q(o.Name)).Append(", \"tag\": ").Append(Q(o.Tag));
            // The height is fixed at 0.2 and is not part of the plan; ReadLayout takes only the
            // first and third numbers.
            row.Append(", \"pos\": [").Append(F(o.X)).Append(", 0.2, ").Append(F(o.Z)).Append(']');
            row.Append(", \"rot\": [0, ").Append(F(Math.Round(o.Yaw, 2))).Append(", 0]");
            // Only the two wall kinds carry a size. For the others ReadLayout finds no scale and
            // keeps the defaults of StageObject.
            if (o.Kind is StageObjectKind.Wall or StageObjectKind.WoodWall)
                row.Append(", \"scale\": [").Append(F(o.Sx)).Append(", 1, ").Append(F(o.Sz)).Append(']');
            row.Append('}');
            rows.Add(row.ToString());
        }
        var moves = new StringBuilder();
        // The move points go in as one more child, written even when there are none. It has no
        // tag; ReadLayout knows it by its name.
        moves.Append("  {\"name\": \"MovePoints\", \"children\": [\n");
        for (int i = 0; i < s.MovePoints.Count; i++)
        {
            var (x, z) = s.MovePoints[i];
            moves.Append("   {\"name\": \"move").Append(i + 1).Append("\", \"pos\": [").Append(F(x)).Append(", 0.2, ").Append(F(z)).Append("]}");
            // No comma after the last point, since JSON allows no trailing one.
            moves.Append(i + 1 < s.MovePoints.Count ? ",\n" : "\n");
        }
        moves.Append("  ]}");
        rows.Add(moves.ToString());
        sb.Append(string.Join(",\n", rows)).Append("\n ]\n}\n");
        File.WriteAllText(Path.Combine(LevelsDir, s.Name + ".json"), sb.ToString());
    }

    /// <summary>Reads a layout back into a stage (the render and the checks work from the files as shipped).</summary>
    public StagePlan? ReadLayout(string name)
    {
        var path = Path.Combine(LevelsDir, name + ".json");
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var plan = new StagePlan();
        // "L3_2" gives level 3, stage 2. A name of another shape leaves both at the plan's
        // defaults, and the layout is still read.
        var parts = name.TrimStart('L').Split('_');
        if (parts.Length == 2 && int.TryParse(parts[0], out int lv) && int.TryParse(parts[1], out int st))
        {
            plan.Level = lv;
            plan.Stage = st;
        }
        foreach (var c in doc.RootElement.GetProperty("children").EnumerateArray())
        {
            string n = c.GetProperty("name").GetString() ?? "";
            // Handled before the tags: having none, this child would otherwise be dropped as an
            // unknown kind.
            if (n == "MovePoints")
            {
                foreach (var m in c.GetProperty("children").EnumerateArray())
                {
                    var p = m.GetProperty("pos");
                    plan.MovePoints.Add((p[0].GetSingle(), p[2].GetSingle()));
                }
                continue;
            }
            string tag = c.TryGetProperty("tag", out var t) ? t.GetString() ?? "" : "";
            // The tag alone decides the kind. An unknown or missing tag maps to -1 and the object
            // is skipped, so reading a layout and writing it again would lose that object.
            var kind = tag switch
            {
                "Player" => StageObjectKind.Player,
                "Enemy" => StageObjectKind.Enemy,
                "Boss" => StageObjectKind.Boss,
                "PlayerAss" => StageObjectKind.Hostage,
                "Wall" => StageObjectKind.Wall,
                "Wall_wood" => StageObjectKind.WoodWall,
                "Gas" => StageObjectKind.Gas,
                "StaticPipes" => StageObjectKind.Wood,
                _ => (StageObjectKind)(-1),
            };
            if ((int)kind < 0) continue;
            var o = new StageObject { Kind = kind, Name = n };
            // Position, rotation and scale are each optional; an absent one leaves the object's
            // defaults.
            if (c.TryGetProperty("pos", out var pos)) { o.X = pos[0].GetSingle(); o.Z = pos[2].GetSingle(); }
            if (c.TryGetProperty("rot", out var rot)) o.Yaw = rot[1].GetSingle();
            if (c.TryGetProperty("scale", out var sc)) { o.Sx = sc[0].GetSingle(); o.Sz = sc[2].GetSingle(); }
            if (o.IsCharacter && kind != StageObjectKind.Hostage)
            {
                // The set number is the part of the name before the first underscore: "12_x" gives
                // 12, and a name that starts with no number gives 0. Hostages are left out of
                // this.
                var head = n.Split('_')[0];
                o.Set = int.TryParse(head, out int set) ? set : 0;
            }
            plan.Objects.Add(o);
        }
        return plan;
    }

    /// <summary>
    /// Each row must already be a complete JSON object, as the row methods below return; rows are
    /// joined unchecked and the old file is overwritten.
    /// </summary>
    public void WriteTable(string name, IEnumerable<string> rows) =>
        File.WriteAllText(Path.Combine(ConfigDir, name + ".json"), "{\n  \"list\": [\n    " + string.Join(",\n    ", rows) + "\n  ]\n}\n");

    public static string PassRow(PassInfo p) => $"{{\"Index\": {p.Index}, \"Map\": {Q(p.Map)}, \"Passtips\": {Q(p.Passtips)}}}";

    public static string MapRow(string map, PlanSolution? sol)
    {
        var sb = new StringBuilder();
        sb.Append("{\"Map\": ").Append(Q(map));
        // Six shot slots are written whatever the solution holds. With two shots, slots 3 to 6 get
        // heading 0 and no kills, and numShot 2 tells the reader where to stop. A null solution
        // fills all six that way, with numShot 0.
        for (int k = 1; k <= 6; k++)
        {
            var shot = sol != null && k <= sol.Shots.Count ? sol.Shots[k - 1] : null;
            sb.Append(", \"shot_").Append(k).Append("_rot\": ").Append(F(shot?.Heading ?? 0));
            sb.Append(", \"shot_").Append(k).Append("_dielist\": ").Append(Q(shot == null ? "" : string.Join(",", shot.Kills)));
        }
        sb.Append(", \"numShot\": ").Append(sol?.Shots.Count ?? 0).Append('}');
        return sb.ToString();
    }

    /// <summary>The map names of the stage table, in its order.</summary>
    public List<string> ReadPassNames()
    {
        // Unlike ReadMaps, this throws when the table file is missing.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ConfigDir, "passCfg.json")));
        return doc.RootElement.GetProperty("list").EnumerateArray().Select(e => e.GetProperty("Map").GetString() ?? "").ToList();
    }

    /// <summary>The stored solutions by map name (read back from mapCfg).</summary>
    public Dictionary<string, MapInfo> ReadMaps()
    {
        var result = new Dictionary<string, MapInfo>();
        var path = Path.Combine(ConfigDir, "mapCfg.json");
        // No table yet counts as no stored solutions, so the caller gets an empty dictionary.
        if (!File.Exists(path)) return result;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var e in doc.RootElement.GetProperty("list").EnumerateArray())
        {
            // System.Text.Json ignores public fields unless IncludeFields is set.
            var m = e.Deserialize<MapInfo>(new JsonSerializerOptions { IncludeFields = true })!;
            // When a map is listed twice, the later row wins.
            result[m.Map] = m;
        }
        return result;
    }

    public static PlanSolution ToSolution(MapInfo m)
    {
        var s = new PlanSolution();
        // Shots are numbered from 1, as MapRow writes them. Dropping empty entries gives a shot
        // without kills an empty list instead of one nameless kill.
        for (int k = 1; k <= m.numShot; k++)
            s.Shots.Add(new PlanShot { Heading = m.GetShotRot(k), Kills = m.GetShotDieList(k).Split(',', StringSplitOptions.RemoveEmptyEntries).ToList() });
        return s;
    }

    public static string PlayerPareRow(PlayerPareInfo p) =>
        $"{{\"id\": {p.id}, \"gunNum\": {p.gunNum}, \"gunType\": {p.gunType}, \"isRotate\": {p.isRotate}, \"spreadAngle\": {p.spreadAngle}, \"spreadRadius\": {p.spreadRadius}, \"danceGun\": {p.danceGun}, \"danceName\": {Q(p.danceName)}}}";

    public static string BossRow(BossCfgInfo b) =>
        $"{{\"id\": {b.id}, \"img\": {Q(b.img)}, \"name\": {Q(b.name)}, \"skin\": {Q(b.skin)}, \"sceneClass\": {b.sceneClass}, \"enemyPlayer\": {b.enemyPlayer}, \"passReward\": {b.passReward}, \"limBullet\": {b.limBullet}}}";

    /// <summary>
    /// Both parts go through Q, so quotes and line breaks in a translation can't break the table.
    /// </summary>
    public static string LangRow(string key, string value) => $"{{\"key\": {Q(key)}, \"value\": {Q(value)}}}";
}
