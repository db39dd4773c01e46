/*
 * Builds the characters' animation clips in code and serves them by name. Build runs once when the
 * class is initialised, calls one method per clip (one iterator for the deaths) and fills the list
 * behind All and Get. Within a clip, Key sets a bone's angles at a time, Hold sets one angle for
 * the whole clip, and RootKey moves the body. Looping clips set no key at their end and count on
 * the wrap back to time 0. Clips refer to each other by name, so a rename must reach Next and the
 * name arrays.
 */
using Carom.Engine.Animation;

namespace Carom.Game.Characters;

/// <summary>
/// Every named pose of the characters, as keyframes relative to the rest pose (standing, arms hanging).
/// Angles follow the engine's Euler convention: a negative x raises a hanging limb forward, a positive x
/// swings it back; a positive z swings a right arm outward (a left arm inward).
/// Clips hold no per-character state, so one set serves every animator.
/// </summary>
public static class CharacterClips
{
    /// <summary>
    /// These strings match, one for one, the names of the clips yielded by Deaths. A name changed
    /// on one side only would make Get return null.
    /// </summary>
    public static readonly string[] DeathPoses =
    [
        "Standing Death Backward 01", "Standing Death Backward 02", "Standing Death Forward 02", "Standing Death Left 02",
        "Standing Death Right 01", "Standing Death Right 02", "Standing React Death Backward", "Zombie Death", "Death",
    ];

    /// <summary>
    /// Must stay equal to the names set in Dance1, Dance2 and Dance3.
    /// </summary>
    public static readonly string[] Dances = ["Dance_1", "Dance_2", "Dance_3"];

    /// <summary>Hips height offset that puts a lying body on the ground.</summary>
    private const float Down = -0.76f;

    /// <summary>
    /// The initialiser runs Build once, and all callers then share these clip objects, so changing
    /// a clip later would change it for every character. Build reads only the constant Down from
    /// this class, so the order of the static fields does not matter to it.
    /// </summary>
    private static readonly List<AnimationClip> _all = Build();

    public static IReadOnlyList<AnimationClip> All => _all;

    /// <summary>
    /// Scans the list in build order and compares names exactly, including case. The first match
    /// wins if a name occurs twice, and an unknown name gives null, which the caller has to handle.
    /// </summary>
    public static AnimationClip? Get(string name)
    {
        foreach (var c in _all)
            if (c.Name == name) return c;
        return null;
    }

    private static List<AnimationClip> Build()
    {
        var list = new List<AnimationClip>
        {
            Idle(), IdleHostage(), GunPlayA(), GunPlayB(), GunPlayC(), Shield(), Run(),
            ShootA(), ShootB(), ShootC(),
        };
        // AddRange runs the Deaths iterator to its end here, so each death clip is created once
        // and not again on later lookups.
        list.AddRange(Deaths());
        list.Add(Dance1());
        list.Add(Dance2());
        list.Add(Dance3());
        return list;
    }

    /// <summary>
    /// Adds a chest sway of two keys, upright at the start and tilted back by amount at half time.
    /// The second half comes from the loop's return to the first key, so use it on looping clips
    /// only. For Idle, 2.4 s long, the chest reaches -2 degrees at 1.2 s. Length must already be
    /// set, as it is by the constructor.
    /// </summary>
    private static AnimationClip Breathing(AnimationClip c, float amount = 2f)
    {
        c.Key("Spine1", 0, 0, 0, 0).Key("Spine1", c.Length * 0.5f, -amount, 0, 0);
        return c;
    }

    private static AnimationClip Idle()
    {
        var c = new AnimationClip("Idle", 2.4f, true);
        Breathing(c);
        // The left arm repeats these keys with z negated. Positive z moves a right arm outward and
        // a left arm inward, so opposite signs hold both arms slightly away from the body.
        c.Key("RightArm", 0, -4, 0, 8).Key("RightArm", 1.2f, -6, 0, 10);
        c.Key("LeftArm", 0, -4, 0, -8).Key("LeftArm", 1.2f, -6, 0, -10);
        c.Hold("RightForeArm", -12, 0, 0).Hold("LeftForeArm", -12, 0, 0);
        c.Key("Head", 0, 0, -6, 0).Key("Head", 1.2f, 0, 6, 0);
        return c;
    }

