using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Carom.Game.Tests.Rooms;

/// <summary>
/// The game's source as the C# compiler reads it: every file of src/Carom.Game compiled against the engine, with
/// the project's implicit usings, so that each name in it is bound to what it really means. The room, writer and
/// name checks read what a file uses from this model rather than from its text: a type reached through a chain of
/// members, or made visible by a global using in another file, counts where it is used.
/// </summary>
public static class GameSource
{
    public const string GamePrefix = "Carom.Game.";

    /// <summary>The project's implicit usings (ImplicitUsings in Directory.Build.props).</summary>
    const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    static readonly Lazy<CSharpCompilation> Shared = new(() => Compile(ReadGameFiles()));

    /// <summary>The game compiled once per test run; its trees carry their paths relative to src/Carom.Game.</summary>
    public static CSharpCompilation Game => Shared.Value;

    static readonly CSharpParseOptions Parse = new(LanguageVersion.Latest);

    public static SyntaxTree Tree(string path, string text) => CSharpSyntaxTree.ParseText(text, Parse, path);

    /// <summary>Compiles sources (path, text) as the game's project does; a reference the engine's types need comes from this run's folder.</summary>
    public static CSharpCompilation Compile(IEnumerable<(string Path, string Text)> files)
    {
        var trees = files.Select(f => Tree(f.Path, f.Text)).Append(Tree("(implicit usings)", ImplicitUsings));
        return CSharpCompilation.Create("Carom.Game", trees, References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
    }

    /// <summary>The framework, and every assembly beside this test but the game's own and the programs above it.</summary>
    static readonly Lazy<MetadataReference[]> References = new(() =>
    {
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var beside = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll");
        return framework.Concat(beside)
            .Where(p => !Path.GetFileName(p).StartsWith("Carom.", StringComparison.Ordinal) || Path.GetFileName(p) == "Carom.Engine.dll")
            .GroupBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase).Select(g => g.First())
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToArray();
    });

    static IEnumerable<(string, string)> ReadGameFiles()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Carom.Game");
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return (rel, File.ReadAllText(path));
        }
    }

    /// <summary>The game's files: every tree but the implicit usings.</summary>
    public static IEnumerable<SyntaxTree> Files(Compilation c) => c.SyntaxTrees.Where(t => t.FilePath != "(implicit usings)");

    /// <summary>The compiler's errors (in one file, when given); the checks are only sound on a model without any.</summary>
    public static List<string> Errors(Compilation c, SyntaxTree? only = null) =>
        (only == null ? c.GetDiagnostics() : c.GetSemanticModel(only).GetDiagnostics())
            .Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.ToString()).ToList();

    /// <summary>The room a symbol lives in: the game's top-level namespace under "Carom.Game", or null for anything else.</summary>
    public static string? RoomOf(ISymbol? symbol)
    {
        var ns = symbol switch
        {
            null => null,
            INamespaceSymbol n => n,
            _ => symbol.ContainingNamespace,
        };
        var name = ns?.ToDisplayString();
        if (name == null || !name.StartsWith(GamePrefix, StringComparison.Ordinal)) return null;
        var rest = name[GamePrefix.Length..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>The room a file declares itself in: its first namespace declaration under "Carom.Game".</summary>
    public static string? DeclaredRoom(SyntaxTree tree)
    {
        var ns = tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString();
        if (ns == null || !ns.StartsWith(GamePrefix, StringComparison.Ordinal)) return null;
        var rest = ns[GamePrefix.Length..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// Every room a file uses, with the first line that uses it: each name's symbol (a type, or the type that
    /// declares a member, an extension method's own class), and each expression's type with its type arguments
    /// and element types. A using line alone is no use; a comment or a string is none either.
    /// </summary>
    public static Dictionary<string, int> RoomsUsed(Compilation c, SyntaxTree tree)
    {
        var model = c.GetSemanticModel(tree);
        var used = new Dictionary<string, int>(StringComparer.Ordinal);
        void Add(ISymbol? s, SyntaxNode at)
        {
            if (RoomOf(s) is { } room && !used.ContainsKey(room))
                used[room] = at.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
        }
        void AddType(ITypeSymbol? t, SyntaxNode at, int depth = 0)
        {
            if (t == null || depth > 8) return;
            switch (t)
            {
                case IArrayTypeSymbol a: AddType(a.ElementType, at, depth + 1); return;
                case IPointerTypeSymbol p: AddType(p.PointedAtType, at, depth + 1); return;
                case INamedTypeSymbol n:
                    Add(n, at);
                    foreach (var arg in n.TypeArguments) AddType(arg, at, depth + 1);
                    return;
            }
        }

        foreach (var node in tree.GetRoot().DescendantNodes())
        {
            // The using lines themselves say nothing: only what the file's code binds to counts.
            if (node.FirstAncestorOrSelf<UsingDirectiveSyntax>() != null) continue;
            switch (node)
            {
                case SimpleNameSyntax or MemberAccessExpressionSyntax or MemberBindingExpressionSyntax or InvocationExpressionSyntax
                    or ObjectCreationExpressionSyntax or ImplicitObjectCreationExpressionSyntax or ElementAccessExpressionSyntax
                    or ElementBindingExpressionSyntax or AttributeSyntax or QualifiedNameSyntax:
                    var info = model.GetSymbolInfo(node);
                    var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                    if (symbol is IMethodSymbol { ReducedFrom: { } ext }) Add(ext.ContainingType, node);
                    if (symbol is ITypeSymbol ts) AddType(ts, node);
                    else if (symbol is not INamespaceSymbol) Add(symbol?.ContainingType, node);
                    if (node is ExpressionSyntax e)
                    {
                        var type = model.GetTypeInfo(e);
                        AddType(type.Type, node);
                        AddType(type.ConvertedType, node);
                    }
                    break;
            }
        }
        return used;
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Carom.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Carom.sln above " + AppContext.BaseDirectory);
    }
}
