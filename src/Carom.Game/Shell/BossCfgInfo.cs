namespace Carom.Game.Shell;

/// <summary>Per-level data: the boss, the scenery, the enemies' model, the reward and the bullets.</summary>
public sealed class BossCfgInfo
{
    /// <summary>Level number.</summary>
    public int id;

    /// <summary>Decimal n of the boss head picture "head_boss_" + (n − 1) in two digits.</summary>
    public string img = "";

    /// <summary>The level's full name, shown as it stands.</summary>
    public string name = "";

    /// <summary>"boss" followed by the model number n of "Prefabs/boss_{n:D4}".</summary>
    public string skin = "";

    public int sceneClass;

    /// <summary>Model number n of the enemies' template "Prefabs/enemy_{n:D4}".</summary>
    public int enemyPlayer;

    public int passReward;
    public int limBullet;
}
