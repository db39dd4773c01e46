using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Xunit.Abstractions;

namespace Carom.Game.Tests.Rooms;

/// <summary>
/// The game's rooms (its top-level namespaces) and which of them each may use, as docs/ARCHITECTURE.md draws them:
/// the page is the table. Every file of src/Carom.Game is read through the compiler's semantic model (what its
/// code binds to, <see cref="GameSource.RoomsUsed"/>), and every room it uses must be one its room may use.
/// </summary>
public sealed class RoomUseTests(ITestOutputHelper output)
{
    static readonly Lazy<RoomPage> Page = new(() => RoomPage.Parse(File.ReadAllText(Path.Combine(GameSource.RepositoryRoot(), "docs", "ARCHITECTURE.md"))));

    /// <summary>What every file of the game uses: (path, room, rooms used with the first line of each).</summary>
    static readonly Lazy<List<(string Path, string? Room, Dictionary<string, int> Used)>> Uses = new(() =>
    {
        var game = GameSource.Game;
        return GameSource.Files(game).Select(t => (t.FilePath, GameSource.DeclaredRoom(t), GameSource.RoomsUsed(game, t))).ToList();
    });

    [Fact]
    public void TheGameCompilesCleanlyForTheReader()
    {
        var errors = GameSource.Errors(GameSource.Game);
        Assert.True(errors.Count == 0, "the reader's compilation of the game has errors, so its reading is not to be trusted:\n" + string.Join("\n", errors.Take(20)));
    }

