using Carom.Engine.Logging;

namespace Carom.Engine.Scene;

/// <summary>
/// Delivers a physics message to every live component of an object, enabled or not (the usual engine
/// convention for contacts), so that one component that throws neither stops the others nor the step.
/// </summary>
internal static class ComponentMessages
{
    public static void Send<TArg>(SceneObject target, TArg arg, Action<Component, TArg> call, string message)
    {
        if (!target.ActiveInHierarchy) return;
        var comps = target.Components;
        int count = comps.Count;
        // A handler may add components: only the ones there when delivery began hear this message.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try { call(c, arg); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name}.{message} on '{target.Path}'"); }
        }
    }
}
