/*
 * Builds two breakable props in code, a gas canister and a wooden stack. RegisterAll hands the
 * build methods to Templates under the paths that StaticGas and StaticWood declare, so it has to
 * run before either path can be resolved through these registrations. A build makes a tagged root
 * with one tall box collider, hangs the visible parts under it through the ModelKit helpers, and
 * adds the behaviour script last. The materials are static, so repeated builds reuse them.
 */
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Actors;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Props;

/// <summary>The gas canister and the breakable wooden group, built in code and registered by their resource paths.</summary>
public static class ActorTemplates
{
    private static readonly Material TankRed = Lit(Hex("#D8372C"));
    private static readonly Material TankBand = Lit(Hex("#F2C230"));
    private static readonly Material Steel = Lit(Hex("#8A949E"));
    private static readonly Material Warning = Glow(Hex("#FFE14D"), 0.25f);
    private static readonly Material Plank = Lit(Hex("#B9793F"));
    private static readonly Material PlankDark = Lit(Hex("#8C5529"));

    public static void RegisterAll()
    {
        Templates.Register(StaticGas.Template, BuildGas);
        Templates.Register(StaticWood.Template, BuildWoods);
    }

    public static SceneObject BuildGas()
    {
        var root = new SceneObject("Static_Gas") { Tag = "Gas" };
        var col = root.AddComponent<BoxCollider>();
        // Taller than the tank: aim lines run at chest height (about 1.8 above the floor) and must be able to strike it.
        col.Center = new Vector3(0, 1f, 0);
        // With the centre at 1, the box reaches from 0 to 2 in height, while the tank's top part,
        // the valve, ends at 1.2.
        col.Size = new Vector3(0.8f, 2f, 0.8f);

        var gas = new SceneObject("gas", root);
        var body = Cyl(gas, "body", new Vector3(0, 0.5f, 0), new Vector3(0.72f, 0.9f, 0.72f), TankRed);
        SetShadow(body, 0.28f);
        // Slightly wider than the 0.72 body, so the band stands 0.01 proud all round instead of
        // sharing its surface.
        Cyl(gas, "band", new Vector3(0, 0.62f, 0), new Vector3(0.74f, 0.16f, 0.74f), TankBand);
        Ball(gas, "dome", new Vector3(0, 0.95f, 0), new Vector3(0.66f, 0.3f, 0.66f), TankRed);
        Cyl(gas, "valve", new Vector3(0, 1.12f, 0), new Vector3(0.16f, 0.16f, 0.16f), Steel);
        Box(gas, "sign", new Vector3(0, 0.45f, -0.37f), new Vector3(0.3f, 0.26f, 0.02f), Warning);
        Box(gas, "sign_back", new Vector3(0, 0.45f, 0.37f), new Vector3(0.3f, 0.26f, 0.02f), Warning);

        // The burst stays inactive under the root until something switches it on. MaxParticles
        // (96) leaves room above the 70 of one burst, and the end colour has zero alpha so the
        // particles fade out.
        var fx = new SceneObject("explosion", root);
        fx.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var p = fx.AddComponent<ParticleEffect>();
        p.Burst = 70;
        p.Duration = 0.05f;
        p.Lifetime = 0.7f;
        p.Speed = 5.5f;
        p.SpeedJitter = 0.6f;
        p.SpreadAngle = 180f;
        p.Drag = 2.5f;
        p.Gravity = new Vector3(0, 1.5f, 0);
        p.StartSize = 0.9f;
        p.EndSize = 0.2f;
        p.StartColor = new Color(1f, 0.85f, 0.3f);
        p.EndColor = new Color(0.35f, 0.3f, 0.28f, 0f);
        p.MaxParticles = 96;
        fx.SetActive(false);

        // Added once "gas" and "explosion" are in place, so a lookup by the script finds both
        // children.
        root.AddComponent<StaticGas>();
        return root;
    }

    public static SceneObject BuildWoods()
    {
        var root = new SceneObject("WoodsNode") { Tag = "StaticPipes" };
        var col = root.AddComponent<BoxCollider>();
        // As with the canister: tall enough for a chest-high aim line to meet it.
        col.Center = new Vector3(0, 1f, 0);
        col.Size = new Vector3(1.3f, 2f, 0.5f);

        // The intact stack: three logs lying across, two standing posts.
        var group = new SceneObject("group", root);
        for (int i = 0; i < 3; i++)
        {
            // The quarter turn about Z lays the cylinder along X, so 1.25 is its length. Rows are
            // 0.38 apart and logs 0.36 thick, which leaves a 0.02 gap.
            var log = Cyl(group, "log" + i, new Vector3(0, 0.2f + i * 0.38f, 0), new Vector3(0.36f, 1.25f, 0.36f), i % 2 == 0 ? Plank : PlankDark, new Vector3(0, 0, 90));
            if (i == 0) SetShadow(log, 0.3f);
        }
        Box(group, "post_l", new Vector3(-0.5f, 0.6f, 0.22f), new Vector3(0.12f, 1.2f, 0.1f), PlankDark);
        Box(group, "post_r", new Vector3(0.5f, 0.6f, 0.22f), new Vector3(0.12f, 1.2f, 0.1f), PlankDark);

        for (int i = 0; i < StaticWood.PieceCount; i++)
        {
            var piece = new SceneObject("pipe" + (i + 1), root) { Tag = "Wood" };
            // Integer division pairs the pieces: 0 and 1 give row 0 (height 0.2), 2 and 3 give row
            // 1 (0.58), matching the log heights.
            float row = i / 2;
            piece.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.3f : 0.3f, 0.2f + row * 0.38f, 0);
            // The piece itself is turned, not its mesh, so the capsule collider lies down with it.
            piece.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            Cyl(piece, "mesh", Vector3.Zero, new Vector3(0.34f, 0.6f, 0.34f), i % 2 == 0 ? Plank : PlankDark);
            var cap = piece.AddComponent<CapsuleCollider>();
            // Half of the mesh's 0.34 thickness; radius and height must follow the mesh size if
            // that changes.
            cap.Radius = 0.17f;
            cap.Height = 0.6f;
            cap.Direction = 1;
            var rb = piece.AddComponent<RigidBody>();
            rb.Mass = 1f;
            rb.Drag = 0.2f;
            rb.AngularDrag = 0.3f;
            rb.ContinuousCollision = true;
        }

        root.AddComponent<StaticWood>();
        return root;
    }
}
