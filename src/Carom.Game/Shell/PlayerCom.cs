namespace Carom.Game.Shell;

/// <summary>The player profile: the mirror of the preferences store and the program-wide switches.</summary>
public sealed partial class PlayerCom
{
    /// <summary>Developer switch: configuration text comes from the packed asset archive.</summary>
    public static bool _isFromOther = false;

    /// <summary>Text language, "cn" or "en"; picks the table "Config/lang_" + G_lang.</summary>
    public static string G_lang = "cn";

    internal static void ResetStatics()
    {
        _isFromOther = false;
        G_lang = "cn";
    }
}