    [Fact]
    public void NoFileOfTheGameUsesARoomItsOwnRoomMayNotUse()
    {
        var page = Page.Value;
        var wrong = new List<string>();
        foreach (var (path, room, used) in Uses.Value)
        {
            var folder = path.Split('/')[0];
            if (room == null) { wrong.Add($"{path}: declares no namespace of the game"); continue; }
            if (folder != room) wrong.Add($"{path}: the folder '{folder}' declares the room '{room}' (a folder is its namespace)");
            wrong.AddRange(Violations(page, path, room, used));
        }
        Assert.True(wrong.Count == 0, "rooms used against the table of docs/ARCHITECTURE.md:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void TheTwoWayArrowsOnThePageAreTheCodesTwoWayArrows()
    {
        var pairs = TwoWayPairs(Uses.Value.Where(u => u.Room != null).Select(u => (u.Room!, (IEnumerable<string>)u.Used.Keys)));
        output.WriteLine($"{pairs.Count} two-way pairs in the code:");
        foreach (var p in pairs) output.WriteLine("  " + p);
        var differences = Compare(Page.Value.TwoWay, pairs);
        Assert.True(differences.Count == 0, "the page's arrows that run both ways are not the code's:\n" + string.Join("\n", differences));
    }

    // The reader against faults planted in a small game: each kind of reaching into a room is seen, and what is
    // no use (a using line alone, a comment, a string, the room itself) is not.
    const string Stubs = """
        namespace Carom.Game.UI { public static class UIHelper { public static int Count() => 1; } }
        namespace Carom.Game.Level { public sealed class SceneCtrl { public void HideCurGasObj() { } } }
        namespace Carom.Game.Shell
        {
            public sealed class GameMainView { public Carom.Game.Level.SceneCtrl? CurSceneCtrl => null; }
            public static class Host { public static T? Get<T>() where T : class => null; }
        }
        """;

    [Theory]
    [InlineData("global using", "namespace Carom.Game.Core; static class A { static int F() => UIHelper.Count(); }", "UI",
        "global using Carom.Game.UI;\nnamespace Carom.Game.Shell;")]
    [InlineData("a chain of members", "namespace Carom.Game.Platform; static class A { static void F() => Carom.Game.Shell.Host.Get<Carom.Game.Shell.GameMainView>()?.CurSceneCtrl?.HideCurGasObj(); }", "Level,Shell")]
    [InlineData("a var of a member's type", "using Carom.Game.Shell; namespace Carom.Game.Platform; static class A { static object? F(GameMainView v) { var s = v.CurSceneCtrl; return s; } }", "Level,Shell")]
    [InlineData("a qualified name", "namespace Carom.Game.Core; static class A { static int F() => global::Carom.Game.UI.UIHelper.Count(); }", "UI")]
    [InlineData("using static", "using static Carom.Game.UI.UIHelper; namespace Carom.Game.Core; static class A { static int F() => Count(); }", "UI")]
    [InlineData("nameof", "namespace Carom.Game.Core; static class A { const string N = nameof(Carom.Game.UI.UIHelper); }", "UI")]
    [InlineData("a using line alone", "using Carom.Game.UI; namespace Carom.Game.Core; static class A { }", "")]
    [InlineData("a comment and a string", "namespace Carom.Game.Core; static class A { /* Carom.Game.UI.UIHelper */ const string S = \"Carom.Game.UI.UIHelper\"; }", "")]
    [InlineData("the room itself", "namespace Carom.Game.UI; static class A { static int F() => UIHelper.Count(); }", "")]
    public void TheReaderSeesWhatAFileUses(string kind, string file, string expected, string? other = null)
    {
        var files = new List<(string, string)> { ("Stubs.cs", Stubs), ("Probe.cs", file) };
        if (other != null) files.Add(("Other.cs", other));
        var c = GameSource.Compile(files);
        Assert.True(GameSource.Errors(c).Count == 0, kind + ": " + string.Join("\n", GameSource.Errors(c)));
        var probe = c.SyntaxTrees.Single(t => t.FilePath == "Probe.cs");
        var own = GameSource.DeclaredRoom(probe)!;
        Assert.Equal(expected, string.Join(",", GameSource.RoomsUsed(c, probe).Keys.Where(r => r != own).Order(StringComparer.Ordinal)));
    }

    // Both faults planted in the real game: the table's check reports each.
    [Theory]
    [InlineData("Core/PlantedA.cs", "namespace Carom.Game.Core; static class PlantedA { static object? F() => UIHelper.FindNode(null!, \"x\"); }",
        "Shell/PlantedB.cs", "global using Carom.Game.UI;\nnamespace Carom.Game.Shell;", "Core uses UI")]
    [InlineData("Platform/PlantedA.cs", "namespace Carom.Game.Platform; sealed class PlantedA : Carom.Engine.Scene.Component { void F() => GetComponent<Carom.Game.Shell.GameMainView>()?.CurSceneCtrl?.HideCurGasObj(); }",
        null, null, "Platform uses Level")]
    public void AFaultPlantedInTheGameIsReported(string path, string text, string? otherPath, string? otherText, string expected)
    {
        var planted = new List<SyntaxTree> { GameSource.Tree(path, text) };
        if (otherPath != null) planted.Add(GameSource.Tree(otherPath, otherText!));
        var c = GameSource.Game.AddSyntaxTrees(planted);
        var tree = planted[0];
        Assert.True(GameSource.Errors(c, tree).Count == 0, string.Join("\n", GameSource.Errors(c, tree)));
        var room = GameSource.DeclaredRoom(tree)!;
        var found = Violations(Page.Value, path, room, GameSource.RoomsUsed(c, tree));
        Assert.Contains(found, v => v.Contains(expected, StringComparison.Ordinal));
    }

    // A page whose list of two-way arrows is stale is told from the code, both ways.
    [Fact]
    public void AStaleListOfTwoWayArrowsIsReported()
    {
        var page = RoomPage.Parse("""
            | Room | May use | Holds |
            |---|---|---|
            | A | B, C | a |
            | B | A | b |
            | C | A | c |

            ## Arrows that still run both ways, and why

            - A ↔ B: they must.
            - A ↔ D: no longer.
            """);
        Assert.Equal(["A ↔ B", "A ↔ D"], page.TwoWay);
        var code = TwoWayPairs([("A", ["B", "C"]), ("B", ["A"]), ("C", ["A"])]);
        Assert.Equal(["A ↔ C: two-way in the code, not on the page", "A ↔ D: on the page, not two-way in the code"], Compare(page.TwoWay, code));
    }

    static IEnumerable<string> Violations(RoomPage page, string path, string room, Dictionary<string, int> used)
    {
        if (!page.MayUse.TryGetValue(room, out var allowed))
        {
            yield return $"{path}: room '{room}' is not in the tables of docs/ARCHITECTURE.md";
            yield break;
        }
        foreach (var (other, line) in used.OrderBy(u => u.Key, StringComparer.Ordinal))
            if (other != room && !allowed.Contains(other))
                yield return $"{path}:{line}: {room} uses {other}";
    }

    /// <summary>Every pair of rooms each of which uses the other, as "A ↔ B" with A before B.</summary>
    static List<string> TwoWayPairs(IEnumerable<(string Room, IEnumerable<string> Used)> uses)
    {
        var arrows = new HashSet<(string, string)>();
        foreach (var (room, used) in uses)
            foreach (var u in used)
                if (u != room) arrows.Add((room, u));
        return arrows.Where(a => string.CompareOrdinal(a.Item1, a.Item2) < 0 && arrows.Contains((a.Item2, a.Item1)))
            .Select(a => $"{a.Item1} ↔ {a.Item2}").Order(StringComparer.Ordinal).ToList();
    }

    static List<string> Compare(IReadOnlyCollection<string> page, IReadOnlyCollection<string> code) =>
        code.Except(page).Select(p => p + ": two-way in the code, not on the page")
            .Concat(page.Except(code).Select(p => p + ": on the page, not two-way in the code"))
            .Order(StringComparer.Ordinal).ToList();
}

/// <summary>
/// docs/ARCHITECTURE.md read as the rooms' table: every table whose first column is "Room" lists rooms, with
/// the rooms each may use in its "May use" column ("every room" for all; a table without one holds floor rooms
/// that use none), and the bullets under "Arrows that still run both ways" name the two-way pairs
/// ("- A, B ↔ C: why" is A ↔ C and B ↔ C).
/// </summary>
public sealed record RoomPage(Dictionary<string, HashSet<string>> MayUse, List<string> TwoWay)
{
    public static RoomPage Parse(string markdown)
    {
        var lines = markdown.Split('\n').Select(l => l.TrimEnd('\r').Trim()).ToList();
        var rows = new List<(string Room, string? MayUse)>();
        string[]? header = null;
        foreach (var line in lines)
        {
            if (!line.StartsWith('|')) { header = null; continue; }
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (header == null) { header = cells; continue; }
            if (cells.All(c => c.StartsWith("---", StringComparison.Ordinal)) || header[0] != "Room") continue;
            var col = Array.IndexOf(header, "May use");
            rows.Add((cells[0], col < 0 ? "" : cells[col]));
        }
        var all = rows.Select(r => r.Room).ToHashSet(StringComparer.Ordinal);
        var mayUse = rows.ToDictionary(r => r.Room, r => r.MayUse == "every room"
            ? all.Where(a => a != r.Room).ToHashSet(StringComparer.Ordinal)
            : r.MayUse!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal), StringComparer.Ordinal);

        var twoWay = new SortedSet<string>(StringComparer.Ordinal);
        var start = lines.FindIndex(l => l.StartsWith("## Arrows that still run both ways", StringComparison.Ordinal));
        for (var i = start + 1; start >= 0 && i < lines.Count && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            if (!lines[i].StartsWith("- ", StringComparison.Ordinal) || !lines[i].Contains('↔') || !lines[i].Contains(':')) continue;
            var head = lines[i][2..lines[i].IndexOf(':')];
            var sides = head.Split('↔');
            static string[] Rooms(string s) => s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            foreach (var a in Rooms(sides[0]))
                foreach (var b in Rooms(sides[1]))
                    twoWay.Add(string.CompareOrdinal(a, b) < 0 ? $"{a} ↔ {b}" : $"{b} ↔ {a}");
        }
        return new RoomPage(mayUse, twoWay.ToList());
    }
}
