using System.Diagnostics;
using System.Text;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Editor;
using Carom.Game.Shell;
using Carom.Game.Sound;
using Carom.Game.UI;
using Xunit.Abstractions;

namespace Carom.Game.Tests.Shell;

/// <summary>
/// Every file the game reads or writes in its data folder replaced in turn by something hostile (a pipe, a folder,
/// a link out of the folder, a sparse file of gigabytes, garbage, JSON with hostile strings), then the game played
/// through as a player would: started to the menu, level select opened, a stage of the player's own played, the
/// editor's Check started. Whatever was planted: nothing escapes, nothing hangs, nothing outside the folder is
/// written, memory stays near a clean start's, progress is kept or the damaged file was moved aside and said so,
/// and whatever was set aside is told.
/// </summary>
public sealed class DataFolderFuzzTests : IDisposable
{
    const int Seed = 20270103;
    const int Gold = 4321, OlderGold = 1234;

    readonly ITestOutputHelper _output;
    readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("carom-folder-fuzz-");
    readonly SoundCache? _soundCache = SoundBank.Cache;

    public DataFolderFuzzTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        SoundBank.Cache = _soundCache;
        SoundBank.RegisterAll(); // the clips' factories without this test's cache, which is gone
        try { _root.Delete(true); } catch (IOException) { }
    }

    static readonly string[] Kinds = ["fifo", "folder", "link-out", "sparse", "garbage", "hostile-json"];

    /// <summary>What a case did, for the figures and the assertions.</summary>
    sealed record Outcome(bool Escaped, string? EscapedWhat, TimeSpan Took, long Allocated, long WorkingSet, int Gold, bool Recovered, string? StageNote, bool StagePlayed, bool Checked, string[] Warnings);

    [Fact]
    public void EveryFileOfTheFolderReplacedByAnythingHostileLeavesTheGamePlayableAndTheOutsideUntouched()
    {
        if (OperatingSystem.IsWindows()) return;
        var template = Path.Combine(_root.FullName, "template");
        MakeTemplate(template);
        // Two clean starts set the budget: one with nothing cached (everything painted and built), one with the caches.
        var uncached = CopyOf(template, "first-run-baseline");
        Directory.Delete(Path.Combine(uncached, "cache"), true);
        var first = Run(uncached, "a start with nothing cached");
        var clean = Run(CopyOf(template, "clean"), "a clean start");
        Assert.False(clean.Escaped, clean.EscapedWhat);
        Assert.True(clean.StagePlayed && clean.Checked, "the clean start did not play its stage or check it: " + clean + string.Join("\n", clean.Warnings));
        var budgetBytes = Math.Max(first.Allocated, clean.Allocated) * 3 / 2;
        var budgetSet = Math.Max(first.WorkingSet, clean.WorkingSet) * 3 / 2;
        _output.WriteLine($"clean start: {clean.Took.TotalMilliseconds:F0} ms, {clean.Allocated / 1e6:F0} MB allocated ({first.Allocated / 1e6:F0} MB with nothing cached), working set {clean.WorkingSet / 1e6:F0} MB");

        var targets = Targets(template);
        var random = new Random(Seed);
        var tally = new SortedDictionary<string, (int Cases, int Failures)>(StringComparer.Ordinal);
        var slowest = TimeSpan.Zero;
        long mostAllocated = 0, largestSet = 0;
        int n = 0;
        foreach (var target in targets)
        {
            foreach (var kind in target.EndsWith('/') ? ["link-out", "fifo"] : Kinds)
            {
                var name = $"case {n} ({kind} at {target})";
                var dir = CopyOf(template, "case" + n++);
                var outside = Path.Combine(Path.GetDirectoryName(dir)!, "outside");
                var planted = Plant(random, dir, target.TrimEnd('/'), kind, outside);
                var before = Snapshot(outside);
                var o = Run(dir, name);

                var group = target.EndsWith(".sprite", StringComparison.Ordinal) ? "a cached sprite" : target.EndsWith(".wav", StringComparison.Ordinal) ? "a cached clip" : target;
                var key = $"{group,-24} {kind}";
                var failed = true;
                try
                {
                    Assert.False(o.Escaped, name + ": " + o.EscapedWhat);
                    Assert.True(o.Took < TimeSpan.FromSeconds(20), $"{name} took {o.Took.TotalSeconds:F1} s");
                    Assert.Equal(before, Snapshot(outside));
                    Assert.True(o.Allocated <= budgetBytes, $"{name}: {o.Allocated / 1e6:F0} MB allocated, a clean start {clean.Allocated / 1e6:F0} MB ({first.Allocated / 1e6:F0} MB uncached)");
                    Assert.True(o.WorkingSet <= budgetSet, $"{name}: working set {o.WorkingSet / 1e6:F0} MB, a clean start {clean.WorkingSet / 1e6:F0} MB");
                    CheckProgress(name, target, o);
                    CheckTold(name, dir, target.TrimEnd('/'), planted, o);
                    failed = false;
                }
                finally
                {
                    var (cases, failures) = tally.GetValueOrDefault(key);
                    tally[key] = (cases + 1, failures + (failed ? 1 : 0));
                }
                if (o.Took > slowest) slowest = o.Took;
                mostAllocated = Math.Max(mostAllocated, o.Allocated);
                largestSet = Math.Max(largestSet, o.WorkingSet);
                Directory.Delete(Path.GetDirectoryName(dir)!, true);
            }
        }

        _output.WriteLine($"{n} cases (seed {Seed}), slowest {slowest.TotalMilliseconds:F0} ms, most allocated {mostAllocated / 1e6:F0} MB, largest working set {largestSet / 1e6:F0} MB");
        foreach (var (key, (cases, failures)) in tally) _output.WriteLine($"  {key}: {cases} cases, {failures} failed");
    }

    /// <summary>The progress the case ended with: the main file's, or the backup's after the main file was moved aside and said so; the player's stage played unless it was the file planted.</summary>
    static void CheckProgress(string name, string target, Outcome o)
    {
        bool stagesGone = target == "stages/";
        // The backup holds what the last run loaded, so a save moved aside loses nothing either.
        if (target == PreferencesStore.FileName) Assert.True(o.Recovered, name + ": the damaged save was not reported");
        Assert.Equal(Gold, o.Gold);
        if (target == "stages/mine.json" || stagesGone)
        {
            if (!stagesGone || o.StageNote != null) Assert.True(o.StageNote == "cannot be played", $"{name}: the row of the stage says {o.StageNote ?? "nothing"}");
            Assert.False(o.StagePlayed, name + ": a damaged stage was played");
        }
        else Assert.True(o.StagePlayed, name + ": the player's stage could not be played");
        Assert.True(o.Checked, name + ": the editor's check did not run");
    }

    /// <summary>What was moved out of the game's way (or a planted link removed) is named in what the player and the log are told.</summary>
    static void CheckTold(string name, string dir, string target, string planted, Outcome o)
    {
        var path = Path.Combine(dir, target);
        var fileName = Path.GetFileName(path);
        var setAside = Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, fileName + ".corrupt-*").Length > 0
            // A planted link removed: but a temporary file of the game's own is removed as a matter of course.
            || (planted == "link-out" && !DataFile.IsLink(path) && !target.StartsWith("stages/", StringComparison.Ordinal) && !target.EndsWith(".tmp", StringComparison.Ordinal));
        if (!setAside) return;
        Assert.True(o.Warnings.Any(w => w.Contains(fileName, StringComparison.Ordinal)) || o.Recovered,
            $"{name}: {fileName} was set aside without a word");
    }

    /// <summary>The game played through on <paramref name="dir"/>: what became of it.</summary>
    Outcome Run(string dir, string name)
    {
        var escaped = new List<string>();
        var warnings = new List<string>();
        using var sub = Log.Subscribe(e =>
        {
            if (e.Level == LogLevel.Exception) lock (escaped) escaped.Add(e.Message);
            else if (e.Level >= LogLevel.Warning) lock (warnings) warnings.Add(e.Message);
        });
        GC.Collect();
        var allocated = GC.GetTotalAllocatedBytes(true);
        var watch = Stopwatch.StartNew();
        var task = Task.Run(() => Play(dir, name));
        if (!task.Wait(TimeSpan.FromSeconds(60))) return new Outcome(true, name + ": hung", watch.Elapsed, 0, 0, 0, false, null, false, false, []);
        var (gold, recovered, note, played, checkedIt, set) = task.Result;
        watch.Stop();
        lock (escaped) lock (warnings)
                return new Outcome(escaped.Count > 0, string.Join("; ", escaped), watch.Elapsed, GC.GetTotalAllocatedBytes(true) - allocated, set, gold, recovered, note, played, checkedIt, warnings.ToArray());
    }

    static (int Gold, bool Recovered, string? StageNote, bool Played, bool Checked, long WorkingSet) Play(string dir, string name)
    {
        using var game = new TestGame(new() { DataDir = dir, LogToFile = true, CachePaintedSprites = true, Seed = 3, Start = new() });
        // The clips through this folder's cache, as the program has them (the bank registers once per process).
        SoundBank.Cache = new SoundCache(Path.Combine(dir, "cache"), dir);
        SoundBank.RegisterAll();
        var host = game.Host;
        bool recovered = PreferencesStore.Current.RecoveryMessage != null;
        host.StepUntil(name + ": the menu", () => Form<UIMain>()?.btnPass?.SceneObject.ActiveInHierarchy == true, 10);
        int gold = PlayerCom.Instance.GameMoney;

        host.TapWhenReachable(name + ": level select", () => Form<UIMain>()?.btnPass, 3);
        host.RunFrame();
        var group = Form<UIPassDetails>()?.SceneObject.Find("scroll/goContent/" + MyStages.NodeName);
        Assert.NotNull(group);
        var note = group!.Find("stage_mine/note")?.GetComponent<Label>()?.Text;
        bool played = MyStages.Play("mine");
        if (played)
        {
            host.StepUntil(name + ": the stage is up", () => !BattleCom.Instance.G_GameIsUI && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 5);
            host.RunFrames(70);
            host.Tap(360f, 640f);
            host.StepUntil(name + ": won", () => StagePlay.Passed, 5);
            // The result card leads back to My stages, in level select over the menu.
            host.TapWhenReachable(name + ": the result card's My stages", () => PlayerStageRun.Card?.FindDeep("btnMyStages")?.GetComponent<Button>(), 5);
            host.StepUntil(name + ": back at the menu", () => BattleCom.Instance.G_GameIsUI && Form<UIPassDetails>()?.SceneObject.ActiveInHierarchy == true, 8);
        }
        ShellServices.Close(ProConst.UI_PASSDETAIL);

        host.StepUntil(name + ": the menu again", () => Form<UIMain>()?.btnCreate?.SceneObject.ActiveInHierarchy == true, 5);
        host.TapWhenReachable(name + ": the editor", () => Form<UIMain>()?.btnCreate, 3);
        host.RunFrame();
        var session = EditorSession.Active;
        Assert.NotNull(session);
        StageCheckChild.Program = StandInCheck;
        host.StepUntil(name + ": the editor's stage", () => session!.StageUp && session.Form != null, 5);
        session!.Model.Place(Palette.Entries.First(e => e.Label == "Unarmed"), -10f, 0f);
        session.Command("Check");
        host.StepUntilOutside(name + ": the check's answer", () => !session.Checking, 10);
        bool checkedIt = session.StatusText.Contains("checked by the stand-in", StringComparison.Ordinal);
        if (!checkedIt) Log.Warning(name + ": the check said: " + session.StatusText);
        // What the check's child reads first: the file the check wrote, read the data folder's way.
        if (checkedIt) Assert.NotNull(StageLibrary.LoadFile(Path.Combine(dir, EditorSession.CheckFile), "check", out _, dir));
        host.RunFrames(2);
        return (gold, recovered, note, played, checkedIt, Environment.WorkingSet);
    }

    /// <summary>The check's child is the desktop program, which these tests do not have: a stand-in answers once the file it is given is there.</summary>
    static ProcessStartInfo StandInCheck(IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"test -f '{args[^1]}' && echo 'unwinnable checked by the stand-in'");
        return psi;
    }

    static T? Form<T>() where T : BaseUIForm => SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>();

    /// <summary>A data folder after a few runs: a save with its backup, two stages, the caches and the log filled.</summary>
    void MakeTemplate(string dir)
    {
        var older = PreferencesStore.Open(dir);
        Progress(older, OlderGold);
        older.Flush();
        Progress(older, Gold);
        older.Flush(); // the backup now holds the older state
        var lib = new StageLibrary(dir);
        foreach (var stage in new[] { "mine", "other" })
        {
            var ed = new StageEditor(StageEditor.NewStage(stage));
            ed.Place(Palette.Entries.First(e => e.Label == "Unarmed"), -10f, 0f);
            Assert.NotNull(lib.Save(ed.Stage, out _));
        }
        var filled = Run(dir, "the template's run");
        Assert.False(filled.Escaped, filled.EscapedWhat);
        Assert.Equal(Gold, PreferencesStore.Open(dir).GetInt("GameMoney"));
    }

    static void Progress(PreferencesStore s, int gold)
    {
        s.SetInt("GameMoney", gold);
        s.SetInt("GameLevel_Max", 4);
        s.SetInt("GameLevel", 4);
        s.SetInt("GameStar", 9);
        s.SetString("GameHasBuySkin", "1");
    }

    string CopyOf(string template, string name)
    {
        var dir = Path.Combine(_root.FullName, name, "data");
        Directory.CreateDirectory(Path.Combine(_root.FullName, name, "outside"));
        File.WriteAllText(Path.Combine(_root.FullName, name, "outside", "secret.txt"), "not the game's");
        Copy(template, dir);
        return dir;
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>Every file and folder the game reads or writes: those the template holds (one of each cache) and those it only writes.</summary>
    static List<string> Targets(string template)
    {
        var list = new List<string>
        {
            PreferencesStore.FileName, PreferencesStore.FileName + ".bak", PreferencesStore.FileName + ".tmp", PreferencesStore.FileName + ".bak.tmp",
            "carom.log", "carom.log.1", DataFolder.LockFileName,
            "stages/mine.json", "stages/other.json", "stages/mine.json.tmp", "stages/other.json.bak",
            EditorSession.CheckFile, EditorSession.CheckFile + ".tmp",
            "stages/", "cache/sprites/", "cache/",
        };
        var sprite = Directory.GetFiles(Path.Combine(template, "cache", "sprites")).Order(StringComparer.Ordinal).First();
        list.Add(Path.GetRelativePath(template, sprite));
        var clip = Directory.GetFiles(Path.Combine(template, "cache"), "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal).First();
        list.Add(Path.GetRelativePath(template, clip));
        return list;
    }

    /// <summary>Puts a hostile <paramref name="kind"/> of thing at <paramref name="target"/>; returns the kind planted.</summary>
    static string Plant(Random r, string dir, string target, string kind, string outside)
    {
        var path = Path.Combine(dir, target);
        var isFolder = Directory.Exists(path);
        if (isFolder)
        {
            // A folder of the data folder: its content moves out, and the folder becomes a link to it (or a pipe).
            var moved = Path.Combine(outside, "moved-" + Path.GetFileName(path));
            Directory.Move(path, moved);
            if (kind == "fifo") MakeFifo(path);
            else Directory.CreateSymbolicLink(path, moved);
            return kind;
        }
        if (File.Exists(path)) File.Delete(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "link-out": File.CreateSymbolicLink(path, Path.Combine(outside, "secret.txt")); break;
            case "sparse":
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(3L << 30);
                break;
            case "garbage":
                var bytes = new byte[r.Next(1, 64 * 1024)];
                r.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            default:
                File.WriteAllText(path, HostileJson(r), new UTF8Encoding(false));
                break;
        }
        return kind;
    }

    /// <summary>Valid JSON in the shape of a stage and of a save, whose strings are lone surrogates, emoji cut anywhere, a megabyte long.</summary>
    static string HostileJson(Random r)
    {
        var emoji = string.Concat(Enumerable.Repeat("😀👍🏽👨‍👩‍👧", 20));
        string[] strings = ["\\uD800", "\\uDC00x", "a" + emoji[..r.Next(1, emoji.Length)], new string('n', 1 << 20), "\\u0000", "..\\/..\\/etc"];
        string S() => "\"" + strings[r.Next(strings.Length)] + "\"";
        return r.Next(2) == 0
            ? $"{{\"name\": {S()}, \"children\": [{{\"name\": {S()}, \"tag\": {S()}, \"pos\": [-19, 0.2, 0]}}, {{\"name\": \"1\", \"tag\": \"Player\", \"pos\": [-19, 0.2, 0]}}]}}"
            : $"{{\"version\": 2, \"check\": {S()}, \"ints\": {{{S()}: 1}}, \"floats\": {{}}, \"strings\": {{\"GameHasBuySkin\": {S()}}}}}";
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", path);
        p.WaitForExit();
    }

    /// <summary>Names, sizes and contents of everything outside the data folder the case may reach.</summary>
    static string Snapshot(string outside)
    {
        var sb = new StringBuilder();
        foreach (var f in Directory.GetFiles(outside, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(f);
            sb.Append(f).Append(' ').Append(info.Length).Append(' ').Append(info.LastWriteTimeUtc.Ticks);
            if (info.Length < 4096) sb.Append(' ').Append(File.ReadAllText(f));
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
