/*
 * Holds the game's source to two naming rules by reading Roslyn's semantic model instead of
 * searching text. Two iterators do the work: DelayedCallsByText and KeysNotFromTheCatalogue each
 * take a compilation and one of its trees, and yield a finding as "path:line: expression". Two
 * facts run them over the game's trees and expect nothing. The other tests add a planted tree to
 * the compiled game and run both iterators on that tree alone, once expecting a given finding and
 * once expecting none.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Carom.Game.Tests.Rooms;

/// <summary>
/// Names the compiler can check, read from the game's semantic model: a delayed call names its operation with
/// nameof(...), so a rename reaches it; a key of the save is a constant of the one catalogue, SaveKeys, so no two
/// files spell one differently. Each check is shown failing on a fault planted in the real game.
/// </summary>
public sealed class CheckedNamesTests
{
    /// <summary>
    /// Matched by bare method name, so DelayedCallsByText also checks the declaring type; an Invoke
    /// on a delegate is not a delayed call.
    /// </summary>
    static readonly string[] DelayedCalls = ["Invoke", "InvokeRepeating", "CancelInvoke", "IsInvoking"];
    const string Catalogue = "Carom.Game.Core.SaveKeys";

    [Fact]
    public void EveryDelayedCallNamesItsOperationWithNameof()
    {
        var wrong = GameSource.Files(GameSource.Game).SelectMany(t => DelayedCallsByText(GameSource.Game, t)).ToList();
        Assert.True(wrong.Count == 0, "delayed calls that name their operation by a string:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void EveryKeyOfTheSaveComesFromTheCatalogue()
    {
        // Two equal keys misspelled on the same line give identical strings, which Distinct folds
        // into one.
        var wrong = GameSource.Files(GameSource.Game).SelectMany(t => KeysNotFromTheCatalogue(GameSource.Game, t)).Distinct().ToList();
        Assert.True(wrong.Count == 0, "save keys not taken from SaveKeys:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// The first two rows plant a delayed call and the rest a save key: in a store call, in a
    /// collection, as a dictionary index, and through an alias of a catalogue constant. The second
    /// value is the argument's source text, quotes included when it is a literal.
    /// </summary>
    [Theory]
    [InlineData("sealed class PlantedA : Carom.Engine.Scene.Component { void Op() { } void F() => Invoke(\"Op\", 1f); }", "\"Op\"")]
    [InlineData("sealed class PlantedA : Carom.Engine.Scene.Component { const string Name = \"Op\"; void Op() { } void F() => CancelInvoke(Name); }", "Name")]
    [InlineData("static class PlantedA { static int F() => Carom.Engine.Storage.PreferencesStore.Current.GetInt(\"GameMoney\"); }", "\"GameMoney\"")]
    [InlineData("static class PlantedA { const string Gold = \"GameMoney\"; static void F() => Carom.Engine.Storage.PreferencesStore.Current.SetInt(Gold, 1); }", "Gold")]
    [InlineData("static class PlantedA { static readonly string[] Keys = [\"GameLevel_Max\"]; }", "\"GameLevel_Max\"")]
    [InlineData("static class PlantedA { static readonly Dictionary<string, int> Ranges = new() { [\"GameMoney\"] = 1 }; }", "\"GameMoney\"")]
    [InlineData("static class PlantedA { const string Alias = Carom.Game.Core.SaveKeys.GameMoney; static int F() => Carom.Engine.Storage.PreferencesStore.Current.GetInt(Alias); }", "Alias")]
    public void AFaultPlantedInTheGameIsReported(string body, string expected)
    {
        var tree = GameSource.Tree("Shell/PlantedA.cs", "namespace Carom.Game.Shell;\n" + body);
        // AddSyntaxTrees returns a new compilation, so the shared game stays unplanted for the
        // other tests.
        var c = GameSource.Game.AddSyntaxTrees(tree);
        // A name that does not bind has no symbol and the checks skip it, so a planted file with
        // errors would say nothing about them.
        Assert.True(GameSource.Errors(c, tree).Count == 0, string.Join("\n", GameSource.Errors(c, tree)));
        var found = DelayedCallsByText(c, tree).Concat(KeysNotFromTheCatalogue(c, tree)).ToList();
        // A finding reads like Shell/PlantedA.cs:2: "Op"; only its end is compared, so the
        // position is left open.
        Assert.Contains(found, f => f.EndsWith(": " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheCatalogueAndNameofPassTheirOwnCheck()
    {
        var tree = GameSource.Tree("Shell/PlantedA.cs", """
            namespace Carom.Game.Shell;
            sealed class PlantedA : Carom.Engine.Scene.Component
            {
                void Op() { }
                void F() { Invoke(nameof(Op), 1f); _ = Carom.Engine.Storage.PreferencesStore.Current.GetInt(Carom.Game.Core.SaveKeys.GameMoney); }
            }
            """);
        var c = GameSource.Game.AddSyntaxTrees(tree);
        Assert.Empty(GameSource.Errors(c, tree));
        Assert.Empty(DelayedCallsByText(c, tree).Concat(KeysNotFromTheCatalogue(c, tree)));
    }

    static IEnumerable<string> DelayedCallsByText(Compilation c, SyntaxTree tree)
    {
        var model = c.GetSemanticModel(tree);
        foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
        {
            if (call.ArgumentList.Arguments.Count == 0) continue;
            // The symbol's containing type is the one that declares the method, so a call from any
            // subclass still counts as Component's.
            if (model.GetSymbolInfo(call).Symbol is not IMethodSymbol m || !DelayedCalls.Contains(m.Name)
                || m.ContainingType.ToDisplayString() != "Carom.Engine.Scene.Component") continue;
            var arg = call.ArgumentList.Arguments[0].Expression;
            // Recognised by syntax alone; whatever else stands first is reported, even a constant
            // holding the right name.
            if (arg is InvocationExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: "nameof" } }) continue;
            yield return $"{Where(call)}: {arg}";
        }
    }

    static IEnumerable<string> KeysNotFromTheCatalogue(Compilation c, SyntaxTree tree)
    {
        // The catalogue has to spell the keys out, so its own file yields nothing.
        if (tree.FilePath == "Core/SaveKeys.cs") yield break;
        var model = c.GetSemanticModel(tree);
        var catalogue = c.GetTypeByMetadataName(Catalogue)!;
        // The cast requires each constant of the catalogue to be a string; one of another type
        // would throw here.
        var keys = catalogue.GetMembers().OfType<IFieldSymbol>().Where(f => f.IsConst).Select(f => (string)f.ConstantValue!).ToHashSet(StringComparer.Ordinal);
        var root = tree.GetRoot();
        // A store's key given as a constant that is not the catalogue's.
        foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
        {
            if (call.ArgumentList.Arguments.Count == 0) continue;
            if (model.GetSymbolInfo(call).Symbol is not IMethodSymbol m || m.ContainingType.ToDisplayString() != "Carom.Engine.Storage.PreferencesStore"
                || m.Parameters.FirstOrDefault()?.Name != "key") continue;
            var arg = call.ArgumentList.Arguments[0].Expression;
            // A key computed at run time has no constant value and is passed over.
            if (!model.GetConstantValue(arg).HasValue) continue;
            // An alias has the right text but is a field of another type, so it is reported; a
            // literal has no field symbol and is reported too.
            if (model.GetSymbolInfo(arg).Symbol is IFieldSymbol f && SymbolEqualityComparer.Default.Equals(f.ContainingType, catalogue)) continue;
            yield return $"{Where(call)}: {arg}";
        }
        // A key's text written out where a table of keys (ranges, defaults) would hand it to a store call.
        foreach (var literal in root.DescendantNodes().OfType<LiteralExpressionSyntax>())
            if (literal.IsKind(SyntaxKind.StringLiteralExpression) && keys.Contains(literal.Token.ValueText)
                && literal.Parent is InitializerExpressionSyntax or CollectionElementSyntax or ArgumentSyntax { Parent.Parent: ElementAccessExpressionSyntax or ImplicitElementAccessSyntax })
                yield return $"{Where(literal)}: {literal}";
    }

    /// <summary>
    /// Roslyn counts lines from zero, hence the added one.
    /// </summary>
    static string Where(SyntaxNode n) => $"{n.SyntaxTree.FilePath}:{n.GetLocation().GetLineSpan().StartLinePosition.Line + 1}";
}
