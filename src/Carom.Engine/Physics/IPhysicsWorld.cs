namespace Carom.Engine.Physics;

/// <summary>What a physics member needs of its world, whether Jitter2 (3D) or Aether (2D) simulates it.</summary>
public interface IPhysicsWorld
{
    /// <summary>The engine has reset this world: its members have nothing left to take out of it.</summary>
    bool IsDisposed { get; }

    /// <summary>Something about the members changed: sync them before the next query or step.</summary>
    void MarkDirty();

    /// <summary>Brings every member up to date with its component and Transform.</summary>
    void SyncTransforms();
}
