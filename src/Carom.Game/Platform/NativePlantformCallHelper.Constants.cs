/*
 * Supplies the fixed texts that the rest of the bridge class and its callers pass to the host,
 * plus the default answers of two queries. A placement id travels unchanged as the single argument
 * of host calls such as loadRewardAd or showInstitialAd, so its exact spelling is the contract.
 * The constants are fixed at compile time, and an assembly that uses them must be rebuilt to see a
 * changed value. Only the default version is a property, read anew on each access.
 */
using Carom.Game.Shell;

namespace Carom.Game.Platform;

// Placement ids, host package layout and analytics names. Placement ids are opaque texts shared with the host.
public sealed partial class NativePlantformCallHelper
{
    /// <summary>
    /// Aliases of the profile's constants, so both classes compare equal without a second copy of
    /// the text to keep in step.
    /// </summary>
    public const string FlavourGlobal = PlayerCom.FlavourGlobal;
    public const string FlavourCn = PlayerCom.FlavourCn;

    /// <summary>What the package query answers away from a host.</summary>
    public const string DefaultPkgName = "windows.pkg";
    /// <summary>What the version query answers away from a host: on a desktop the app is this build.</summary>
    public static string DefaultAppVersion => Carom.Engine.Hosting.BuildVersion.Text;

    /// <summary>
    /// Package parts carry their own trailing dot and class names carry none, so PACKAGE_PRO +
    /// PACKAGE_ADS_FRAME + CLASS_ADS joins into a qualified class name with no separator added.
    /// </summary>
    public const string PACKAGE_PRO = "com.vorn.";
    public const string PACKAGE_ADS_FRAME = "adsframe.";
    public const string PACKAGE_REMOTE = "remote.";
    public const string PACKAGE_TOOLS = "tools.";
    public const string CLASS_ADS = "AdPlayer";
    public const string CLASS_REMOTET = "RemoteHelper";
    public const string CLASS_TOOLS = "Tools";

    /// <summary>
    /// Each placement text equals its constant's name, case included. The load and show methods
    /// take a plain string and do not check the prefix, so the caller must pair a REWARD_ id with
    /// the reward calls. REWARD_REVIVAL and REWARD_REVIVE are two separate ids.
    /// </summary>
    public const string REWARD_REVIVAL = "REWARD_REVIVAL";
    public const string INSTITIAL_REVIVAL = "INSTITIAL_REVIVAL";
    public const string REWARD_REVIVE = "REWARD_REVIVE";
    public const string REWARD_DOUBLEGOLD = "REWARD_DOUBLEGOLD";
    public const string REWARD_COMGETGOLD = "REWARD_COMGETGOLD";
    public const string REWARD_PASSBOSS_UPGRADE = "REWARD_PASSBOSS_UPGRADE";
    public const string REWARD_BUYITEM = "REWARD_BUYITEM";
    public const string REWARD_SHOPBUY = "REWARD_SHOPBUY";
    public const string REWARD_TESTWM_INTER = "REWARD_TESTWM_INTER";
    public const string INSTITIAL_1 = "INSTITIAL_1";
    /// <summary>
    /// Sent with the extra readiness query on interstitial requests 3, 6, 9 and so on; requests
    /// made without a host still advance that count.
    /// </summary>
    public const string INTERReward_AD = "INTERReward_AD";
    public const string NATIVE_MAINVIEW = "NATIVE_MAINVIEW";
    public const string NATIVE_PAGEVIEW = "NATIVE_PAGEVIEW";
    public const string NATIVE_SMALLPAGEVIEW = "NATIVE_SMALLPAGEVIEW";
    public const string INSTITIAL_WIN = "INSTITIAL_WIN";
    public const string REWARD_LOSE_COIN = "REWARD_LOSE_COIN";
    public const string REWARD_OFFLINE_DOUBLE = "REWARD_OFFLINE_DOUBLE";
    public const string REWARD_UPGRADE_SPEED = "REWARD_UPGRADE_SPEED";
    public const string REWARD_NEW_PHOTO = "REWARD_NEW_PHOTO";

    /// <summary>
    /// Event texts are not derived from the constant names, so look up reported events by the text.
    /// </summary>
    public const string EVENT_WILL_SHOW_LOSE_INSTI = "will_lose_sti";
    public const string EVENT_WILL_SHOW_WIN_INST = "will_win_reward";
    public const string EVENT_WILL_SHOW_RIVIVAL_REWARD = "will_revival_reward";
    public const string EVENT_WILL_SHOW_OFFLINE_REWARD = "will_offline_reward";
    public const string EVENT_WILL_SHOW_UPGRADE_REWARD = "will_upgrade_reward";
    public const string EVENT_WILL_SHOW_LOSECOIN_REWARD = "will_losecoin_reward";
    public const string EVENT_CLICK_REVIVAL_REWARD_BTN = "click_revival_rw_btn";
    public const string EVENT_CLICK_OFFLINE_REWARD_BTN = "click_offline_rw_btn";
    public const string EVENT_CLICK_UPGRADE_REWARD_BTN = "click_upgrade_rw_btn";
    public const string EVENT_CLICK_LOSECOIN_REWARD_BTN = "click_losecoin_rw_btn";
    public const string EVENT_CLICK_SETPHOTO_REWARD_BTN = "click_setphoto_rw_btn";
    public const string EVENT_CLICK_BOSS_REVIVAL_REWARD_BTN = "click_boss_revival_rw_btn";
    /// <summary>
    /// Closes a three-step series: will_revival_reward, click_revival_rw_btn, revival_rw_finish.
    /// Offline, upgrade and losecoin follow the same pattern.
    /// </summary>
    public const string EVENT_REVIVAL_AD_FINISH = "revival_rw_finish";
    public const string EVENT_OFFLINE_AD_FINISH = "offline_rw_finish";
    public const string EVENT_UPGRADE_AD_FINISH = "upgrade_rw_finish";
    public const string EVENT_LOSECOIN_AD_FINISH = "losecoin_rw_finish";
    public const string EVENT_UPGRADE_SPEED = "upgrade_speed";
    public const string EVENT_UPGRADE_DAMAGE = "upgrade_damage";
    public const string EVENT_UPGRADE_ONLINEDEGREEN = "upgrade_online_degeen";
    public const string EVENT_UPGRADE_OFFLINEDEGREEN = "upgrade_offline_degeen";
    public const string EVENT_NEW_LEVEL = "new_level";
    public const string EVENT_GAME_OVER = "game_over";
    /// <summary>
    /// The game_ prefix keeps this text distinct from boss_revival below.
    /// </summary>
    public const string EVENT_REVIVAL = "game_revival";
    public const string EVENT_BUY_CAR = "buy_car";
    public const string EVENT_BOSS_ENTRANCE_CLICK = "boss_entrance_click";
    public const string EVENT_BOSS_START_CLICK = "boss_start";
    public const string EVENT_BOSS_LOSE = "boss_lose";
    public const string EVENT_BOSS_REVIVAL = "boss_revival";
    public const string EVENT_BOSS_WIN = "boss_win";
    public const string EVENT_NETWORK_STATE = "network_state";
    public const string EVENT_GAME_WIN = "game_win";
    public const string EVETNT_LOSE_PERCENT = "lose_percent";
}
