namespace Carom.Game.Platform;

/// <summary>A handle of an object on the Java side (a boxed number, a HashMap, an ArrayList…).</summary>
public interface IJavaObject
{
    /// <summary>Fully qualified Java class name ("java.util.HashMap").</summary>
    string ClassName { get; }

    /// <summary>
    /// Calls an instance method with its JNI signature. <paramref name="returnKind"/> picks the call variant,
    /// as the native interface has one per return type.
    /// </summary>
    object? Call(string methodName, string signature, JavaReturnKind returnKind, params object?[] arguments);
}
