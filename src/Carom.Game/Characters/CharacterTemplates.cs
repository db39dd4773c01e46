using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Props;
using Carom.Game.Shooter;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Characters;

/// <summary>
/// Registers every character template: the twenty player skins and their shop previews, the hostage, the enemy
/// and boss frames with their models, and the head label.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>Enemy and boss model numbers served (the tables use 1 to 5 today; spares cost nothing until used).</summary>
    public const int ModelNumbers = 12;

    public static readonly Vector3 BodyCenter = new(0, 0.95f, 0);
    // Starts above the feet, so a floating body never touches the floor.
    public static readonly Vector3 BodySize = new(0.7f, 1.65f, 0.6f);

    public static void Register()
    {
        for (int i = 1; i <= CharacterLooks.PlayerLookCount; i++)
        {
            int skin = i;
            string id = i.ToString("D4");
            Templates.Register("Prefabs/player_" + id, () => Player(skin));
            Templates.Register("Prefabs/gunshow_" + id, () => ShopPreview(skin));
        }
        Templates.Register("Prefabs/PlayerAss", Hostage);
        Templates.Register("Prefabs/EnemyFrame", () => Frame("EnemyFrame", "Enemy", "EnemyCollider", false));
        Templates.Register("Prefabs/BossFrame", () => Frame("BossFrame", "Boss", "BossCollider", true));
        for (int n = 1; n <= ModelNumbers; n++)
        {
            int k = n;
            string id = n.ToString("D4");
            Templates.Register("Prefabs/enemy_" + id, () => CharacterModel.Build("enemy_" + id, CharacterLooks.Enemy(k), enemyLines: true));
            Templates.Register("Prefabs/boss_" + id, () => CharacterModel.Build("boss_" + id, CharacterLooks.Boss(k), enemyLines: true));
        }
        Templates.Register("Prefabs/HeadInfo", HeadInfo);
    }

    private static SceneObject Root(string name, string tag, int playerType, bool boss)
    {
        var root = new SceneObject(name) { Tag = tag };
        PhysicsKit.Body(root, kinematic: false);
        PhysicsKit.Box(root, BodyCenter, BodySize);
        var tank = root.AddComponent<MoveTank>();
        tank.playerType = playerType;
        tank._isBoss = boss;
        // The spread gun's fan; the controller switches it on for gun kind B only.
        root.AddComponent<DrawSectorSolid>()._scriptMoveTank = tank;
        return root;
    }

    /// <summary>The player: the trigger of the next scene knows it by its name starting with "Player".</summary>
    public static SceneObject Player(int skin)
    {
        var root = Root("Player", "Player", 1, false);
        CharacterModel.Build("man", CharacterLooks.Player(skin), enemyLines: false).SetParent(root, false);
        return root;
    }

    /// <summary>The shop's turntable model: the skin's look holding its pistol, no controller.</summary>
    public static SceneObject ShopPreview(int skin)
    {
        var man = CharacterModel.Build("gunshow_" + skin.ToString("D4"), CharacterLooks.Player(skin), enemyLines: false);
        foreach (var line in (ReadOnlySpan<string>)["line_A", "line_B", "line_C1", "line_C2"]) man.Find(line)?.SetActive(false);
        foreach (var name in (ReadOnlySpan<string>)["Weapon_h_D_box", "Weapon_h_D_wood"]) man.Find(name)?.SetActive(false);
        var hand = man.FindDeep(Rig.BonePrefix + "RightHand");
        hand?.Find("Weapon_h_B")?.SetActive(false);
        man.FindDeep(Rig.BonePrefix + "LeftHand")?.Find("Weapon_h_C")?.SetActive(false);
        man.FindDeep(Rig.BonePrefix + "LeftHand")?.Find("Weapon_h_D")?.SetActive(false);
        hand?.Find("Weapon_h_C")?.SetActive(false);
        foreach (var back in (ReadOnlySpan<string>)["Weapon_b_A", "Weapon_b_B", "Weapon_b_C1", "Weapon_b_C2"]) man.FindDeep(back)?.SetActive(false);
        man.GetComponent<Animator>()?.Play("GunPlayA", 0f);
        return man;
    }

    public static SceneObject Hostage()
    {
        var root = Root("PlayerAss", "PlayerAss", 3, false);
        var man = CharacterModel.Build("man", CharacterLooks.Hostage(), enemyLines: false);
        // A civilian carries nothing.
        foreach (var n in (ReadOnlySpan<string>)["Weapon_h_A", "Weapon_h_B", "Weapon_h_C", "Weapon_h_D", "Weapon_b_A", "Weapon_b_B", "Weapon_b_C1", "Weapon_b_C2",
                     "Weapon_h_D_box", "Weapon_h_D_wood", "line_A", "line_B", "line_C1", "line_C2"])
            DeactivateAll(man, n);
        man.SetParent(root, false);
        return root;
    }

    private static void DeactivateAll(SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i)!;
            if (c.Name == name) c.SetActive(false);
            DeactivateAll(c, name);
        }
    }

    /// <summary>An enemy or boss frame: the level scene gives it a model as "man".</summary>
    public static SceneObject Frame(string name, string tag, string colliderTag, bool boss)
    {
        var root = Root(name, tag, 0, boss);
        var hit = new SceneObject("Collider", root) { Tag = colliderTag };
        PhysicsKit.Box(hit, BodyCenter, BodySize);
        return root;
    }

    /// <summary>The label over a head: a marker ("tgtg") and a line of rich text, both facing the camera.</summary>
    public static SceneObject HeadInfo()
    {
        var root = new SceneObject("HeadInfo");
        var marker = Part(root, "tgtg", Mesh.Cone, new Vector3(0, 0.45f, 0), new Vector3(0.2f, 0.22f, 0.2f), Glow(new Color(0.3f, 0.95f, 0.45f), 0.5f), new Vector3(180, 0, 0));
        _ = marker;
        var text = new SceneObject("RichText", root);
        text.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
        var wt = text.AddComponent<WorldText>();
        wt.Text = "";
        wt.FontSize = 30f;
        return root;
    }
}
