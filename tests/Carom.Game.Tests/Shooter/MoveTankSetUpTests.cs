/*
 * Checks what a character shows and carries after its set-up, on tanks built from templates rather
 * than taken from a running level. Each test opens a WorldFixture first. Make then creates the
 * character and runs PreStart, SetMoveTankData chooses the parameter set by name, and Stand brings
 * the weapon, line and pose into view. The asserts read the weapon bones, the child nodes of Man
 * and the animator's current state. The last test skips MoveTank and plays clips on a bare model.
 */
using Carom.Engine.Animation;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Rendering;
using Carom.Game.Characters;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Shooter;

public class MoveTankSetUpTests
{
    /// <summary>
    /// The frame templates come with a separate model, which is hung below the frame and named
    /// "man" before PreStart, so the set-up finds it in place. Templates given without a model are
    /// used as they are. PreStart is called by hand, so no frame has to run.
    /// </summary>
    private static MoveTank Make(string template, string? model = null)
    {
        var o = Templates.Create(template)!;
        if (model != null)
        {
            var man = Templates.Create(model)!;
            man.SetParent(o, false);
            man.Name = "man";
        }
        var tank = o.GetComponent<MoveTank>()!;
        tank.PreStart();
        return tank;
    }

    /// <summary>
    /// A bone that is not found gives null, and null == true is false. Assert.False on this
    /// therefore also passes for a missing bone, while Assert.True proves that the bone exists and
    /// is active.
    /// </summary>
    private static bool Shown(MoveTank t, string weapon) => t.GetBoneFromTagString(weapon)?.ActiveSelf == true;

    [Theory]
    [InlineData("Prefabs/BossFrame", "Prefabs/boss_0001", 1.4f)]
    [InlineData("Prefabs/EnemyFrame", "Prefabs/enemy_0001", 1.2f)]
    [InlineData("Prefabs/PlayerAss", null, 1.2f)]
    [InlineData("Prefabs/player_0003", null, 1.2f)]
    public void BossesAreScaledBy14OthersBy12AndEveryoneRunsAt72(string template, string? model, float scale)
    {
        using var f = new WorldFixture();
        var t = Make(template, model);
        Assert.Equal(scale, t.Transform.LocalScale.X, 4);
        Assert.Equal(scale, t.Transform.LocalScale.Y, 4);
        // The 14, 12 and 72 in the test's name are 1.4, 1.2 and 7.2 here. The speed is the same
        // for all four templates, whatever their scale.
        Assert.Equal(7.2f, t._runSpeed, 4);
    }

    [Fact]
    public void HeadLabels()
    {
        using var f = new WorldFixture();
        var boss = Make("Prefabs/BossFrame", "Prefabs/boss_0002");
        var bossText = boss.textMeshNode!.GetComponentInChildren<WorldText>(true)!;
        Assert.True(bossText.SceneObject.ActiveSelf);
        Assert.Equal("Boss", bossText.Text);
        Assert.Equal(Color.Red, bossText.Color);
        Assert.Equal(Color.Red, boss.textMeshNode.Find("tgtg")!.GetComponent<MeshRenderer>()!.Material.GetColor("_Color"));
        Assert.Equal(MoveTank.HeadLabelHeight, boss.textMeshNode.Transform.LocalPosition.Y, 4);

        var hostage = Make("Prefabs/PlayerAss");
        Assert.NotNull(hostage.textMeshNode);
        // The hostage keeps its label node and only the text object is off, so the search has to
        // return inactive objects too. The plain enemy below has no label node at all.
        Assert.False(hostage.textMeshNode!.GetComponentInChildren<WorldText>(true)!.SceneObject.ActiveSelf);

        Assert.Null(Make("Prefabs/EnemyFrame", "Prefabs/enemy_0002").textMeshNode);

        // The flag is read while a character is set up, so it is set before Make, and a new player
        // is made for each value. BattleCom is shared, so the flag must also go back to false.
        BattleCom.Instance.G_GameIsUI = true;
        Assert.False(Make("Prefabs/player_0001").textMeshNode!.ActiveSelf);
        BattleCom.Instance.G_GameIsUI = false;
        Assert.True(Make("Prefabs/player_0001").textMeshNode!.ActiveSelf);
    }

