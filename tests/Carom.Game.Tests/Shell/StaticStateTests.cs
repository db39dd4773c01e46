using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>
/// After a game has been played and reset, every static field of the engine and the game holds what a freshly
/// loaded copy of the two assemblies holds: a second copy is loaded into its own load context, its type
/// initialisers are run, and the two are compared field by field (collections and game objects by content).
/// </summary>
public sealed class StaticStateTests
{
    private static readonly string[] Assemblies = ["Carom.Engine", "Carom.Game"];

    /// <summary>
    /// Fields allowed to differ, each for a reason: caches whose content is rebuilt identically on demand, and
    /// settings that belong to the process running the game rather than to a game.
    /// </summary>
    private static readonly Dictionary<string, string> AllowedToDiffer = new()
    {
        // The test runner quiets the console before any engine starts; a game never changes it.
        ["Carom.Engine.Logging.Log.<ConsoleLevel>k__BackingField"] = "the host's console setting",
        // Built sounds: synthesised once per process (a second build gives the same samples), and the flags that
        // the bank's factories are in that registry and that their warm-up has begun.
        ["Carom.Engine.Audio.AudioClips._entries"] = "built clips",
        ["Carom.Game.Sound.SoundBank._registered"] = "built clips",
        ["Carom.Game.Sound.SoundBank._warming"] = "built clips",
        // Materials of the steel walls, made once per wall class and never changed.
        ["Carom.Game.Props.WallProps.SteelByClass"] = "shared materials",
        // Looked-up members of component and table types, for delayed calls by name and table rows.
        ["Carom.Engine.Time.Scheduler.MethodCache"] = "reflection cache",
        ["Carom.Game.Shell.ConfigTableReader.FieldsByType"] = "reflection cache",
        // Counts resets, so a sprite a worker finishes for an earlier game is not kept for the next.
        ["Carom.Engine.UI.Sprites._generation"] = "reset counter",
        // A scratch buffer every aim line overwrites before it reads it.
        ["Carom.Game.Shooter.MoveTank.TracerScratch"] = "scratch buffer",
        // The generator's safe view of the HUD, measured once per process from the shipped resources.
        ["Carom.Game.Generator.StageFraming._view"] = "measured once",
    };