    private static AnimationClip IdleHostage()
    {
        // Hands up, trembling.
        var c = new AnimationClip("Idle_hostage", 0.8f, true);
        c.Key("RightArm", 0, -10, 0, 95).Key("RightArm", 0.4f, -10, 0, 100);
        c.Key("LeftArm", 0, -10, 0, -95).Key("LeftArm", 0.4f, -10, 0, -100);
        // The forearm gives back what the upper arm gains: 95 + 85 and 100 + 80 are both 180. The
        // hands keep pointing up while the elbows shake.
        c.Key("RightForeArm", 0, 0, 0, 85).Key("RightForeArm", 0.4f, 0, 0, 80);
        c.Key("LeftForeArm", 0, 0, 0, -85).Key("LeftForeArm", 0.4f, 0, 0, -80);
        c.Key("Spine", 0, 4, 0, 0).Key("Spine", 0.4f, 6, 0, 0);
        c.Key("Head", 0, 12, -8, 0).Key("Head", 0.4f, 12, 8, 0);
        // Thigh, knee and foot angles cancel out: -8 + 14 - 6 = 0, so the soles stay level. The
        // small root drop below goes with the bent knees.
        c.Hold("RightUpLeg", -8, 0, 0).Hold("LeftUpLeg", -8, 0, 0).Hold("RightLeg", 14, 0, 0).Hold("LeftLeg", 14, 0, 0);
        c.Hold("RightFoot", -6, 0, 0).Hold("LeftFoot", -6, 0, 0);
        c.RootKey(0, 0, -0.02f, 0).RootKey(0.4f, 0, -0.03f, 0);
        return c;
    }

    /// <summary>
    /// Leg pose shared by the gun, shield and shooting clips: right thigh slightly forward, left
    /// slightly back. Because a shot and the clip that follows it both use it, the legs stay still
    /// across the change.
    /// </summary>
    private static void Stance(AnimationClip c)
    {
        c.Hold("RightUpLeg", -6, 0, 4).Hold("LeftUpLeg", 4, 0, -4).Hold("RightLeg", 8, 0, 0).Hold("LeftLeg", 6, 0, 0);
    }

    private static AnimationClip GunPlayA()
    {
        var c = new AnimationClip("GunPlayA", 2f, true);
        Breathing(c, 1.5f);
        Stance(c);
        // At -88 the arm is almost level in front of the body, and the 2 degree drift keeps the
        // aim from looking frozen. Shoot_A starts and ends on the first of these keys.
        c.Key("RightArm", 0, -88, 0, 0).Key("RightArm", 1f, -86, 0, 0);
        c.Hold("RightForeArm", 0, 0, 0).Hold("RightHand", 0, 0, 0);
        c.Key("LeftArm", 0, -6, 0, -10).Key("LeftArm", 1f, -8, 0, -12);
        c.Hold("LeftForeArm", -20, 0, 0);
        // The chest turns 8 degrees and the head turns back by the same amount, so the face still
        // looks straight ahead. Change the two together; GunPlayB does the same with 12.
        c.Hold("Spine2", 0, 8, 0).Hold("Head", 0, -8, 0);
        return c;
    }

    private static AnimationClip GunPlayB()
    {
        var c = new AnimationClip("GunPlayB", 2f, true);
        Breathing(c, 1.5f);
        Stance(c);
        // Arm and forearm add up to -88, the same level aim as the straight arm in GunPlayA, but
        // with a slight bend at the elbow.
        c.Hold("RightArm", -80, 0, 0).Hold("RightForeArm", -8, 0, 0);
        // The turn of 28 about y brings the left arm across the body towards the right one, for a
        // two-handed hold.
        c.Hold("LeftArm", -70, 28, 0).Hold("LeftForeArm", -25, 0, 0);
        c.Hold("Spine2", 0, 12, 0).Hold("Head", 0, -12, 0);
        return c;
    }

    /// <summary>
    /// Both arms aim straight ahead with the same keys. The chest is not turned, so the head needs
    /// no counter-turn.
    /// </summary>
    private static AnimationClip GunPlayC()
    {
        var c = new AnimationClip("GunPlayC", 2f, true);
        Breathing(c, 1.5f);
        Stance(c);
        c.Key("RightArm", 0, -88, 0, 0).Key("RightArm", 1f, -86, 0, 0);
        c.Key("LeftArm", 0, -88, 0, 0).Key("LeftArm", 1f, -86, 0, 0);
        return c;
    }

    private static AnimationClip Shield()
    {
        var c = new AnimationClip("Shield", 2f, true);
        Breathing(c, 1f);
        Stance(c);
        c.Hold("LeftArm", -60, 20, 0).Hold("LeftForeArm", -50, 0, 0);
        c.Hold("RightArm", -40, -10, 0).Hold("RightForeArm", -60, 0, 0);
        c.Key("Spine", 0, 6, 0, 0).Key("Spine", 1f, 8, 0, 0);
        c.RootKey(0, 0, -0.04f, 0).RootKey(1f, 0, -0.05f, 0);
        // Stance has already held these four leg bones, and the crouch depends on these deeper
        // values taking effect over it, so keep this line after that call. With the feet below,
        // each leg sums to -25 + 40 - 15 = 0 and the soles stay level.
        c.Hold("RightUpLeg", -25, 0, 6).Hold("LeftUpLeg", -25, 0, -6).Hold("RightLeg", 40, 0, 0).Hold("LeftLeg", 40, 0, 0);
        c.Hold("RightFoot", -15, 0, 0).Hold("LeftFoot", -15, 0, 0);
        return c;
    }

