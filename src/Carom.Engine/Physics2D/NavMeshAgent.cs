using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Engine.Physics2D;

/// <summary>
/// A walker that heads for <see cref="Destination"/> in a straight line at <see cref="Speed"/>, every frame, on the
/// plane at right angles to <see cref="Up"/> (the ground, y up, by default; z for the flat 2D set). It keeps its
/// height along <see cref="Up"/> and stops within <see cref="StoppingDistance"/>. There is no mesh to plan a path
/// over: the scenes that use it are open floors, so the straight line is the path.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private Vector3 _destination;
    private Vector3 _up = Vector3.UnitY;

    /// <summary>Metres per second of game time.</summary>
    public float Speed { get; set; } = 3.5f;

    public float StoppingDistance { get; set; }

    /// <summary>Stands still without forgetting its destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Turns the walker's forward (+z) toward where it goes (ground walkers only).</summary>
    public bool UpdateRotation { get; set; } = true;

    public Vector3 Up
    {
        get => _up;
        set => _up = value.LengthSquared() > 1e-12f && float.IsFinite(value.X + value.Y + value.Z) ? Vector3.Normalize(value) : Vector3.UnitY;
    }

    public bool HasDestination { get; private set; }
    public Vector3 Destination => _destination;

    /// <summary>The velocity of the last frame's move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Distance on the plane to the destination; infinite while there is none.</summary>
    public float RemainingDistance => HasDestination ? Flat(_destination - Transform.Position).Length() : float.PositiveInfinity;

    /// <summary>Sets where to walk; a destination that is not finite is refused (false) and the old one kept.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        _destination = target;
        HasDestination = true;
        return true;
    }

    public void ResetPath()
    {
        HasDestination = false;
        Velocity = Vector3.Zero;
    }

    private Vector3 Flat(Vector3 v) => v - Vector3.Dot(v, _up) * _up;

    protected override void Update()
    {
        Velocity = Vector3.Zero;
        if (!HasDestination || IsStopped) return;
        float dt = Clock.DeltaTime;
        if (!(dt > 0f) || !(Speed > 0f)) return;
        var here = Transform.Position;
        var to = Flat(_destination - here);
        float dist = to.Length();
        float left = dist - Math.Max(0f, StoppingDistance);
        if (left <= 1e-5f) return;
        var dir = to / dist;
        float step = Math.Min(Speed * dt, left);
        Transform.Position = here + dir * step;
        Velocity = dir * (step / dt);
        if (UpdateRotation && _up == Vector3.UnitY) Transform.WorldRotation = Rotation.LookRotation(dir, _up);
    }
}
