using System.Reflection;
using System.Reflection.Emit;
using Carom.Desktop.Tests.Sound;
using Carom.Desktop.Text;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Input;

namespace Carom.Desktop.Tests;

/// <summary>
/// The test classes here run side by side unless they share something this process has only one of. A class
/// that reaches such a thing from its own code (its methods, their lambdas and state machines, and the helpers
/// of this assembly they call, read from their IL) must sit in the collection that runs it one at a time; a class
/// in such a collection that reaches nothing of it only slows the run. What the game's own code reaches inside a
/// call is not followed: a helper there that quietly starts the engine is not seen.
/// </summary>
public sealed class CollectionRulesTests
{
    /// <summary>
    /// What a process has one of, the types that reach it, a library whose static calls reach it, and the
    /// collections that may use it.
    /// </summary>
    private sealed record Rule(string Shared, Type[] Types, Assembly? Library, string[] Collections)
    {
        public bool Covers(MemberInfo use) => use switch
        {
            Type t => Types.Contains(t),
            MethodBase or FieldInfo when use.DeclaringType is { IsAbstract: true, IsSealed: true } owner && owner.Assembly == Library =>
                !WindowFree.Contains(use.Name),
            _ => false,
        };
    }

    /// <summary>raylib's reading of an image file into memory: no window, no GL, nothing kept between calls.</summary>
    private static readonly string[] WindowFree = ["LoadImage", "LoadImageColors", "UnloadImage", "UnloadImageColors"];

    private static string NameOf(MemberInfo use) => use is Type t ? t.Name : $"{use.DeclaringType?.Name}.{use.Name}";

    private static readonly Rule[] Rules =
    [
        new("this process's engine, raylib or window",
            [typeof(GameEngine), typeof(HeadlessHost), typeof(Log), typeof(Screen), typeof(FontCache), typeof(TestWindow)],
            typeof(Raylib_cs.Raylib).Assembly, [TestWindow.Collection.Name, SharedDisplay.Name]),
        new("this process's display pressed, or the sound server recorded",
            [typeof(RunningProgram), typeof(SinkRecorder)], null, [SharedDisplay.Name]),
    ];

    public static TheoryData<string> RuleNames() => [.. Rules.Select(r => r.Shared)];

    private static readonly Assembly Tests = typeof(CollectionRulesTests).Assembly;

    private static IEnumerable<Type> TestClasses() =>
        // This class names those types to look for them and uses none of them.
        Tests.GetTypes().Where(t => t.IsClass && !t.IsAbstract && t != typeof(CollectionRulesTests)
            && t.GetMethods().Any(m => m.GetCustomAttributes<FactAttribute>(true).Any()));