    private static AnimationClip Run()
    {
        // t is one full cycle of two steps and h is one step, 0.32 s. All key times derive from
        // them, so changing t alone changes the pace without breaking the rhythm.
        const float t = 0.64f, h = t * 0.5f;
        var c = new AnimationClip("Run", t, true) { Smooth = true };
        c.Hold("Spine", 10, 0, 0).Hold("Head", -8, 0, 0);
        // The left thigh has the same two angles swapped, half a cycle apart. The arms below swing
        // against the legs: at time 0 the right thigh is forward at -40 while the right arm is
        // back at 35.
        c.Key("RightUpLeg", 0, -40, 0, 0).Key("RightUpLeg", h, 35, 0, 0);
        c.Key("LeftUpLeg", 0, 35, 0, 0).Key("LeftUpLeg", h, -40, 0, 0);
        // The left knee plays the same four angles shifted by h: the right has 20, 10, 80, 70 and
        // the left 80, 70, 20, 10. Edit both lines together or the run will limp.
        c.Key("RightLeg", 0, 20, 0, 0).Key("RightLeg", h * 0.5f, 10, 0, 0).Key("RightLeg", h, 80, 0, 0).Key("RightLeg", h * 1.5f, 70, 0, 0);
        c.Key("LeftLeg", 0, 80, 0, 0).Key("LeftLeg", h * 0.5f, 70, 0, 0).Key("LeftLeg", h, 20, 0, 0).Key("LeftLeg", h * 1.5f, 10, 0, 0);
        c.Key("RightArm", 0, 35, 0, 8).Key("RightArm", h, -45, 0, 8);
        c.Key("LeftArm", 0, -45, 0, -8).Key("LeftArm", h, 35, 0, -8);
        c.Hold("RightForeArm", -70, 0, 0).Hold("LeftForeArm", -70, 0, 0);
        c.Key("Spine1", 0, 0, 8, 0).Key("Spine1", h, 0, -8, 0);
        // The body rises twice per cycle, once for each step: lowest at 0 and 0.32 s, highest at
        // 0.16 and 0.48 s.
        c.RootKey(0, 0, -0.02f, 0).RootKey(h * 0.5f, 0, 0.05f, 0).RootKey(h, 0, -0.02f, 0).RootKey(h * 1.5f, 0, 0.05f, 0);
        return c;
    }

    private static AnimationClip ShootA()
    {
        // Plays once and names GunPlayA as the clip to follow. Its first and last poses equal
        // GunPlayA's pose at time 0, so the change shows no jump; if the aim pose changes there,
        // change it here too.
        var c = new AnimationClip("Shoot_A", 0.35f, false) { Next = "GunPlayA" };
        Stance(c);
        // The recoil is quick and the recovery slow: the arm kicks up 24 degrees in 0.05 s, then
        // takes 0.3 s to come back to -88.
        c.Key("RightArm", 0, -88, 0, 0).Key("RightArm", 0.05f, -112, 0, 0).Key("RightArm", 0.35f, -88, 0, 0);
        c.Key("RightHand", 0, 0, 0, 0).Key("RightHand", 0.05f, -15, 0, 0).Key("RightHand", 0.3f, 0, 0, 0);
        c.Key("Spine2", 0, 0, 8, 0).Key("Spine2", 0.05f, -5, 8, 0).Key("Spine2", 0.35f, 0, 8, 0);
        c.Hold("LeftArm", -6, 0, -10).Hold("LeftForeArm", -20, 0, 0).Hold("Head", 0, -8, 0);
        return c;
    }

    private static AnimationClip ShootB()
    {
        var c = new AnimationClip("Shoot_B", 0.5f, false) { Next = "GunPlayB" };
        Stance(c);
        // Both arms kick together, the right by 20 degrees and the left by 18. The y of 28 stays
        // constant, so the left arm keeps its reach across the body. Start and end match GunPlayB.
        c.Key("RightArm", 0, -80, 0, 0).Key("RightArm", 0.06f, -100, 0, 0).Key("RightArm", 0.5f, -80, 0, 0);
        c.Key("LeftArm", 0, -70, 28, 0).Key("LeftArm", 0.06f, -88, 28, 0).Key("LeftArm", 0.5f, -70, 28, 0);
        c.Hold("RightForeArm", -8, 0, 0).Hold("LeftForeArm", -25, 0, 0);
        c.Key("Spine", 0, 0, 0, 0).Key("Spine", 0.06f, -10, 0, 0).Key("Spine", 0.5f, 0, 0, 0);
        c.Hold("Spine2", 0, 12, 0).Hold("Head", 0, -12, 0);
        // The whole body is pushed back 0.06 at the peak of the kick and returns by the end. Along
        // with the 10 degree lean of the spine, this makes the shot look heavier than Shoot_A.
        c.RootKey(0, 0, 0, 0).RootKey(0.06f, 0, 0, -0.06f).RootKey(0.5f, 0, 0, 0);
        return c;
    }