    /// <summary>
    /// Elsewhere in this class set 1 gives a player the pistol, 15 gives an enemy the shield and 19
    /// gives a dancer the C1 and C2 pair. The same sets must leave a hostage with empty hands.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("15_x")]
    [InlineData("19")]
    public void AHostageNeverShowsAWeaponOrALine(string paramSet)
    {
        using var f = new WorldFixture();
        var t = Make("Prefabs/PlayerAss");
        t.SetMoveTankData(paramSet);
        t.Stand();
        foreach (var w in new[] { "Weapon_h_A", "Weapon_h_B", "Weapon_h_C1", "Weapon_h_C2", "Weapon_h_D", "Weapon_h_D_box", "Weapon_h_D_wood" })
            Assert.False(Shown(t, w), w);
        // A missing line node throws here instead of passing, unlike a missing weapon bone above.
        foreach (var l in new[] { "line_A", "line_B", "line_C1", "line_C2" })
            Assert.False(t.Man!.Find(l)!.ActiveSelf, l);
    }

    /// <summary>
    /// Only the first part counts: "3_1_2" gives 3, and "12", which has no underscore, is read
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("5_abc", 5)]
    [InlineData("12", 12)]
    [InlineData("3_1_2", 3)]
    public void TheParameterSetIsTheNumberBeforeTheFirstUnderscore(string name, int id)
    {
        using var f = new WorldFixture();
        var t = Make("Prefabs/EnemyFrame", "Prefabs/enemy_0001");
        t.SetMoveTankData(name);
        Assert.Equal(id, t._roleParesId);
    }

    [Fact]
    public void AfterNewParametersThePlayerCarriesItsPistolOnTheBackUntilItStands()
    {
        using var f = new WorldFixture();
        var t = Make("Prefabs/player_0001");
        t.SetMoveTankData("1");
        // The "_b_" bones are the back and the "_h_" bones the hand. New parameters put the weapon
        // on the back, and only Stand moves it to the hand, so exactly one of the pair is active
        // at each step.
        Assert.True(Shown(t, "Weapon_b_A"));
        Assert.False(Shown(t, "Weapon_b_B"));
        Assert.False(Shown(t, "Weapon_h_A"));
        t.Stand();
        Assert.True(Shown(t, "Weapon_h_A"));
        Assert.False(Shown(t, "Weapon_b_A"));
        Assert.Equal("GunPlayA", t._ani!.CurrentState);
        Assert.True(t.Man!.Find("line_A")!.ActiveSelf);
        // The shooting node must be the very object of the shown line, not an equal one, so
        // anything done to one is done to the other.
        Assert.Same(t.Man.Find("line_A"), t.gunShootNode);
    }

    /// <summary>
    /// danceGun says which prop is held: 0 none, 1 Weapon_h_A, 2 Weapon_h_C1 and Weapon_h_C2
    /// together. The asserts compare with it in both directions, so set 18 must show A and also
    /// hide both C weapons.
    /// </summary>
    [Theory]
    [InlineData("17", 0, "Dance_1")]
    [InlineData("18", 1, "Dance_2")]
    [InlineData("19", 2, "Dance_3")]
    public void DancersHoldTheirPropsAndDance(string set, int danceGun, string dance)
    {
        using var f = new WorldFixture();
        var t = Make("Prefabs/EnemyFrame", "Prefabs/enemy_0001");
        t.SetMoveTankData(set);
        t.Stand();
        Assert.Equal(dance, t._ani!.CurrentState);
        Assert.True(t._isRefreshPos);
        Assert.Equal(danceGun == 1, Shown(t, "Weapon_h_A"));
        Assert.Equal(danceGun == 2, Shown(t, "Weapon_h_C1"));
        Assert.Equal(danceGun == 2, Shown(t, "Weapon_h_C2"));
        Assert.False(Shown(t, "Weapon_h_B"));
    }

    [Fact]
    public void ShieldsAreWiredEveryTimeWithTheWoodTaggedAsWood()
    {
        using var f = new WorldFixture();
        var t = Make("Prefabs/EnemyFrame", "Prefabs/enemy_0003");
        var wood = t.Man!.Find("Weapon_h_D_wood")!;
        for (int i = 0; i < 2; i++)
        {
            // The tag is spoilt before each round. Without this the second round would pass on the
            // tag left by the first and would not show that the wiring is done again.
            wood.Tag = "Untagged";
            t.SetMoveTankData("15");
            t.Stand();
            Assert.Equal("Wall_wood", wood.Tag);
            Assert.True(wood.ActiveSelf);
            Assert.True(t.Man.Find("Weapon_h_D_box")!.ActiveSelf);
            Assert.True(Shown(t, "Weapon_h_D"));
            Assert.Equal("Shield", t._ani!.CurrentState);
        }
        // The wooden shield has its own BoxCollider besides the character's "Collider" child, and
        // disabling has to reach both.
        t.DisaleCollider();
        Assert.False(wood.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.False(t.SceneObject.Find("Collider")!.ActiveSelf);
        t.EnableCollider();
        Assert.True(wood.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
    }

    [Fact]
    public void StandOnADeadCharacterChangesNothingAndRbStandRevivesIt()
    {
        using var f = new WorldFixture();
        var t = Make("Prefabs/EnemyFrame", "Prefabs/enemy_0001");
        t.SetMoveTankData("1");
        // Death is imitated by setting the state and pose directly, with "blood" and "coin"
        // children added by name. That leaves Stand and rbStand as the only calls that could
        // change anything.
        t._state = ModelState.Dead;
        t._ani!.Play("Death", 0f);
        new SceneObject("blood", t.SceneObject);
        new SceneObject("coin", t.SceneObject);
        t.Stand();
        Assert.Equal(ModelState.Dead, t._state);
        Assert.Equal("Death", t._ani.CurrentState);
        t.rbStand();
        // A frame runs before the children are looked up, so a removal that only takes effect
        // during the frame counts as done.
        f.Host.RunFrame();
        Assert.Equal(ModelState.Stand, t._state);
        Assert.Equal("GunPlayA", t._ani.CurrentState);
        Assert.Null(t.SceneObject.Find("blood"));
        Assert.Null(t.SceneObject.Find("coin"));
    }

    [Fact]
    public void EveryNamedPoseHasAClipAndDeathsEndLyingDownEachInItsOwnWay()
    {
        using var f = new WorldFixture();
        var needed = new[] { "GunPlayA", "GunPlayB", "GunPlayC", "Shield", "Idle", "Idle_hostage", "Run", "Shoot_A", "Shoot_B", "Shoot_C" }
            .Concat(CharacterClips.DeathPoses).Concat(CharacterClips.Dances);
        var man = Templates.Create("Prefabs/enemy_0001")!;
        var ani = man.GetComponent<Animator>()!;
        foreach (var n in needed) Assert.True(ani.HasState(n), n);
        // Dance names also come from the parameter table, so a new record naming a dance without a
        // clip fails here. Records with an empty name have no dance and are skipped.
        foreach (var dance in BattleCom.Instance.GetPlayerPares().Values.Select(p => p.danceName).Where(d => d.Length > 0))
            Assert.True(ani.HasState(dance), dance);

        var ends = new List<(System.Numerics.Vector3 Hips, System.Numerics.Vector3 Head)>();
        foreach (var death in CharacterClips.DeathPoses)
        {
            // One model plays all the deaths in turn, and each pose is measured 5 seconds in. Hips
            // below 0.3 and head below 0.45 mean the body lies on the ground rather than kneeling
            // or sitting.
            ani.Play(death, 0f);
            ani.Advance(5f);
            var hips = man.FindDeep("mixamorig:Hips")!.Transform.Position;
            var head = man.FindDeep("mixamorig:Head")!.Transform.Position;
            Assert.True(hips.Y < 0.3f, $"{death}: hips at {hips.Y}");
            Assert.True(head.Y < 0.45f, $"{death}: head at {head.Y}");
            ends.Add((hips, head));
        }
        // Each pair is compared once, by the distance between the heads. The entries of ends
        // follow the order of DeathPoses, which lets the message name both clips by index.
        for (int i = 0; i < ends.Count; i++)
            for (int j = i + 1; j < ends.Count; j++)
                Assert.True(System.Numerics.Vector3.Distance(ends[i].Head, ends[j].Head) > 0.15f,
                    $"{CharacterClips.DeathPoses[i]} and {CharacterClips.DeathPoses[j]} end alike");
    }
}