    [Fact]
    public void ResettingAfterAPlayedGameGivesEveryStaticItsStartingValue()
    {
        PlayAGame();

        var played = Snapshot(Assemblies.Select(n => AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == n)));
        var context = new FreshCopy();
        try
        {
            var fresh = Snapshot(Assemblies.Select(n => context.LoadFromAssemblyName(new AssemblyName(n))));
            var differences = new List<string>();
            foreach (var (field, value) in fresh)
            {
                if (AllowedToDiffer.ContainsKey(field)) continue;
                if (!played.TryGetValue(field, out var now)) differences.Add($"{field}: missing in the played copy");
                else if (now != value) differences.Add($"{field}:\n    fresh  {value}\n    after  {now}");
            }
            Assert.True(differences.Count == 0,
                $"{differences.Count} static fields differ from a fresh start after GameState.ResetAll():\n" + string.Join("\n", differences));
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>
    /// The menu after the start screen, then battles until one has an enemy with a fan-shaped reach (the first few
    /// levels have none), a few shots in it, then the reset a new game does.
    /// </summary>
    private static void PlayAGame()
    {
        Log.ConsoleLevel = LogLevel.Exception;
        using (var menu = new TestGame(new() { Seed = 3, Start = new() }))
            menu.Host.RunSeconds(4);
        bool fanSeen = false;
        for (int level = 1; level <= 40 && !fanSeen; level++)
        {
            using var game = new TestGame(new() { Seed = 3, Start = new() { Scene = "battle", Level = level, Stage = 2 } });
            var host = game.Host;
            host.WaitUntil(() => BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 5);
            host.RunSeconds(1.5);
            fanSeen = global::Carom.Game.Shooter.DrawSectorSolid.mf != null;
            if (!fanSeen && level < 40) continue;
            for (int i = 0; i < 3; i++)
            {
                host.Tap(360, 640);
                host.RunSeconds(1.5);
            }
        }
        Assert.True(fanSeen, "no stage of the first 40 levels showed a fan-shaped reach");
        GameState.ResetAll();
    }

    private sealed class FreshCopy() : AssemblyLoadContext("fresh copy", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            StaticStateTests.Assemblies.Contains(name.Name)
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
                : null; // everything else is shared with the running copy
    }

    private static Dictionary<string, string> Snapshot(IEnumerable<Assembly> assemblies)
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue; // open generics hold no statics of their own
                string? failed = null;
                try { RuntimeHelpers.RunClassConstructor(type.TypeHandle); }
                catch (TypeInitializationException e) { failed = "initialiser failed: " + e.InnerException?.Message; }
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                    // The compiler's cached lambdas: filled on first use, no state of their own.
                    if ((type.Name == "<>c" && f.Name.StartsWith("<>9__", StringComparison.Ordinal)) || type.Name == "<>O") continue;
                    string key = type.FullName + "." + f.Name;
                    all[key] = failed ?? Describe(f.GetValue(null), 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
                }
            }
        }
        return all;
    }

    private const int MaxDepth = 5;
    private const int MaxItems = 64;

    /// <summary>A value as text, by content: the same text for the same state in either copy of the assemblies.</summary>
    private static string Describe(object? v, int depth, HashSet<object> seen)
    {
        switch (v)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case IFormattable x when v.GetType().IsPrimitive || v.GetType().IsEnum || v is decimal:
                return x.ToString(null, CultureInfo.InvariantCulture);
            case bool b: return b ? "true" : "false";
            case char c: return "'" + c + "'";
            case Type t: return "typeof(" + t.FullName + ")";
            case Delegate del:
                return "delegate " + del.Method.DeclaringType?.FullName + "." + del.Method.Name
                    + (del.Target == null ? "" : " on " + Describe(del.Target, depth + 1, seen));
            case Pointer or IntPtr or UIntPtr: return "pointer";
            case StringBuilder sb: return "builder \"" + sb + '"';
        }

        var type = v.GetType();
        if (depth >= MaxDepth) return type.Name + "{…}";
        if (!type.IsValueType && !seen.Add(v)) return type.Name + "{seen}";
        try
        {
            if (v is IEnumerable items && IsCollection(type))
            {
                var parts = new List<string>();
                int n = 0;
                foreach (var item in items)
                {
                    if (n++ < MaxItems) parts.Add(Describe(item, depth + 1, seen));
                }
                return $"{Name(type)}[{n}: {string.Join(", ", parts)}]";
            }
            if (!Inspected(type)) return Name(type);
            var sbFields = new StringBuilder(Name(type)).Append('{');
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    sbFields.Append(f.Name).Append('=').Append(Describe(f.GetValue(v), depth + 1, seen)).Append("; ");
            }
            return sbFields.Append('}').ToString();
        }
        finally
        {
            if (!type.IsValueType) seen.Remove(v);
        }
    }

    private static string Name(Type t) =>
        t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(",", t.GetGenericArguments().Select(Name)) + ">" : t.Name;

    private static bool IsCollection(Type t) => t.IsArray || t.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true;

    // The game's own objects and the few library objects whose fields are state a game changes (the random source).
    private static bool Inspected(Type t) =>
        t.Assembly.GetName().Name is "Carom.Engine" or "Carom.Game"
        || t.Namespace == "System.Numerics"
        || (t.Namespace == "System" && (t.Name.Contains("Random", StringComparison.Ordinal) || t.Name.Contains("Xoshiro", StringComparison.Ordinal)))
        || (t.IsValueType && t.Namespace?.StartsWith("System", StringComparison.Ordinal) == false);
}