    private static AnimationClip ShootC()
    {
        var c = new AnimationClip("Shoot_C", 0.35f, false) { Next = "GunPlayC" };
        Stance(c);
        c.Key("RightArm", 0, -88, 0, 0).Key("RightArm", 0.05f, -110, 0, 0).Key("RightArm", 0.3f, -88, 0, 0);
        // The left arm peaks at 0.1 s and the right at 0.05 s, so the two kicks follow one another
        // instead of moving as one. Both arms are back at GunPlayC's -88 by the end.
        c.Key("LeftArm", 0, -88, 0, 0).Key("LeftArm", 0.1f, -110, 0, 0).Key("LeftArm", 0.35f, -88, 0, 0);
        c.Key("Spine2", 0, 0, 0, 0).Key("Spine2", 0.05f, -5, 0, 0).Key("Spine2", 0.35f, 0, 0, 0);
        return c;
    }

    /// <summary>
    /// Yields the death clips. They play once and name no Next, and each bone they key starts at
    /// zero, the rest pose. Hips turn the whole body: x of -90 lays it on its back, +90 on its
    /// face, z of +90 on its left side and -90 on its right. The root moves along with the fall,
    /// negative z backward and negative x to the left, and sinks to about Down.
    /// </summary>
    private static IEnumerable<AnimationClip> Deaths()
    {
        // Backward, arms flung out.
        var b1 = new AnimationClip("Standing Death Backward 01", 1.0f, false);
        // The hips reach -90 at 0.7 s and ease to -88, a slight settling after the impact.
        b1.Key("Hips", 0, 0, 0, 0).Key("Hips", 0.25f, -25, 0, 0).Key("Hips", 0.7f, -90, 0, 0).Key("Hips", 1f, -88, 0, 0);
        // The root reaches Down at 0.7 s, the same moment the hips lie flat. If these times drift
        // apart, the body hangs in the air or sinks into the ground.
        b1.RootKey(0, 0, 0, 0).RootKey(0.25f, 0, -0.1f, -0.15f).RootKey(0.7f, 0, Down, -0.55f).RootKey(1f, 0, Down, -0.55f);
        b1.Key("RightArm", 0, 0, 0, 0).Key("RightArm", 0.5f, -60, 0, 80).Key("RightArm", 1f, -20, 0, 85);
        b1.Key("LeftArm", 0, 0, 0, 0).Key("LeftArm", 0.5f, -60, 0, -80).Key("LeftArm", 1f, -20, 0, -85);
        b1.Key("Head", 0, 0, 0, 0).Key("Head", 0.3f, -30, 0, 0).Key("Head", 1f, -10, 0, 0);
        b1.Key("RightUpLeg", 0, 0, 0, 0).Key("RightUpLeg", 0.5f, -40, 0, 0).Key("RightUpLeg", 1f, -8, 0, 6);
        b1.Key("LeftUpLeg", 0, 0, 0, 0).Key("LeftUpLeg", 0.5f, -25, 0, 0).Key("LeftUpLeg", 1f, -4, 0, -10);
        yield return b1;

        // Knees give first, then over backward with the arms over the head.
        var b2 = new AnimationClip("Standing Death Backward 02", 1.3f, false);
        b2.Key("Hips", 0, 0, 0, 0).Key("Hips", 0.45f, -10, 0, 0).Key("Hips", 1.0f, -90, 0, 0).Key("Hips", 1.3f, -90, 0, 0);
        // By 0.45 s the body has dropped 0.3 while the hips lean only 10 degrees, and the knees
        // reach 100 at that same key. That is the collapse; the fall backward fills the time up to
        // 1.0 s.
        b2.RootKey(0, 0, 0, 0).RootKey(0.45f, 0, -0.3f, 0).RootKey(1.0f, 0, Down, -0.35f).RootKey(1.3f, 0, Down, -0.35f);
        b2.Key("RightUpLeg", 0, 0, 0, 0).Key("RightUpLeg", 0.45f, -60, 0, 0).Key("RightUpLeg", 1.3f, -30, 0, 0);
        b2.Key("LeftUpLeg", 0, 0, 0, 0).Key("LeftUpLeg", 0.45f, -60, 0, 0).Key("LeftUpLeg", 1.3f, -50, 0, 0);
        b2.Key("RightLeg", 0, 0, 0, 0).Key("RightLeg", 0.45f, 100, 0, 0).Key("RightLeg", 1.3f, 40, 0, 0);
        b2.Key("LeftLeg", 0, 0, 0, 0).Key("LeftLeg", 0.45f, 100, 0, 0).Key("LeftLeg", 1.3f, 80, 0, 0);
        b2.Key("RightArm", 0, 0, 0, 0).Key("RightArm", 0.6f, -150, 0, 20).Key("RightArm", 1.3f, -170, 0, 25);
        b2.Key("LeftArm", 0, 0, 0, 0).Key("LeftArm", 0.6f, -150, 0, -20).Key("LeftArm", 1.3f, -170, 0, -25);
        yield return b2;

        // Forward onto the face.
        var f2 = new AnimationClip("Standing Death Forward 02", 1.0f, false);
        f2.Key("Hips", 0, 0, 0, 0).Key("Hips", 0.3f, 20, 0, 0).Key("Hips", 0.75f, 90, 0, 0).Key("Hips", 1f, 88, 0, 0);
        // Follows the same course as the first backward death, with z positive because the body
        // travels forward.
        f2.RootKey(0, 0, 0, 0).RootKey(0.3f, 0, -0.08f, 0.12f).RootKey(0.75f, 0, Down, 0.55f).RootKey(1f, 0, Down, 0.55f);
        f2.Key("RightArm", 0, 0, 0, 0).Key("RightArm", 0.5f, -120, 0, 20).Key("RightArm", 1f, -150, 0, 30);
        f2.Key("LeftArm", 0, 0, 0, 0).Key("LeftArm", 0.5f, -120, 0, -20).Key("LeftArm", 1f, -150, 0, -30);
        f2.Key("Head", 0, 0, 0, 0).Key("Head", 1f, -30, 30, 0);
        f2.Key("RightUpLeg", 0, 0, 0, 0).Key("RightUpLeg", 1f, 8, 0, 8);
        // Only the left knee bends, which keeps the two legs from lying in parallel.
        f2.Key("LeftLeg", 0, 0, 0, 0).Key("LeftLeg", 1f, 50, 0, 0);
        yield return f2;

        // Sideways to the left, one arm out.
        var l2 = new AnimationClip("Standing Death Left 02", 1.0f, false);
        l2.Key("Hips", 0, 0, 0, 0).Key("Hips", 0.3f, 0, -20, 20).Key("Hips", 0.75f, 0, -30, 90).Key("Hips", 1f, 0, -30, 88);
        l2.RootKey(0, 0, 0, 0).RootKey(0.3f, -0.1f, -0.1f, 0).RootKey(0.75f, -0.5f, Down, 0).RootKey(1f, -0.5f, Down, 0);
        // z of 150 lifts the right arm out past shoulder height, so it ends stretched beyond the
        // head on the upper side.
        l2.Key("RightArm", 0, 0, 0, 0).Key("RightArm", 1f, 0, 0, 150);
        l2.Key("LeftArm", 0, 0, 0, 0).Key("LeftArm", 1f, -30, 0, -40);
        l2.Key("RightUpLeg", 0, 0, 0, 0).Key("RightUpLeg", 1f, -30, 0, 10);
        l2.Key("RightLeg", 0, 0, 0, 0).Key("RightLeg", 1f, 60, 0, 0);
        l2.Key("Head", 0, 0, 0, 0).Key("Head", 1f, 0, 0, 25);
        yield return l2;

        // Sideways to the right, stiff.
        var r1 = new AnimationClip("Standing Death Right 01", 0.9f, false);
        r1.Key("Hips", 0, 0, 0, 0).Key("Hips", 0.65f, 0, 0, -90).Key("Hips", 0.9f, 0, 0, -86);
        r1.RootKey(0, 0, 0, 0).RootKey(0.65f, 0.5f, Down, 0).RootKey(0.9f, 0.5f, Down, 0);
        r1.Key("RightArm", 0, 0, 0, 0).Key("RightArm", 0.9f, -20, 0, 30);
        // The mirror of the right arm in the left-hand fall: -150 lifts the left arm outward. No
        // knee is keyed in this clip, which keeps the body stiff.
        r1.Key("LeftArm", 0, 0, 0, 0).Key("LeftArm", 0.9f, 0, 0, -150);
        r1.Key("LeftUpLeg", 0, 0, 0, 0).Key("LeftUpLeg", 0.9f, 0, 0, -15);
        yield return r1;

        // Spun round by the hit, then down to the right, curled.
        var r2 = new AnimationClip("Standing Death Right 02", 1.2f, false);
        // The turn comes before the fall: by 0.4 s the body has turned 70 degrees but tipped only
        // 10, and by 0.9 s it has turned 100 and lies at -90.
        r2.Key("Hips", 0, 0, 0, 0).Key("Hips", 0.4f, 0, 70, -10).Key("Hips", 0.9f, 0, 100, -90).Key("Hips", 1.2f, 0, 100, -88);
        r2.RootKey(0, 0, 0, 0).RootKey(0.4f, 0.1f, -0.12f, 0).RootKey(0.9f, 0.45f, Down, 0.2f).RootKey(1.2f, 0.45f, Down, 0.2f);
        // Thighs drawn up, knees bent and the chest folded 30 degrees forward together make the
        // curl, all reached gradually by the end.
        r2.Key("RightUpLeg", 0, 0, 0, 0).Key("RightUpLeg", 1.2f, -70, 0, 0);
        r2.Key("RightLeg", 0, 0, 0, 0).Key("RightLeg", 1.2f, 90, 0, 0);
        r2.Key("LeftUpLeg", 0, 0, 0, 0).Key("LeftUpLeg", 1.2f, -45, 0, 0);
        r2.Key("LeftLeg", 0, 0, 0, 0).Key("LeftLeg", 1.2f, 70, 0, 0);
        r2.Key("RightArm", 0, 0, 0, 0).Key("RightArm", 1.2f, -70, 0, 0);
        r2.Key("LeftArm", 0, 0, 0, 0).Key("LeftArm", 1.2f, -60, 0, 0);
        r2.Key("Spine1", 0, 0, 0, 0).Key("Spine1", 1.2f, 30, 0, 0);
        yield return r2;

        // Staggers back two steps, sits hard, then lies back.
        var react = new AnimationClip("Standing React Death Backward", 1.6f, false);
        react.Key("Hips", 0, 0, 0, 0).Key("Hips", 0.3f, -15, 0, 0).Key("Hips", 0.8f, -30, 0, 0).Key("Hips", 1.3f, -90, 0, 0).Key("Hips", 1.6f, -90, 0, 0);
        // Backward travel comes first, 0.3 and then 0.6, while most of the drop falls between 0.3
        // and 0.8 s. Only then does the body lie back and reach Down at 1.3 s.
        react.RootKey(0, 0, 0, 0).RootKey(0.3f, 0, -0.03f, -0.3f).RootKey(0.8f, 0, -0.55f, -0.6f).RootKey(1.3f, 0, Down, -0.7f).RootKey(1.6f, 0, Down, -0.7f);
        // At 0.3 s the thighs are at 25 and -25, a stride. At 0.8 s both are at -90 with the knees
        // at 90, the sitting pose that goes with the root height of -0.55.
        react.Key("RightUpLeg", 0, 0, 0, 0).Key("RightUpLeg", 0.3f, 25, 0, 0).Key("RightUpLeg", 0.8f, -90, 0, 0).Key("RightUpLeg", 1.6f, -50, 0, 0);
        react.Key("LeftUpLeg", 0, 0, 0, 0).Key("LeftUpLeg", 0.3f, -25, 0, 0).Key("LeftUpLeg", 0.8f, -90, 0, 0).Key("LeftUpLeg", 1.6f, -20, 0, 0);
        react.Key("RightLeg", 0, 0, 0, 0).Key("RightLeg", 0.8f, 90, 0, 0).Key("RightLeg", 1.6f, 70, 0, 0);
        react.Key("LeftLeg", 0, 0, 0, 0).Key("LeftLeg", 0.8f, 90, 0, 0).Key("LeftLeg", 1.6f, 20, 0, 0);
        react.Key("RightArm", 0, 0, 0, 0).Key("RightArm", 0.3f, -40, 0, 40).Key("RightArm", 1.6f, -10, 0, 70);
        react.Key("LeftArm", 0, 0, 0, 0).Key("LeftArm", 0.3f, -40, 0, -40).Key("LeftArm", 1.6f, -10, 0, -70);
        react.Key("Head", 0, 0, 0, 0).Key("Head", 0.3f, -25, 0, 0).Key("Head", 1.6f, -15, 20, 0);
        yield return react;

        // Down on the knees, sways, then topples forward and round to the right.
        var zombie = new AnimationClip("Zombie Death", 1.8f, false);
        zombie.Key("Hips", 0, 0, 0, 0).Key("Hips", 0.5f, 10, 0, 0).Key("Hips", 1.0f, 15, 0, 10).Key("Hips", 1.5f, 85, 60, 0).Key("Hips", 1.8f, 85, 60, 0);
        // The root stays near -0.37 from 0.5 to 1.0 s, the time the body is on its knees, and the
        // knee bend of 95 below is held over the same stretch. Move these keys together.
        zombie.RootKey(0, 0, 0, 0).RootKey(0.5f, 0, -0.36f, 0.1f).RootKey(1.0f, 0, -0.38f, 0.1f).RootKey(1.5f, -0.2f, Down, 0.3f).RootKey(1.8f, -0.2f, Down, 0.3f);
        zombie.Key("RightUpLeg", 0, 0, 0, 0).Key("RightUpLeg", 0.5f, -10, 0, 0).Key("RightUpLeg", 1.0f, -10, 0, 0).Key("RightUpLeg", 1.8f, 0, 0, 0);
        zombie.Key("LeftUpLeg", 0, 0, 0, 0).Key("LeftUpLeg", 0.5f, -10, 0, 0).Key("LeftUpLeg", 1.0f, -10, 0, 0).Key("LeftUpLeg", 1.8f, 0, 0, 0);
        zombie.Key("RightLeg", 0, 0, 0, 0).Key("RightLeg", 0.5f, 95, 0, 0).Key("RightLeg", 1.0f, 95, 0, 0).Key("RightLeg", 1.8f, 10, 0, 0);
        zombie.Key("LeftLeg", 0, 0, 0, 0).Key("LeftLeg", 0.5f, 95, 0, 0).Key("LeftLeg", 1.0f, 95, 0, 0).Key("LeftLeg", 1.8f, 10, 0, 0);
        // The arms have no key at 1.0 s, so they are already rising from -20 towards -160 while
        // the body sways.
        zombie.Key("RightArm", 0, 0, 0, 0).Key("RightArm", 0.5f, -20, 0, 10).Key("RightArm", 1.8f, -160, 0, 10);
        zombie.Key("LeftArm", 0, 0, 0, 0).Key("LeftArm", 0.5f, -20, 0, -10).Key("LeftArm", 1.8f, -160, 0, -10);
        zombie.Key("Head", 0, 0, 0, 0).Key("Head", 1.0f, 30, 0, 15).Key("Head", 1.8f, -20, 40, 0);
        yield return zombie;

        // Crumples on the spot and ends curled on its side.
        var death = new AnimationClip("Death", 1.1f, false);
        death.Key("Hips", 0, 0, 0, 0).Key("Hips", 0.4f, 10, 0, 0).Key("Hips", 0.9f, 10, 20, 85).Key("Hips", 1.1f, 10, 20, 85);
        // Ends at -0.74, 0.02 higher than the other deaths, for a body curled on its side instead
        // of lying flat.
        death.RootKey(0, 0, 0, 0).RootKey(0.4f, 0, -0.4f, 0).RootKey(0.9f, -0.2f, Down + 0.02f, 0).RootKey(1.1f, -0.2f, Down + 0.02f, 0);
        // The curl is shared by two spine bones, 35 and 25 degrees, 60 in all, so the back rounds
        // instead of folding at one joint.
        death.Key("Spine", 0, 0, 0, 0).Key("Spine", 1.1f, 35, 0, 0);
        death.Key("Spine1", 0, 0, 0, 0).Key("Spine1", 1.1f, 25, 0, 0);
        death.Key("RightUpLeg", 0, 0, 0, 0).Key("RightUpLeg", 0.4f, -50, 0, 0).Key("RightUpLeg", 1.1f, -85, 0, 0);
        death.Key("LeftUpLeg", 0, 0, 0, 0).Key("LeftUpLeg", 0.4f, -50, 0, 0).Key("LeftUpLeg", 1.1f, -75, 0, 0);
        death.Key("RightLeg", 0, 0, 0, 0).Key("RightLeg", 0.4f, 90, 0, 0).Key("RightLeg", 1.1f, 110, 0, 0);
        death.Key("LeftLeg", 0, 0, 0, 0).Key("LeftLeg", 0.4f, 90, 0, 0).Key("LeftLeg", 1.1f, 100, 0, 0);
        death.Key("RightArm", 0, 0, 0, 0).Key("RightArm", 1.1f, -70, 0, 10);
        death.Key("LeftArm", 0, 0, 0, 0).Key("LeftArm", 1.1f, -80, 0, -10);
        // The only death that bends the forearms, drawing the hands in as part of the curl.
        death.Key("RightForeArm", 0, 0, 0, 0).Key("RightForeArm", 1.1f, -80, 0, 0);
        death.Key("LeftForeArm", 0, 0, 0, 0).Key("LeftForeArm", 1.1f, -80, 0, 0);
        yield return death;
    }

