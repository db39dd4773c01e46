using Carom.Game.Generator;
using Carom.Game.Shell;

namespace Carom.Tools.Levels;

/// <summary>
/// Builds the whole content: every stage of every level (<see cref="StageGenerator"/>, so the same seed gives
/// the same files), then the tables that go with it.
/// </summary>
public sealed class LevelGenerator
{
    public const int DefaultSeed = StageGenerator.DefaultSeed;

    private readonly StageGenerator _stages;
    private readonly Dictionary<string, int> _skip;

    /// <param name="skip">Per stage, how many accepted candidates to pass over (the solver's verdict on the real game).</param>
    /// <param name="view">The screen a stage must fit; measured from the game's HUD when not given.</param>
    public LevelGenerator(int seed, Dictionary<string, int> skip, Carom.Game.UI.SafeView? view = null)
    {
        _skip = skip;
        _stages = new StageGenerator(seed, view ?? StageFraming.View(GameSolver.ResourceRoot(ContentFiles.Locate())));
    }

    public StagePlan? BuildStage(int level, int stage, TextWriter log) =>
        _stages.Build(level, stage, _skip.GetValueOrDefault("L" + level + "_" + stage), log);

    /// <summary>Rebuilds of one stage tried to make it unlike its neighbours, or lighter after a boss, before it is kept as it is.</summary>
    public const int MaxUnlikeTries = 12;

    /// <summary>
    /// Every stage, built in parallel; then, in stage order (so the result does not depend on the threads), a stage
    /// that looks like one of the ten levels before it, or a level's first stage no lighter than the hardest of
    /// the level before (the breather after its boss), is built again from its next candidate. The candidates
    /// passed over go into the skip counts, so that a later rebuild of the stage starts from the one kept.
    /// </summary>
    public List<StagePlan> BuildAll(int levels, TextWriter log)
    {
        var all = new StagePlan?[levels * 4];
        Parallel.For(0, all.Length, i => all[i] = BuildStage(i / 4 + 1, i % 4 + 1, log));
        for (int i = 0; i < all.Length; i++)
        {
            for (int tries = 0; all[i] != null && tries < MaxUnlikeTries && (Nearest(all, i) < LayoutDistance.Alike || !Breather(all, i)); tries++)
            {
                string name = all[i]!.Name;
                _skip[name] = _skip.GetValueOrDefault(name) + 1;
                all[i] = BuildStage(i / 4 + 1, i % 4 + 1, log);
            }
        }
        return all.Where(s => s != null).Select(s => s!).ToList();
    }

    /// <summary>
    /// How hard the planar solution says a stage is, on the scale verify measures the real battle by (less the
    /// losing headings, which the planar model does not count).
    /// </summary>
    public static float PlanarDifficulty(StagePlan plan) =>
        plan.Solution == null ? 0f : StageFigures.Difficulty(plan.Solution.Shots.Select(s => ((float)s.Window, 0)));

    /// <summary>False for a level's first stage that is not lighter than every stage of the level before.</summary>
    static bool Breather(StagePlan?[] all, int i)
    {
        if (i % 4 != 0 || i < 4) return true;
        float peak = 0f;
        for (int j = i - 4; j < i; j++)
            if (all[j] != null) peak = MathF.Max(peak, PlanarDifficulty(all[j]!));
        return PlanarDifficulty(all[i]!) < peak;
    }

    public IReadOnlyDictionary<string, int> Skips => _skip;

    /// <summary>
    /// A stage's next candidate after <paramref name="skip"/> (which it moves on), passing over ones alike a stage
    /// of <paramref name="layouts"/> within ten levels, up to <see cref="MaxUnlikeTries"/>; null when none is built.
    /// </summary>
    public static StagePlan? NextUnlike(int level, int stage, ref int skip, List<StagePlan> layouts, TextWriter log)
    {
        string name = "L" + level + "_" + stage;
        StagePlan? plan;
        int unlike = 0;
        do
        {
            skip++;
            plan = new LevelGenerator(DefaultSeed, new Dictionary<string, int> { [name] = skip }).BuildStage(level, stage, log);
        }
        while (plan != null && ++unlike < MaxUnlikeTries && layouts.Exists(l => l.Name != name
            && Math.Abs(l.Level - level) < StageFigures.NeighbourLevels && LayoutDistance.Between(plan, l) < LayoutDistance.Alike));
        return plan;
    }

