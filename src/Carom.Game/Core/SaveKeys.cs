namespace Carom.Game.Core;

/// <summary>
/// The name of every key the game keeps in the preferences store, in one place so that no two files can spell
/// one differently. The texts are those of the saves players already have: changing one loses that value of
/// every existing save.
/// </summary>
public static class SaveKeys
{
    public const string GameMoney = "GameMoney";
    public const string GameStar = "GameStar";
    public const string GameLevel = "GameLevel";
    public const string GameLevel_Max = "GameLevel_Max";
    public const string GameLevelSmall = "GameLevelSmall";
    public const string GameMusic = "GameMusic";
    public const string GameSound = "GameSound";
    public const string GameVibrate = "GameVibrate";
    public const string GameSelSkinId = "GameSelSkinId";
    public const string GameBuySkinId = "GameBuySkinId";

    /// <summary>The owned skins' ids in order of purchase, comma-separated.</summary>
    public const string GameHasBuySkin = "GameHasBuySkin";

    public const string BatItemAddDanJia = "BatItemAddDanJia";
    public const string BatItemZhuiZong = "BatItemZhuiZong";
    public const string BatItemReback = "BatItemReback";

    /// <summary>1 until the item's first use: its button shows a red dot and the first use explains it.</summary>
    public const string BatFirstUseDanJia = "BatFirstUseDanJia";
    public const string BatFirstUseZhuiZong = "BatFirstUseZhuiZong";
    public const string BatFirstUseReback = "BatFirstUseReback";

    /// <summary>
    /// The player's music and effects levels beside the two switches, in tenths from 0 to 10 (missing: 10, full). A
    /// level never turns a switch: music at level 0 is on and silent, as a level 10 is off while its switch is.
    /// </summary>
    public const string MusicLevel = "GameMusicLevel";
    public const string SoundLevel = "GameSoundLevel";

    /// <summary>The audio manager's own switches, separate from the player's settings.</summary>
    public const string SoundToggle = "sound_toggle";
    public const string MusicToggle = "music_toggle";

    /// <summary>Prefix of the per-level star keys: "V1_BOSS_PASSLV_7" holds the stars of level 7.</summary>
    public const string BossPassPrefix = "V1_BOSS_PASSLV_";

    /// <summary>Verdicts of replayed stage solutions: "fingerprint:P" (it wins) or ":F" (it does not), ';'-separated.</summary>
    public const string StageProofs = "StageProofs";

    /// <summary>1 once the player was told that no sound device was found (told once per save).</summary>
    public const string NoSoundNoticeShown = "NoSoundNoticeShown";

    /// <summary>The player's options, each 1 (on) or 0 (off): no shake, long slow motion or flashing; text a step larger; bold aim lines.</summary>
    public const string ReducedMotion = "OptReducedMotion";
    public const string LargerText = "OptLargerText";
    public const string LineContrast = "OptLineContrast";

    /// <summary>Keys bound to the battle's actions: "AimLeft=Left;AimRight=Right;Fire=Space;Restart=R"; missing ones keep their defaults.</summary>
    public const string KeyBindings = "OptKeyBindings";
}