    private static AnimationClip Dance1()
    {
        // Arms waving overhead, hips swaying.
        const float t = 1.0f, h = t * 0.5f;
        var c = new AnimationClip("Dance_1", t, true);
        // The arms lean the same way and do not mirror each other: while the right goes from 150
        // to 170, the left goes from -170 to -150, so both sweep to one side together.
        c.Key("RightArm", 0, 0, 0, 150).Key("RightArm", h, 0, 0, 170);
        c.Key("LeftArm", 0, 0, 0, -170).Key("LeftArm", h, 0, 0, -150);
        c.Key("RightForeArm", 0, 0, 0, 20).Key("RightForeArm", h, 0, 0, -10);
        c.Key("LeftForeArm", 0, 0, 0, 10).Key("LeftForeArm", h, 0, 0, -20);
        c.Key("Hips", 0, 0, 0, 8).Key("Hips", h, 0, 0, -8);
        // The spine leans against the hips, -12 to their 8, so the upper body sways only 4 degrees
        // the other way. The thighs also take back 6 of the 8, keeping the legs nearly upright.
        c.Key("Spine", 0, 0, 0, -12).Key("Spine", h, 0, 0, 12);
        c.Key("RightUpLeg", 0, 0, 0, -6).Key("RightUpLeg", h, 0, 0, 6);
        c.Key("LeftUpLeg", 0, 0, 0, -6).Key("LeftUpLeg", h, 0, 0, 6);
        c.Key("Head", 0, 0, 0, 10).Key("Head", h, 0, 0, -10);
        c.RootKey(0, 0.06f, 0, 0).RootKey(h, -0.06f, 0, 0);
        return c;
    }

