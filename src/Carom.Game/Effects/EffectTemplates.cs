/*
 * Registers three particle puffs under prefab names, each as a factory that builds a new object
 * when run. All share one builder and differ only in name, colours and size. The built root holds
 * the removal timer and its child holds the particles, so both go together.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;

namespace Carom.Game.Effects;

/// <summary>The appearance puffs of the staged showing: a ring of sparks rising round the newcomer.</summary>
public static class EffectTemplates
{
    public static void Register()
    {
        Templates.Register("Prefabs/fx_turn_out_em", () => Appear("fx_turn_out_em", new Color(1f, 0.35f, 0.25f), new Color(1f, 0.8f, 0.3f, 0f), 1f));
        Templates.Register("Prefabs/fx_turn_out_boss", () => Appear("fx_turn_out_boss", new Color(0.75f, 0.3f, 1f), new Color(1f, 0.2f, 0.2f, 0f), 1.6f));
        Templates.Register("Prefabs/fx_turn_out_pe", () => Appear("fx_turn_out_pe", new Color(0.45f, 0.85f, 1f), new Color(1f, 1f, 1f, 0f), 1f));
    }

    public static SceneObject Appear(string name, Color start, Color end, float size)
    {
        var root = new SceneObject(name);
        // Outlasts the particles: the last start by 0.3 s and live 0.7 s, so they are gone at
        // about 1 s.
        root.AddComponent<TimedDestroy>().Seconds = 1.2f;
        var ring = new SceneObject("ring", root);
        ring.Transform.LocalEulerAngles = new Vector3(-90, 0, 0); // emit upward
        var p = ring.AddComponent<ParticleEffect>();
        p.PlayOnStart = true;
        p.Burst = 36;
        p.Duration = 0.3f;
        p.Rate = 60f;
        p.Lifetime = 0.7f;
        // Size scales speed and starting size only: at 1.6 they become 4.16 and 0.56.
        p.Speed = 2.6f * size;
        p.SpreadAngle = 70f;
        p.Gravity = new Vector3(0, -1.5f, 0);
        p.Drag = 2f;
        p.StartSize = 0.35f * size;
        p.EndSize = 0.05f;
        p.StartColor = start;
        p.EndColor = end;
        p.Emission = 0.9f;
        return root;
    }
}
