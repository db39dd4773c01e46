/*
 * Assembles one character from simple meshes and returns it as a single scene object. Build lays
 * out torso and head bone by bone, each node placed relative to its parent, passes the matching
 * nodes to the arm, leg, headgear, shield and line helpers, and last adds the Rig and Animator to
 * the finished tree. Colours and build come from the CharacterLook. Guns, shields and aim lines
 * for the different gun kinds are created side by side and left active, so the caller hides what
 * should not show. CharacterTemplates finds these nodes by name, so a rename here must be matched
 * there.
 */
using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Props;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Characters;

/// <summary>
/// Builds the animated model of a character: a skeleton of "mixamorig:" bones with low-poly parts on them,
/// the hand and back weapons at the bone paths the controller looks up, the shields, and the four line nodes.
/// The model faces +z and stands on its origin; it is 1.75 units tall before the character scale.
/// </summary>
public static class CharacterModel
{
    /// <summary>
    /// Taken from Rig so that bones named here match lookups such as Rig.BonePrefix + "RightHand"
    /// in CharacterTemplates.
    /// </summary>
    public const string P = Rig.BonePrefix;
    /// <summary>Height of the muzzles (and so of the aim lines) above the feet, before the character scale.</summary>
    public const float MuzzleHeight = 1.34f;
    /// <summary>
    /// Distance of the muzzles in front of the origin. A level arm puts the weapon node 0.27 + 0.25
    /// + 0.07 = 0.59 ahead of the shoulder, which leaves 0.23 for the gun.
    /// </summary>
    public const float MuzzleForward = 0.82f;
    /// <summary>
    /// Sideways distance of the arm joints from the centre at bulk 1. BuildArm and BuildLines both
    /// multiply it by the bulk, which keeps the lines in front of the arms.
    /// </summary>
    public const float ShoulderX = 0.2f;

    /// <summary>
    /// Returns an unparented model; the physics body and controller belong to the frame that
    /// CharacterTemplates puts around it. The enemyLines flag only reaches the styling of the aim
    /// lines.
    /// </summary>
    public static SceneObject Build(string name, CharacterLook look, bool enemyLines)
    {
        var man = new SceneObject(name);
        var jacket = Lit(look.Jacket);
        var shirt = Lit(look.Shirt);
        var trousers = Lit(look.Trousers);
        var skin = Lit(look.Skin);
        var shoes = Lit(look.Shoes);
        float b = look.Bulk;

        // Joint heights add up from here: hips 0.88, spine 0.98, Spine1 1.11, Spine2 1.24, neck
        // 1.40, head 1.47. The head ball is centred 0.13 higher and 0.3 tall, so it ends at 1.75.
        // Moving one joint shifts everything above it, including the shoulders that MuzzleHeight
        // relies on.
        var hips = Node(man, P + "Hips", new Vector3(0, 0.88f, 0));
        Box(hips, "pelvis", new Vector3(0, 0, 0), new Vector3(0.34f * b, 0.17f, 0.21f * b), trousers);
        Box(hips, "belt", new Vector3(0, 0.075f, 0), new Vector3(0.35f * b, 0.035f, 0.22f * b), Lit(look.Civilian ? new Color(0.35f, 0.22f, 0.12f) : new Color(0.08f, 0.08f, 0.08f)));

        var spine = Node(hips, P + "Spine", new Vector3(0, 0.1f, 0));
        // Above bulk 1 the belly grows faster than the chest, mostly in depth. At 1.3 it is 0.32 *
        // 1.3 * 1.1 = 0.458 wide and 0.21 * 1.3 * 1.25 = 0.341 deep.
        Box(spine, "belly", new Vector3(0, 0.07f, 0), new Vector3(0.32f * b * (b > 1f ? 1.1f : 1f), 0.17f, 0.21f * b * (b > 1f ? 1.25f : 1f)), jacket);
        var spine1 = Node(spine, P + "Spine1", new Vector3(0, 0.13f, 0));
        var chest = Box(spine1, "chest", new Vector3(0, 0.12f, 0), new Vector3(0.41f * b, 0.3f, 0.24f * b), jacket);
        SetShadow(chest, 0.3f * b);
        // Centred on the chest's front face at 0.12 * b, so half its thickness stands out. The tie
        // sits slightly further forward again, which keeps the layers from sharing a surface and
        // flickering.
        Box(spine1, "shirt", new Vector3(0, 0.17f, 0.12f * b), new Vector3(0.13f, 0.2f, 0.02f), shirt);
        // The accent colour shows either as a tie or as a band around the top of the chest, so an
        // outfit without a tie still gets its bright touch.
        if (look.Tie) Box(spine1, "tie", new Vector3(0, 0.13f, 0.132f * b), new Vector3(0.045f, 0.2f, 0.015f), Lit(look.Accent));
        else Box(spine1, "trim", new Vector3(0, 0.27f, 0), new Vector3(0.3f * b, 0.04f, 0.25f * b), Lit(look.Accent));
        var spine2 = Node(spine1, P + "Spine2", new Vector3(0, 0.13f, 0));

        var neck = Node(spine2, P + "Neck", new Vector3(0, 0.16f, 0));
        Cyl(neck, "neck", new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.08f, 0.1f), skin);
        var head = Node(neck, P + "Head", new Vector3(0, 0.07f, 0));
        Ball(head, "head", new Vector3(0, 0.13f, 0.01f), new Vector3(0.27f, 0.3f, 0.27f), skin);
        Ball(head, "nose", new Vector3(0, 0.12f, 0.14f), new Vector3(0.05f, 0.06f, 0.05f), skin);
        if (look.Sunglasses)
            Box(head, "glasses", new Vector3(0, 0.16f, 0.125f), new Vector3(0.22f, 0.055f, 0.03f), Lit(new Color(0.05f, 0.05f, 0.06f)));
        else
        {
            var eye = Lit(new Color(0.08f, 0.08f, 0.1f));
            Ball(head, "eyeR", new Vector3(0.055f, 0.16f, 0.125f), new Vector3(0.04f, 0.045f, 0.03f), eye);
            Ball(head, "eyeL", new Vector3(-0.055f, 0.16f, 0.125f), new Vector3(0.04f, 0.045f, 0.03f), eye);
        }
        // Headgear hangs from the head bone and so follows its animation.
        BuildHeadgear(head, look);