    private static AnimationClip Dance2()
    {
        // Point up, point down, turning on the spot.
        const float t = 1.2f, q = t / 4f;
        var c = new AnimationClip("Dance_2", t, true) { Smooth = true };
        c.Key("RightArm", 0, 0, 0, 160).Key("RightArm", q, -40, 0, 20).Key("RightArm", 2 * q, 0, 0, 160).Key("RightArm", 3 * q, -40, 0, 20);
        c.Key("LeftArm", 0, -20, 0, -20).Key("LeftArm", q, -20, 0, -60).Key("LeftArm", 2 * q, -20, 0, -20).Key("LeftArm", 3 * q, -20, 0, -60);
        c.Hold("LeftForeArm", -90, 0, 0);
        c.Key("Hips", 0, 0, -25, 0).Key("Hips", 2 * q, 0, 25, 0);
        c.Key("RightUpLeg", 0, -20, 0, 10).Key("RightUpLeg", q, 0, 0, 0).Key("RightUpLeg", 2 * q, -20, 0, 10).Key("RightUpLeg", 3 * q, 0, 0, 0);
        c.Key("RightLeg", 0, 35, 0, 0).Key("RightLeg", q, 0, 0, 0).Key("RightLeg", 2 * q, 35, 0, 0).Key("RightLeg", 3 * q, 0, 0, 0);
        // The body dips 0.05 on the quarters where the right knee is bent to 35 and rises again
        // when the leg is straight.
        c.RootKey(0, 0, -0.05f, 0).RootKey(q, 0, 0, 0).RootKey(2 * q, 0, -0.05f, 0).RootKey(3 * q, 0, 0, 0);
        return c;
    }

