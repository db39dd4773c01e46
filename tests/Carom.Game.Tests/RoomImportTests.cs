using System.Text.RegularExpressions;

namespace Carom.Game.Tests;

/// <summary>
/// The game's rooms (its top-level namespaces) and which of them each may use, as docs/ARCHITECTURE.md draws them.
/// Every file of src/Carom.Game is read: its namespace says its room (which is also its top folder), and its using lines and qualified names
/// (Carom.Game.UI.X, or UI.X for a type of that room) say which rooms it reaches into.
/// </summary>
public sealed partial class RoomImportTests
{
    /// <summary>Room → the rooms it may use. Core, Art and Sound are the floor: they use none.</summary>
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Core"] = [],
        ["Art"] = [],
        ["Sound"] = [],
        ["Platform"] = ["Core", "Shell"],
        // The screens sit over the battle: they read the world's rooms, none of which reads them.
        ["UI"] = ["Core", "Actors", "Art", "Level", "Platform", "Scenery", "Shell", "Shooter"],
        ["Level"] = ["Core", "Props", "Shell", "Shooter"],
        ["Shooter"] = ["Core", "Actors", "Effects", "Level", "Platform", "Shell"],
        ["Actors"] = ["Core", "Art", "Shell", "Shooter"],
        ["Effects"] = ["Core", "Props"],
        ["Props"] = ["Core", "Actors", "Scenery", "Shell"],
        ["Characters"] = ["Core", "Effects", "Props", "Shooter"],
        ["Scenery"] = ["Core", "Level", "Props", "Shell", "Shooter"],
        ["Forms"] = ["Core", "Art", "Shell", "UI"],
        ["Editor"] = ["Core", "Actors", "Art", "Forms", "Level", "Scenery", "Shell", "Shooter", "UI"],
        // Stage generation sits over the battle and the editor's stages: it frames with the HUD's safe view and proves on the real battle.
        ["Generator"] = ["Core", "Actors", "Editor", "Shell", "Shooter", "UI"],
        // Developer previews and surveys of the screens and the flat ragdolls, opened by the desktop's options.
        ["Previews"] = ["Core", "Actors", "Art", "Forms", "Shell", "UI"],
        // The shell holds the game's one registrar, which builds every room.
        ["Shell"] = ["Core", "Art", "Characters", "Editor", "Effects", "Forms", "Level", "Platform", "Props", "Scenery", "Shooter", "Sound", "UI"],
    };

    [Fact]
    public void NoFileOfTheGameUsesARoomItsOwnRoomMayNotUse()
    {
        var files = GameSources().ToList();
        Assert.NotEmpty(files);
        var types = files.GroupBy(f => f.Room).ToDictionary(g => g.Key, g => g.SelectMany(f => DeclaredTypes(f.Text)).ToHashSet());

        var wrong = new List<string>();
        foreach (var f in files)
        {
            var folder = f.Path.Split('/')[0];
            if (folder != f.Room)
                wrong.Add($"{f.Path}: the folder '{folder}' declares the room '{f.Room}' (a folder is its namespace)");
            if (!MayUse.TryGetValue(f.Room, out var allowed))
            {
                wrong.Add($"{f.Path}: room '{f.Room}' is not in the table (add it here and in docs/ARCHITECTURE.md)");
                continue;
            }
            foreach (var used in RoomsUsed(f.Text, f.Room, types))
                if (!allowed.Contains(used))
                    wrong.Add($"{f.Path}: {f.Room} uses {used}");
        }
        Assert.True(wrong.Count == 0, "rooms used against the table:\n" + string.Join("\n", wrong.Distinct()));
    }

    // The reader itself: what counts as reaching into another room, and what does not.
    [Theory]
    [InlineData("using Carom.Game.UI;", "UI")]
    [InlineData("using static Carom.Game.Art.UI.Shapes;", "Art")]
    [InlineData("var f = Carom.Game.Shell.PlayerCom.Instance;", "Shell")]
    [InlineData("var f = global::Carom.Game.Shell.PlayerCom.Instance;", "Shell")]
    [InlineData("var b = Shell.BattleCom.Instance;", "Shell")]
    [InlineData("var b = x.Shell.BattleCom;", "")]
    [InlineData("var l = Carom.Engine.UI.Label.Measurer;", "")]
    [InlineData("// see Carom.Game.UI.UIMain for the cards", "")]
    [InlineData("var s = \"Carom.Game.UI.UIMain\";", "")]
    [InlineData("var z = Carom.Game.Core.MsgHandler.Count;", "")] // its own room
    public void TheReaderFindsTheRoomsALineReachesInto(string line, string expected)
    {
        var types = new Dictionary<string, HashSet<string>> { ["Shell"] = ["BattleCom", "PlayerCom"] };
        Assert.Equal(expected, string.Join(",", RoomsUsed(line, "Core", types).Order()));
    }

    private sealed record Source(string Path, string Room, string Text);

    private static IEnumerable<Source> GameSources()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Carom.Game");
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(path);
            var ns = Namespace().Match(text);
            Assert.True(ns.Success, $"{rel} declares no namespace of the game");
            yield return new Source(rel, ns.Groups[1].Value, text);
        }
    }

    private static IEnumerable<string> RoomsUsed(string text, string ownRoom, IReadOnlyDictionary<string, HashSet<string>> typesByRoom)
    {
        var code = WithoutCommentsAndStrings(text);
        var rooms = new HashSet<string>();
        foreach (Match m in Qualified().Matches(code)) rooms.Add(m.Groups[1].Value);
        // Inside namespace Carom.Game.X, "Shell.BattleCom" names the shell's type without the prefix.
        foreach (Match m in ShortQualified().Matches(code))
            if (typesByRoom.TryGetValue(m.Groups[1].Value, out var types) && types.Contains(m.Groups[2].Value))
                rooms.Add(m.Groups[1].Value);
        rooms.Remove(ownRoom);
        return rooms;
    }

    private static IEnumerable<string> DeclaredTypes(string text) =>
        TypeDeclaration().Matches(text).Select(m => m.Groups[1].Value);

    private static string WithoutCommentsAndStrings(string text) =>
        CommentOrString().Replace(text, m => m.Value.StartsWith('/') ? " " : "\"\"");

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Carom.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Carom.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace\s+Carom\.Game\.(\w+)", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    // "using Carom.Game.X", "Carom.Game.X.Y" and "global::Carom.Game.X.Y", not "Other.Carom.Game.X".
    [GeneratedRegex(@"(?<![\w.])(?:global::)?Carom\.Game\.(\w+)\b(?=\s*[.;])")]
    private static partial Regex Qualified();

    [GeneratedRegex(@"(?<![\w.:])([A-Z]\w*)\.([A-Z]\w*)")]
    private static partial Regex ShortQualified();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record|delegate\s+\w+(?:<[^>]*>)?)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();
}