        BuildArm(spine2, "Right", 1f, look, jacket, skin);
        BuildArm(spine2, "Left", -1f, look, jacket, skin);
        BuildLeg(hips, "Right", 1f, trousers, shoes);
        BuildLeg(hips, "Left", -1f, trousers, shoes);

        // Guns carried while running: the pistol and the spread gun across the back, the twin pistols in holsters.
        var backA = Node(spine, "Weapon_b_A", new Vector3(0.1f * b, 0.2f, -0.13f * b), new Vector3(0, 0, -35));
        WeaponModels.Pistol(Node(backA, "model", Vector3.Zero, new Vector3(-90, 0, 0)), look, false);
        var backB = Node(spine, "Weapon_b_B", new Vector3(0, 0.2f, -0.15f * b), new Vector3(0, 0, 35));
        WeaponModels.SpreadGun(Node(backB, "model", Vector3.Zero, new Vector3(-90, 0, 0)), look, false);
        // The same 90 degree turn as for the hand weapons makes the holstered pistols point down
        // the thighs.
        var holsterR = Node(hips, "Weapon_b_C1", new Vector3(0.2f * b, -0.02f, 0.02f), new Vector3(90, 0, 0));
        WeaponModels.Pistol(holsterR, look, false);
        var holsterL = Node(hips, "Weapon_b_C2", new Vector3(-0.2f * b, -0.02f, 0.02f), new Vector3(90, 0, 0));
        WeaponModels.Pistol(holsterL, look, false);

        BuildShields(man, look);
        BuildLines(man, b, enemyLines);