    private static AnimationClip Dance3()
    {
        // Knee bounce with arm pumps; the hands hold the dancer's props forward.
        const float t = 0.6f, h = t * 0.5f;
        var c = new AnimationClip("Dance_3", t, true);
        // The arms trade poses each half beat: one is level at -90 while the other is raised to
        // -130.
        c.Key("RightArm", 0, -90, 0, 0).Key("RightArm", h, -130, 0, 10);
        c.Key("LeftArm", 0, -130, 0, -10).Key("LeftArm", h, -90, 0, 0);
        c.Key("RightUpLeg", 0, -30, 0, 8).Key("RightUpLeg", h, -5, 0, 8);
        c.Key("LeftUpLeg", 0, -30, 0, -8).Key("LeftUpLeg", h, -5, 0, -8);
        c.Key("RightLeg", 0, 55, 0, 0).Key("RightLeg", h, 10, 0, 0);
        c.Key("LeftLeg", 0, 55, 0, 0).Key("LeftLeg", h, 10, 0, 0);
        // The feet cancel the leg bend at both keys: -30 + 55 - 25 = 0 and -5 + 10 - 5 = 0. The
        // soles stay level through the bounce; retune all three joints together.
        c.Key("RightFoot", 0, -25, 0, 0).Key("RightFoot", h, -5, 0, 0);
        c.Key("LeftFoot", 0, -25, 0, 0).Key("LeftFoot", h, -5, 0, 0);
        c.Key("Spine", 0, 10, 0, 0).Key("Spine", h, 0, 0, 0);
        c.Key("Head", 0, 15, 0, 0).Key("Head", h, -5, 0, 0);
        // The body is 0.12 lower at time 0, when the knees are at 55, and back at rest height at
        // half time, when they are nearly straight.
        c.RootKey(0, 0, -0.12f, 0).RootKey(h, 0, 0, 0);
        return c;
    }
}