    private static string? CollectionOf(Type t) =>
        t.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void AClassThatReachesWhatTheProcessHasOneOfRunsInItsCollectionAndOnlyThen(string shared)
    {
        var rule = Rules.Single(r => r.Shared == shared);
        var outside = new List<string>();
        var needless = new List<string>();
        var members = 0;
        foreach (var t in TestClasses())
        {
            var reached = Reached(t).Where(rule.Covers).Select(NameOf).Distinct().Order().ToList();
            bool inside = rule.Collections.Contains(CollectionOf(t));
            bool owned = CollectionOf(t) == rule.Collections[0];
            if (owned) members++;
            if (reached.Count > 0 && !inside) outside.Add($"{t.Name} reaches {string.Join(", ", reached)} but is in {CollectionOf(t) ?? "a collection of its own"}");
            if (reached.Count == 0 && owned) needless.Add($"{t.Name} is in \"{rule.Collections[0]}\" and reaches nothing of it");
        }
        Assert.True(outside.Count == 0, $"{shared} is used beside other tests; put these in [Collection({string.Join(" or ", rule.Collections.Select(c => $"\"{c}\""))})]:\n" + string.Join("\n", outside));
        Assert.True(needless.Count == 0, string.Join("\n", needless));
        Assert.True(members > 0, $"no test class is in \"{rule.Collections[0]}\"");
    }

    [Fact]
    public void TheReadingOfCodeSeesWhatALambdaAndAHelperReach()
    {
        // Known cases of this file, so the check above cannot pass by reading nothing.
        var engine = Rules[0];
        foreach (var (fixture, reaches) in new (Type, string)[]
        {
            (typeof(Fixture.ThroughALambda), "HeadlessHost"),
            (typeof(Fixture.ThroughAHelper), "Screen"),
            (typeof(Fixture.ThroughAFixture), "TestWindow"),
            (typeof(Fixture.ThroughAnAsyncMethod), "Raylib.IsWindowReady"),
        })
        {
            Assert.Contains(reaches, Reached(fixture).Where(engine.Covers).Select(NameOf));
        }
        Assert.DoesNotContain(Reached(typeof(Fixture.ThroughNothing)), u => Rules.Any(r => r.Covers(u)));
        Assert.Contains("Raylib.LoadImage", Reached(typeof(Fixture.ThroughAnImageFile)).Select(NameOf));
        Assert.DoesNotContain(Reached(typeof(Fixture.ThroughAnImageFile)), engine.Covers);
    }

    /// <summary>Not tests: classes whose code reaches one thing each, one way each.</summary>
    private static class Fixture
    {
        public sealed class ThroughALambda
        {
            public static Func<object> Make() => () => new HeadlessHost(new EngineOptions());
        }

        public sealed class ThroughAHelper
        {
            public static int Width() => Helper();
            private static int Helper() => Screen.Width;
        }

        public sealed class ThroughAFixture(TestWindow window)
        {
            public object Window => window;
        }

        public sealed class ThroughAnAsyncMethod
        {
            public static async Task<bool> Ready()
            {
                await Task.Yield();
                return Raylib_cs.Raylib.IsWindowReady();
            }
        }

        public sealed class ThroughAnImageFile
        {
            public static int Width(string path) => Raylib_cs.Raylib.LoadImage(path).Width;
        }

        public sealed class ThroughNothing
        {
            public static string Name() => DesktopProcess.ProgramPath + Path.DirectorySeparatorChar;
        }
    }

    /// <summary>
    /// Every type the class's code names, and every method and field of other assemblies it uses, following the
    /// calls into this assembly's own code.
    /// </summary>
    private static HashSet<MemberInfo> Reached(Type start)
    {
        var types = new HashSet<MemberInfo>();
        var seen = new HashSet<MethodBase>();
        var queue = new Queue<MethodBase>();
        void Enqueue(MethodBase m)
        {
            if (m.Module.Assembly == Tests && seen.Add(m)) queue.Enqueue(m);
        }
        void AddType(Type? t)
        {
            while (t is { HasElementType: true }) t = t.GetElementType();
            if (t == null || t.IsGenericParameter || !types.Add(t)) return;
            foreach (var a in t.IsGenericType ? t.GetGenericArguments() : []) AddType(a);
            // A closure or state machine of this assembly runs what its methods say.
            if (t.Assembly == Tests && t.Name.Contains('<', StringComparison.Ordinal))
                foreach (var m in AllMethods(t)) Enqueue(m);
        }
        void AddTypes(Type t)
        {
            foreach (var f in t.GetFields(All)) AddType(f.FieldType);
            foreach (var m in AllMethods(t)) Enqueue(m);
            foreach (var n in t.GetNestedTypes(All)) AddTypes(n);
        }

        AddTypes(start);
        while (queue.Count > 0)
        {
            var method = queue.Dequeue();
            foreach (var p in method.GetParameters()) AddType(p.ParameterType);
            if (method is MethodInfo mi) AddType(mi.ReturnType);
            foreach (var member in ReferencedMembers(method))
            {
                switch (member)
                {
                    case Type t: AddType(t); break;
                    case FieldInfo f:
                        types.Add(f);
                        AddType(f.DeclaringType);
                        AddType(f.FieldType);
                        break;
                    case MethodBase m:
                        types.Add(m);
                        AddType(m.DeclaringType);
                        foreach (var a in m.IsGenericMethod ? m.GetGenericArguments() : []) AddType(a);
                        Enqueue(m);
                        break;
                }
            }
        }
        return types;
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<MethodBase> AllMethods(Type t) => [.. t.GetMethods(All), .. t.GetConstructors(All)];

    private static readonly Dictionary<ushort, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => (ushort)o.Value);

    /// <summary>The members and types a method's IL names (calls, fields, types, tokens).</summary>
    private static List<MemberInfo> ReferencedMembers(MethodBase method)
    {
        var found = new List<MemberInfo>();
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { il = null; }
        if (il == null) return found;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            ushort value = il[i++];
            if (value == 0xFE) value = (ushort)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                try
                {
                    if (method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs) is { } m) found.Add(m);
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or FileNotFoundException or TypeLoadException) { }
            }
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
        return found;
    }
}
