namespace Carom.Game.Platform;

/// <summary>
/// The Android host's current activity as the game sees it: Java methods called by name with exactly one
/// argument. On a device an adapter over the Java native interface implements it; on desktop
/// <see cref="SimulatedHost"/> does, and tests use a recording fake.
/// </summary>
public interface IAndroidActivity
{
    /// <summary>Calls a method that returns nothing ("showRewardAd"(String) : void).</summary>
    void Call(string methodName, object? argument);

    /// <summary>Calls a method and returns its result as <typeparamref name="TResult"/> (boolean, int or String).</summary>
    TResult Call<TResult>(string methodName, object? argument);

    /// <summary>Calls a method that takes no argument; only the generic call bridge needs it.</summary>
    void CallWithoutArgument(string methodName);

    /// <summary>Constructs a Java object of the fully qualified class; the generic call bridge builds its values with it.</summary>
    IJavaObject NewObject(string className, params object?[] constructorArguments);
}
