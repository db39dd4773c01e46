/*
 * Assembles gun models from boxes and cylinders built onto a scene object the caller supplies;
 * nothing is returned. Pistol and SpreadGun take a body and a trim material from the character's
 * look and add a MuzzleFlash on request, while Baton has a fixed dark grey and no flash.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Characters;

/// <summary>Gun meshes built along +z (the barrel) with +y up; hand guns carry their muzzle flash.</summary>
public static class WeaponModels
{
    public static void Pistol(SceneObject gun, CharacterLook look, bool withFlash)
    {
        var body = Lit(look.Gun);
        var trim = Lit(look.GunTrim);
        Box(gun, "slide", new Vector3(0, 0.035f, 0.06f), new Vector3(0.05f, 0.06f, 0.22f), body);
        Box(gun, "grip", new Vector3(0, -0.03f, -0.015f), new Vector3(0.045f, 0.11f, 0.06f), trim, new Vector3(-12, 0, 0));
        // Turned 90 degrees about x, so the cylinder's y size (0.04) becomes its length along z.
        Cyl(gun, "barrel", new Vector3(0, 0.035f, 0.18f), new Vector3(0.03f, 0.04f, 0.03f), trim, new Vector3(90, 0, 0));
        if (withFlash) MuzzleFlash(gun, new Vector3(0, 0.035f, 0.22f));
    }

    public static void SpreadGun(SceneObject gun, CharacterLook look, bool withFlash)
    {
        var body = Lit(look.Gun);
        var trim = Lit(look.GunTrim);
        Cyl(gun, "barrel", new Vector3(0, 0.04f, 0.2f), new Vector3(0.055f, 0.42f, 0.055f), body, new Vector3(90, 0, 0));
        Box(gun, "pump", new Vector3(0, 0.0f, 0.2f), new Vector3(0.065f, 0.05f, 0.16f), trim);
        Box(gun, "receiver", new Vector3(0, 0.02f, -0.02f), new Vector3(0.07f, 0.09f, 0.14f), body);
        Box(gun, "stock", new Vector3(0, -0.02f, -0.17f), new Vector3(0.06f, 0.1f, 0.18f), trim, new Vector3(10, 0, 0));
        // Same height as the barrel, 0.04, and ahead of its centre at z 0.2; if the barrel moves,
        // this point has to move with it.
        if (withFlash) MuzzleFlash(gun, new Vector3(0, 0.04f, 0.42f));
    }

    /// <summary>The grip of the shield arm.</summary>
    public static void Baton(SceneObject gun)
    {
        Cyl(gun, "grip", new Vector3(0, 0, 0.05f), new Vector3(0.05f, 0.18f, 0.05f), Lit(new Color(0.15f, 0.15f, 0.17f)), new Vector3(90, 0, 0));
    }

    private static void MuzzleFlash(SceneObject gun, Vector3 at)
    {
        // Both guns' flashes carry this one name, so a lookup by name works whichever gun is held.
        var fx = new SceneObject("PistolMuzzleFire", gun);
        fx.Transform.LocalPosition = at;
        var p = fx.AddComponent<ParticleEffect>();
        p.Burst = 10;
        p.Duration = 0.06f;
        p.Lifetime = 0.12f;
        p.Speed = 4f;
        p.SpreadAngle = 22f;
        p.StartSize = 0.22f;
        p.EndSize = 0.04f;
        p.StartColor = new Color(1f, 0.95f, 0.55f);
        // Alpha ends at 0, so the particles fade out while they shrink.
        p.EndColor = new Color(1f, 0.45f, 0.05f, 0f);
        p.Emission = 1f;
    }
}
