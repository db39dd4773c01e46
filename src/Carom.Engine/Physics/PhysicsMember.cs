using Carom.Engine.Scene;

namespace Carom.Engine.Physics;

/// <summary>
/// A component that lives in the physics world of the running engine (colliders, bodies and joints, 3D and 2D):
/// it joins that world when enabled, and joins again after an engine restart built a new one; enabling and
/// disabling mark the world dirty; destroying it takes what it put into the world out again.
/// </summary>
public abstract class PhysicsMember<TWorld> : Component where TWorld : class, IPhysicsWorld
{
    /// <summary>The world this member is registered with; null before its first enable and after its destroy.</summary>
    private protected TWorld? OwnWorld { get; private set; }

    /// <summary>The running engine's world.</summary>
    private protected abstract TWorld RunningWorld { get; }

    /// <summary>Registers with a world it was not in; what it built in an older world is forgotten.</summary>
    private protected abstract void Join(TWorld world);

    /// <summary>Takes what it built out of the (still running) world and unregisters.</summary>
    private protected abstract void Leave(TWorld world);

    private protected virtual void MarkDirty() => OwnWorld?.MarkDirty();

    protected override void OnEnable()
    {
        var world = RunningWorld;
        if (OwnWorld != world)
        {
            OwnWorld = world;
            Join(world);
        }
        MarkDirty();
    }

    protected override void OnDisable() => MarkDirty();

    protected override void OnDestroy()
    {
        if (OwnWorld == null) return;
        if (!OwnWorld.IsDisposed) Leave(OwnWorld);
        OwnWorld = null;
    }
}
