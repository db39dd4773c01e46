/*
 * Start looks up the target and the walker once, overwriting whatever the fields held, and logs
 * what is missing; Update then passes on the target's current position, or does nothing without
 * both.
 */
using Carom.Engine.Logging;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;

namespace Carom.Game.Actors;

/// <summary>A follower that walks after the object tagged "Player", re-aiming its walker every frame.</summary>
public sealed class MoveAgent : Component
{
    public SceneObject? target;
    public NavMeshAgent? agent;

    private static readonly List<SceneObject> Found = new();

    protected override void Start()
    {
        Found.Clear();
        SceneObject.FindAllWithTag("Player", Found);
        target = Found.Count > 0 ? Found[0] : null;
        // The list is static and outlives this component, so emptying it keeps it from holding on
        // to scene objects.
        Found.Clear();
        agent = GetComponent<NavMeshAgent>();
        if (target == null) Log.Warning($"MoveAgent on '{SceneObject.Path}': no object tagged 'Player' to follow");
        if (agent == null) Log.Error($"MoveAgent on '{SceneObject.Path}': no NavMeshAgent to walk with");
    }

    protected override void Update()
    {
        if (target == null || agent == null || target.IsDestroyed) return;
        agent.SetDestination(target.Transform.Position);
    }
}
