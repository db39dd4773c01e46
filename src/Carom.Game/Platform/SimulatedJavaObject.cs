namespace Carom.Game.Platform;

/// <summary>
/// A Java object kept in process, for the simulated host and for tests: it remembers its constructor
/// arguments and every call, and behaves as a map for "put" and as a list for "add".
/// </summary>
public sealed class SimulatedJavaObject : IJavaObject
{
    private readonly List<(string Method, string Signature, JavaReturnKind Kind, object?[] Arguments)> _calls = new();

    public SimulatedJavaObject(string className, object?[] constructorArguments)
    {
        ClassName = className;
        ConstructorArguments = constructorArguments;
    }

    public string ClassName { get; }
    public object?[] ConstructorArguments { get; }

    /// <summary>The one constructor argument of a boxed value (java.lang.Integer(5) answers 5).</summary>
    public object? Value => ConstructorArguments.Length > 0 ? ConstructorArguments[0] : null;

    public IReadOnlyList<(string Method, string Signature, JavaReturnKind Kind, object?[] Arguments)> Calls => _calls;

    /// <summary>Entries stored with "put", in order.</summary>
    public List<KeyValuePair<object?, object?>> MapEntries { get; } = new();

    /// <summary>Elements stored with "add", in order.</summary>
    public List<object?> ListItems { get; } = new();

    public object? Call(string methodName, string signature, JavaReturnKind returnKind, params object?[] arguments)
    {
        _calls.Add((methodName, signature, returnKind, arguments));
        switch (methodName)
        {
            case "put" when arguments.Length == 2:
                MapEntries.Add(new KeyValuePair<object?, object?>(arguments[0], arguments[1]));
                return null;
            case "add" when arguments.Length == 1:
                ListItems.Add(arguments[0]);
                return true;
            default:
                return null;
        }
    }

    public override string ToString() => ClassName + (ConstructorArguments.Length > 0 ? "(" + string.Join(", ", ConstructorArguments) + ")" : "");
}