        // Rig and Animator are added after all bones and parts exist. No clip is started here;
        // ShopPreview, for one, calls Play itself.
        var rig = man.AddComponent<Rig>();
        rig.Build();
        var animator = man.AddComponent<Animator>();
        animator.AddClips(CharacterClips.All);
        return man;
    }

    /// <summary>
    /// Builds one arm hanging straight down; s is 1 for the right side and -1 for the left and
    /// mirrors the x offsets. Bulk moves the arm outwards but leaves its length alone, so reach and
    /// muzzle distance are equal for all builds.
    /// </summary>
    private static void BuildArm(SceneObject spine2, string side, float s, CharacterLook look, Material sleeve, Material skin)
    {
        float b = look.Bulk;
        // The shoulder is at 1.24 + 0.1 = 1.34, the same as MuzzleHeight, so a level arm holds the
        // gun at the height of its aim line.
        var shoulder = Node(spine2, P + side + "Shoulder", new Vector3(0.07f * s * b, 0.1f, 0));
        Ball(shoulder, "shoulderPad", new Vector3(0.1f * s * b, 0, 0), new Vector3(0.14f * b, 0.13f, 0.15f * b), sleeve);
        // Subtracting the shoulder's own offset puts the joint at exactly ShoulderX * b from the
        // centre. At bulk 1.3 that is 0.091 + 0.169 = 0.26.
        var arm = Node(shoulder, P + side + "Arm", new Vector3((ShoulderX * b - 0.07f * b) * s, 0, 0));
        // Thickness grows with the square root of the bulk, so at 1.3 the arm is only about 14%
        // thicker. The length of 0.28 slightly exceeds the 0.27 to the elbow and covers the joint.
        Limb(arm, "upperArm", 0.28f, 0.11f * MathF.Sqrt(b), sleeve);
        var fore = Node(arm, P + side + "ForeArm", new Vector3(0, -0.27f, 0));
        Limb(fore, "foreArm", 0.26f, 0.095f * MathF.Sqrt(b), sleeve);
        var hand = Node(fore, P + side + "Hand", new Vector3(0, -0.25f, 0));
        Ball(hand, "hand", new Vector3(0, -0.045f, 0.01f), new Vector3(0.09f, 0.1f, 0.08f), skin);

        // Hand weapons point along the hand (its −y), which is straight ahead when the arm is raised.
        if (s > 0)
        {
            var a = Node(hand, "Weapon_h_A", new Vector3(0, -0.07f, 0.02f), new Vector3(90, 0, 0));
            WeaponModels.Pistol(a, look, true);
            var bGun = Node(hand, "Weapon_h_B", new Vector3(0, -0.07f, 0.02f), new Vector3(90, 0, 0));
            WeaponModels.SpreadGun(bGun, look, true);
        }
        // Both hands get a node of this name for the twin pistols, so a lookup has to start from
        // the wanted hand. Kinds A and B exist only in the right hand, the baton only in the left.
        var c = Node(hand, "Weapon_h_C", new Vector3(0, -0.07f, 0.02f), new Vector3(90, 0, 0));
        WeaponModels.Pistol(c, look, true);
        if (s < 0)
        {
            var d = Node(hand, "Weapon_h_D", new Vector3(0, -0.05f, 0.06f), new Vector3(90, 0, 0));
            WeaponModels.Baton(d);
        }
    }

    /// <summary>
    /// Legs ignore bulk. The foot joint ends at 0.88 - 0.05 - 0.38 - 0.38 = 0.07, which puts the
    /// sole at about 0; changing a leg length means changing the hip height too.
    /// </summary>
    private static void BuildLeg(SceneObject hips, string side, float s, Material trousers, Material shoes)
    {
        var up = Node(hips, P + side + "UpLeg", new Vector3(0.1f * s, -0.05f, 0));
        Limb(up, "thigh", 0.4f, 0.145f, trousers);
        var leg = Node(up, P + side + "Leg", new Vector3(0, -0.38f, 0));
        Limb(leg, "shin", 0.38f, 0.12f, trousers);
        var foot = Node(leg, P + side + "Foot", new Vector3(0, -0.38f, 0));
        Box(foot, "shoe", new Vector3(0, -0.035f, 0.05f), new Vector3(0.115f, 0.075f, 0.25f), shoes);
    }

    /// <summary>
    /// Offsets are relative to the head bone, where the head ball is centred at y 0.13. The switch
    /// has no default, so a value without a case leaves the head bare.
    /// </summary>
    private static void BuildHeadgear(SceneObject head, CharacterLook look)
    {
        var hair = Lit(look.Hair);
        var gear = Lit(look.HeadgearColor);
        var accent = Lit(look.Accent);
        switch (look.Headgear)
        {
            case Headgear.Hair:
                // Slightly larger than the head but raised and set back, so it covers the skull
                // and leaves the face free.
                Ball(head, "hair", new Vector3(0, 0.2f, -0.02f), new Vector3(0.29f, 0.2f, 0.29f), hair);
                break;
            case Headgear.Beanie:
                Ball(head, "beanie", new Vector3(0, 0.21f, -0.01f), new Vector3(0.3f, 0.23f, 0.3f), gear);
                Box(head, "beanieRim", new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.05f, 0.3f), accent);
                Ball(head, "bobble", new Vector3(0, 0.34f, 0), new Vector3(0.08f, 0.08f, 0.08f), accent);
                break;
            case Headgear.Cap:
                Ball(head, "cap", new Vector3(0, 0.21f, 0), new Vector3(0.29f, 0.19f, 0.29f), gear);
                Box(head, "brim", new Vector3(0, 0.2f, 0.16f), new Vector3(0.25f, 0.025f, 0.15f), accent);
                break;
            case Headgear.Bandana:
                Ball(head, "hair", new Vector3(0, 0.2f, -0.02f), new Vector3(0.29f, 0.2f, 0.29f), hair);
                Box(head, "bandana", new Vector3(0, 0.22f, 0), new Vector3(0.3f, 0.07f, 0.3f), gear);
                Box(head, "knot", new Vector3(0, 0.2f, -0.17f), new Vector3(0.08f, 0.1f, 0.06f), gear, new Vector3(20, 0, 0));
                break;
            case Headgear.TopHat:
                Cyl(head, "brim", new Vector3(0, 0.25f, 0), new Vector3(0.4f, 0.025f, 0.4f), gear);
                Cyl(head, "crown", new Vector3(0, 0.4f, 0), new Vector3(0.25f, 0.3f, 0.25f), gear);
                // A little wider than the crown (0.26 against 0.25), otherwise it would be hidden
                // inside it.
                Cyl(head, "band", new Vector3(0, 0.29f, 0), new Vector3(0.26f, 0.05f, 0.26f), accent);
                break;
            case Headgear.Crown:
                Ball(head, "hair", new Vector3(0, 0.2f, -0.02f), new Vector3(0.29f, 0.2f, 0.29f), hair);
                Cyl(head, "crown", new Vector3(0, 0.32f, 0), new Vector3(0.27f, 0.1f, 0.27f), gear);
                for (int i = 0; i < 5; i++)
                {
                    // Five spikes, 72 degrees apart. Spike 0 has angle 0 and stands at the front
                    // (+z), above the jewel.
                    float a = i * MathF.PI * 2f / 5f;
                    Part(head, "spike" + i, Mesh.Cone, new Vector3(MathF.Sin(a) * 0.12f, 0.41f, MathF.Cos(a) * 0.12f), new Vector3(0.06f, 0.1f, 0.06f), gear);
                }
                Ball(head, "jewel", new Vector3(0, 0.32f, 0.135f), new Vector3(0.05f, 0.05f, 0.03f), Glow(look.Accent, 0.4f));
                break;
            case Headgear.HornedHelmet:
                Ball(head, "helmet", new Vector3(0, 0.21f, 0), new Vector3(0.33f, 0.26f, 0.33f), gear);
                Box(head, "visor", new Vector3(0, 0.13f, 0.13f), new Vector3(0.05f, 0.12f, 0.04f), gear);
                // The opposite tilts lean both horn tips outwards.
                Part(head, "hornR", Mesh.Cone, new Vector3(0.17f, 0.32f, 0), new Vector3(0.07f, 0.2f, 0.07f), accent, new Vector3(0, 0, -40));
                Part(head, "hornL", Mesh.Cone, new Vector3(-0.17f, 0.32f, 0), new Vector3(0.07f, 0.2f, 0.07f), accent, new Vector3(0, 0, 40));
                break;
            case Headgear.CowboyHat:
                Cyl(head, "brim", new Vector3(0, 0.25f, 0), new Vector3(0.52f, 0.025f, 0.52f), gear);
                Cyl(head, "crown", new Vector3(0, 0.33f, 0), new Vector3(0.25f, 0.16f, 0.25f), gear);
                Cyl(head, "band", new Vector3(0, 0.28f, 0), new Vector3(0.26f, 0.04f, 0.26f), accent);
                break;
            case Headgear.Mohawk:
                Box(head, "mohawk", new Vector3(0, 0.3f, -0.01f), new Vector3(0.06f, 0.14f, 0.28f), gear);
                break;
        }
    }

    /// <summary>
    /// Both shields hang from the model root rather than from a bone, so the animated arms and
    /// spine do not move them. Size and colours are fixed for all looks. Each carries its own
    /// collision box, a little thicker than its main panel.
    /// </summary>
    private static void BuildShields(SceneObject man, CharacterLook look)
    {
        // The steel plate in front reflects shots like a wall; the plank on the back stops them.
        var box = Node(man, "Weapon_h_D_box", new Vector3(0, 0.85f, 0.5f));
        Box(box, "plate", Vector3.Zero, new Vector3(0.95f, 1.5f, 0.08f), Lit(new Color(0.55f, 0.6f, 0.66f)));
        Box(box, "stripe", new Vector3(0, 0.25f, 0.045f), new Vector3(0.85f, 0.1f, 0.01f), Lit(new Color(0.95f, 0.78f, 0.1f)));
        Box(box, "window", new Vector3(0, 0.5f, 0.045f), new Vector3(0.5f, 0.16f, 0.01f), Lit(new Color(0.2f, 0.3f, 0.4f)));
        PhysicsKit.Box(box, Vector3.Zero, new Vector3(0.95f, 1.5f, 0.1f));
        var wood = Node(man, "Weapon_h_D_wood", new Vector3(0, 0.85f, -0.42f));
        var woodMat = Lit(new Color(0.62f, 0.4f, 0.2f));
        var woodDark = Lit(new Color(0.45f, 0.27f, 0.12f));
        // Plank centres are at -0.33, -0.11, 0.11 and 0.33; with a width of 0.2 this leaves gaps
        // of 0.02. The braces behind them span the 0.9 of the collision box.
        for (int i = 0; i < 4; i++)
            Box(wood, "plank" + i, new Vector3(-0.33f + i * 0.22f, 0, 0), new Vector3(0.2f, 1.4f, 0.07f), i % 2 == 0 ? woodMat : woodDark);
        Box(wood, "brace", new Vector3(0, 0.3f, -0.045f), new Vector3(0.9f, 0.12f, 0.03f), woodDark);
        Box(wood, "brace2", new Vector3(0, -0.35f, -0.045f), new Vector3(0.9f, 0.12f, 0.03f), woodDark);
        PhysicsKit.Box(wood, Vector3.Zero, new Vector3(0.9f, 1.4f, 0.1f));
        _ = look;
    }

    /// <summary>
    /// Places the line starts at the muzzles of a level arm. They belong to the root, not the
    /// hands, so arm animation does not shake the aim.
    /// </summary>
    private static void BuildLines(SceneObject man, float bulk, bool enemy)
    {
        Line(man, "line_A", new Vector3(ShoulderX * bulk, MuzzleHeight, MuzzleForward), enemy, 1f);
        // The spread gun's line starts further in, lower and further forward: at bulk 1 that is x
        // 0.16, y 1.31, z 0.97. It is also fainter than the others.
        Line(man, "line_B", new Vector3(ShoulderX * bulk * 0.8f, MuzzleHeight - 0.03f, MuzzleForward + 0.15f), enemy, 0.45f);
        Line(man, "line_C1", new Vector3(ShoulderX * bulk, MuzzleHeight, MuzzleForward), enemy, 1f);
        Line(man, "line_C2", new Vector3(-ShoulderX * bulk, MuzzleHeight, MuzzleForward), enemy, 1f);
    }

    private static void Line(SceneObject man, string name, Vector3 pos, bool enemy, float alpha)
    {
        var node = Node(man, name, pos);
        var ren = node.AddComponent<PolylineRenderer>();
        // Points are read relative to the node, so the line turns and moves with the character.
        ren.UseWorldSpace = false;
        Effects.LineLook.Style(ren, enemy, alpha);
    }
}