    static float Nearest(StagePlan?[] all, int i)
    {
        float best = float.MaxValue;
        for (int j = 0; j < i; j++)
            if (all[j] != null && all[i]!.Level - all[j]!.Level < StageFigures.NeighbourLevels)
                best = MathF.Min(best, LayoutDistance.Between(all[i]!, all[j]!));
        return best;
    }

    // The tables.

    private static readonly string[] NameFirst =
        ["Dockside", "Rooftop", "Neon", "Cargo", "Vault", "Midnight", "Steel", "Casino", "Harbour", "Kingpin", "Rusty", "Crimson", "Silent", "Iron", "Velvet", "Golden", "Frozen", "Desert", "Jungle", "Thunder"];

    private static readonly string[] NameSecond =
        ["Drop", "Run", "Alley", "Crash", "Break", "Market", "Yard", "Clash", "Siege", "Tower", "Heist", "Standoff"];

    public static string LevelName(int level)
    {
        int i = level - 1;
        return NameFirst[i % NameFirst.Length] + " " + NameSecond[(i / NameFirst.Length + i * 7) % NameSecond.Length];
    }

    public static List<BossCfgInfo> BossTable(int levels, IReadOnlyList<StagePlan> stages)
    {
        var list = new List<BossCfgInfo>();
        for (int level = 1; level <= levels + 1; level++)
        {
            int shots = stages.Where(s => s.Level == level && s.Solution != null).Select(s => s.Solution!.Shots.Count).DefaultIfEmpty(3).Max();
            list.Add(new BossCfgInfo
            {
                id = level,
                img = ((level - 1) % 40 + 1).ToString(),
                name = LevelName(level),
                skin = "boss" + ((level - 1) % 12 + 1),
                sceneClass = (level - 1) % 4 + 1,
                enemyPlayer = (level * 5 - 1) % 12 + 1,
                passReward = 100 + (level - 1) / 2 * 10 + (level - 1) * 10,
                limBullet = shots + 2,
            });
        }
        return list;
    }

    public static void WriteTables(ContentFiles files, IReadOnlyList<StagePlan> stages, int levels)
    {
        var ordered = stages.OrderBy(s => s.Level).ThenBy(s => s.Stage).ToList();
        files.WriteTable("passCfg", ordered.Select(s => ContentFiles.PassRow(new PassInfo { Index = s.Level * 100 + s.Stage, Map = s.Name, Passtips = s.Tip })));
        files.WriteTable("mapCfg", ordered.Select(s => ContentFiles.MapRow(s.Name, s.Solution)));
        files.WriteTable("bossCfg", BossTable(levels, ordered).Select(ContentFiles.BossRow));
        files.WriteTable("playerPares", CharacterSets.All.Select(ContentFiles.PlayerPareRow));
        // Three stars a level; a group opens with three quarters of the stars of the groups before it.
        files.WriteTable("passGroupStar", Enumerable.Range(1, (levels + 19) / 20).Select(g => $"{{\"id\": {g}, \"needStar\": {(g - 1) * 45}}}"));
        WriteLanguages(files);
    }

    /// <summary>
    /// Sets the stage tips' and the chapters' texts in both language tables: a key already there keeps its place
    /// and takes the new text, a new one goes at the end, a stage tip no longer used goes; every other text stays.
    /// </summary>
    private static void WriteLanguages(ContentFiles files)
    {
        foreach (var lang in new[] { "en", "cn" })
        {
            var texts = ContentPlan.TipTexts.Select(t => (t.Key, Value: lang == "en" ? t.En : t.Cn))
                .Concat(ContentPlan.All.Select(c => (c.Key, Value: lang == "en" ? c.En : c.Cn))).ToList();
            var ours = texts.ToDictionary(t => t.Key, t => t.Value);
            var path = Path.Combine(files.ConfigDir, "lang_" + lang + ".json");
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            var rows = new List<string>();
            var seen = new HashSet<string>();
            foreach (var e in doc.RootElement.GetProperty("list").EnumerateArray())
            {
                string key = e.GetProperty("key").GetString() ?? "";
                if (ours.TryGetValue(key, out var value))
                {
                    rows.Add(ContentFiles.LangRow(key, value));
                    seen.Add(key);
                }
                else if (!key.StartsWith("PassTip_", StringComparison.Ordinal)) rows.Add(ContentFiles.LangRow(key, e.GetProperty("value").GetString() ?? ""));
            }
            foreach (var (key, value) in texts)
                if (!seen.Contains(key)) rows.Add(ContentFiles.LangRow(key, value));
            files.WriteTable("lang_" + lang, rows);
        }
    }
}
