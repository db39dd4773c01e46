/*
 * Compares two things: the writers allowed by the table in docs/ARCHITECTURE.md, which
 * WriterTable.Parse reads, and the writes that Writes finds by walking each syntax tree of the
 * game. Against keeps the writes the table does not cover, and any that remain fail the test. The
 * planted snippets are added to the game's compilation and go through the same walk, so the finder
 * is tested along with the game. When a value is renamed or a new class starts to write it, the
 * table has to change too.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Xunit.Abstractions;

namespace Carom.Game.Tests.Rooms;

/// <summary>
/// The battle-wide values (the G_ statics) have owners: docs/ARCHITECTURE.md's table of writers names, for each
/// value, the classes that may write it, and every write in the game (an assignment, a compound assignment, an
/// increment, a ref or out argument) must come from one of them. Read through the compiler's semantic model, so
/// a write by any name (Battle.G_x, BattleCom.G_x, a using static) counts.
/// </summary>
public sealed class BattleValueWriterTests(ITestOutputHelper output)
{
    /// <summary>
    /// Read and parsed once, at first use, and then shared by the tests; treat the dictionary as
    /// read-only.
    /// </summary>
    static readonly Lazy<Dictionary<string, HashSet<string>>> Table = new(() =>
        WriterTable.Parse(File.ReadAllText(Path.Combine(GameSource.RepositoryRoot(), "docs", "ARCHITECTURE.md"))));

    [Fact]
    public void EveryBattleWideValueIsWrittenOnlyByItsWriters()
    {
        var writes = GameSource.Files(GameSource.Game).SelectMany(t => Writes(GameSource.Game, t)).ToList();
        // Prints the writers really found for each value even when the test passes, which helps
        // when a row of the table has to be brought up to date.
        foreach (var g in writes.GroupBy(w => w.Value).OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine($"{g.Key}: {string.Join(", ", g.Select(w => w.Writer).Distinct().Order(StringComparer.Ordinal))}");
        var wrong = Against(Table.Value, writes);
        Assert.True(wrong.Count == 0, "battle-wide values written outside docs/ARCHITECTURE.md's table of writers:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void EveryValueOfTheTableIsAValueOfTheGame()
    {
        // The same name filter is used as for writes, so a G_const_ name listed in the table would
        // be reported as unknown.
        var declared = GameSource.Game.GetSymbolsWithName(IsBattleValue, SymbolFilter.Member)
            .Where(s => s is IFieldSymbol { IsStatic: true } or IPropertySymbol { IsStatic: true }).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var unknown = Table.Value.Keys.Where(k => !declared.Contains(k)).ToList();
        Assert.True(unknown.Count == 0, "values in the table that the game does not declare: " + string.Join(", ", unknown));
    }

    /// <summary>
    /// Each row plants a different form of write: plain assignment, compound assignment, increment,
    /// a bare name through using static, and a ref argument.
    /// </summary>
    [Theory]
    [InlineData("static class Planted { static void F() => BattleCom.G_gameFinished = true; }", "G_gameFinished by Planted")]
    [InlineData("static class Planted { static void F() => BattleCom.G_canUseBullet += 3; }", "G_canUseBullet by Planted")]
    [InlineData("static class Planted { static void F() => BattleCom.G_BatAssLShotIdx++; }", "G_BatAssLShotIdx by Planted")]
    [InlineData("using static Carom.Game.Shell.BattleCom; static class Planted { static void F() => G_IsGuide = true; }", "G_IsGuide by Planted")]
    [InlineData("static class Planted { static void F() => System.Threading.Interlocked.Exchange(ref BattleCom.G_ShotRevertIdx, 0); }", "G_ShotRevertIdx by Planted")]
    public void AWriteByAClassNotInTheTableIsReported(string body, string expected)
    {
        var tree = GameSource.Tree("UI/Planted.cs", "using Carom.Game.Shell;\nnamespace Carom.Game.UI;\n" + body);
        var c = GameSource.Game.AddSyntaxTrees(tree);
        // A snippet that does not compile may leave its names unresolved, and Writes skips those,
        // so errors are ruled out first.
        Assert.True(GameSource.Errors(c, tree).Count == 0, string.Join("\n", GameSource.Errors(c, tree)));
        Assert.Contains(Against(Table.Value, Writes(c, tree)), w => w.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ReadingAValueIsNoWrite()
    {
        // The snippet contains an assignment, but its target is the parameter n; the battle values
        // stand only on the reading side.
        var tree = GameSource.Tree("UI/Planted.cs", """
            using Carom.Game.Shell;
            namespace Carom.Game.UI;
            static class Planted { static bool F(ref int n) { n = BattleCom.G_canUseBullet; return BattleCom.G_gameFinished && !BattleCom.G_IsGuide; } }
            """);
        var c = GameSource.Game.AddSyntaxTrees(tree);
        // Without this check a broken snippet could yield no writes and let the test pass for the
        // wrong reason.
        Assert.Empty(GameSource.Errors(c, tree));
        Assert.Empty(Writes(c, tree));
    }

    /// <summary>
    /// G_gameFinished counts, while a name starting with G_const_ does not and needs no row in the
    /// table.
    /// </summary>
    static bool IsBattleValue(string name) => name.StartsWith("G_", StringComparison.Ordinal) && !name.StartsWith("G_const_", StringComparison.Ordinal);

    public sealed record Write(string Value, string Writer, string At);

    /// <summary>
    /// A value missing from the table is reported like a forbidden writer, with a note added.
    /// Distinct merges equal messages, so two writes of one value by one class on the same line are
    /// listed once.
    /// </summary>
    static List<string> Against(Dictionary<string, HashSet<string>> table, IEnumerable<Write> writes) =>
        writes.Where(w => !table.TryGetValue(w.Value, out var writers) || !writers.Contains(w.Writer))
            .Select(w => $"{w.At}: {w.Value} by {w.Writer}" + (table.ContainsKey(w.Value) ? "" : " (the value is not in the table)"))
            .Distinct().ToList();

    /// <summary>Every write of a game's static G_ field or property in a file, with the top-level class that writes it.</summary>
    static IEnumerable<Write> Writes(Compilation c, SyntaxTree tree)
    {
        var model = c.GetSemanticModel(tree);
        foreach (var node in tree.GetRoot().DescendantNodes().OfType<ExpressionSyntax>())
        {
            // Compound forms such as += are assignment nodes too, so the first case covers them;
            // for the others the operand is what gets written.
            ExpressionSyntax? target = node switch
            {
                AssignmentExpressionSyntax a => a.Left,
                PrefixUnaryExpressionSyntax { RawKind: (int)SyntaxKind.PreIncrementExpression or (int)SyntaxKind.PreDecrementExpression } p => p.Operand,
                PostfixUnaryExpressionSyntax { RawKind: (int)SyntaxKind.PostIncrementExpression or (int)SyntaxKind.PostDecrementExpression } p => p.Operand,
                _ => null,
            };
            // A ref or out argument lets the called method write the value, so the argument itself
            // is the target. An in argument is only read and is left out.
            if (node.Parent is ArgumentSyntax arg && !arg.RefKindKeyword.IsKind(SyntaxKind.None) && !arg.RefKindKeyword.IsKind(SyntaxKind.InKeyword)) target = node;
            if (target == null) continue;
            // Asks the compiler what the target means, so any spelling of the same member counts,
            // while locals, parameters and instance members drop out.
            if (model.GetSymbolInfo(target).Symbol is not (IFieldSymbol { IsStatic: true } or IPropertySymbol { IsStatic: true }) || model.GetSymbolInfo(target).Symbol is not { } s) continue;
            if (!IsBattleValue(s.Name) || GameSource.RoomOf(s) == null) continue;
            // Ancestors run from the inside out, so the last type is the outermost: a write in a
            // class nested in Battle counts as Battle's.
            var writer = node.Ancestors().OfType<BaseTypeDeclarationSyntax>().LastOrDefault()?.Identifier.Text ?? "(none)";
            // The compiler counts lines from zero, hence the added one.
            yield return new Write(s.Name, writer, $"{tree.FilePath}:{node.GetLocation().GetLineSpan().StartLinePosition.Line + 1}");
        }
    }
}

/// <summary>The page's table of battle-wide values: "| `G_x` | Writer, Other | why |" under a header whose first cells are "Value" and "Written by".</summary>
public static class WriterTable
{
    public static Dictionary<string, HashSet<string>> Parse(string markdown)
    {
        var table = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        string[]? header = null;
        foreach (var raw in markdown.Split('\n'))
        {
            var line = raw.Trim();
            // Any line that does not start with a bar ends the current table, so the next row that
            // does is taken as a new header.
            if (!line.StartsWith('|')) { header = null; continue; }
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (header == null) { header = cells; continue; }
            // Skips the rows of other tables and the dashes under the header. A row that gets past
            // this needs a second cell, which is read below.
            if (header.Length < 2 || header[0] != "Value" || header[1] != "Written by" || cells[0].StartsWith("---", StringComparison.Ordinal)) continue;
            // One row may name several values: "| `G_a`, `G_b` | X, Y | why |" gives both G_a and
            // G_b the set X, Y. A later row for the same value replaces the earlier one, and an
            // empty writer cell gives an empty set, so any write of that value is reported.
            foreach (var value in cells[0].Split(',', StringSplitOptions.TrimEntries))
                table[value.Trim('`')] = cells[1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(w => w.Trim('`')).ToHashSet(StringComparer.Ordinal);
        }
        return table;
    }
}
