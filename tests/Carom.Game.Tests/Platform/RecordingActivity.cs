using Carom.Game.Platform;

namespace Carom.Game.Tests.Platform;

/// <summary>
/// A host activity that writes down every call as "method(argument)" in order, answers queries from a table
/// and can be told to fail a method as a Java exception would.
/// </summary>
public sealed class RecordingActivity : IAndroidActivity
{
    public List<string> Calls { get; } = new();
    public List<SimulatedJavaObject> Created { get; } = new();
    public Dictionary<string, object?> Answers { get; } = new();
    public HashSet<string> Failing { get; } = new();

    public void Call(string methodName, object? argument) => Record(methodName, argument);

    public TResult Call<TResult>(string methodName, object? argument)
    {
        Record(methodName, argument);
        if (Answers.TryGetValue(methodName, out var answer) && answer is TResult typed) return typed;
        return default!;
    }

    public void CallWithoutArgument(string methodName) => Record(methodName, null);

    public IJavaObject NewObject(string className, params object?[] constructorArguments)
    {
        var o = new SimulatedJavaObject(className, constructorArguments);
        Created.Add(o);
        return o;
    }

    private void Record(string method, object? argument)
    {
        Calls.Add(method + "(" + Show(argument) + ")");
        if (Failing.Contains(method)) throw new InvalidOperationException("java.lang.RuntimeException in " + method);
    }

    public static string Show(object? argument) => argument switch
    {
        null => "",
        string[] a => "[" + string.Join("|", a) + "]",
        _ => argument.ToString() ?? "",
    };
}
