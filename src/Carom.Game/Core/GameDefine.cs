/*
 * Keys under which LocalMsg files its receiver lists; a receiver is called only for the ids it
 * registered for.
 */
namespace Carom.Game.Core;

public static class GameDefine
{
    /// <summary>Ids of the object-registered messages (<see cref="LocalMsg"/>).</summary>
    public enum MsgId
    {
        ui_shootPower = 0,
        ui_hitPos = 1,
        ui_adjustBall = 2,
        ui_ballIntoHole = 3,
        ui_roundEnd = 4,
        ui_sceneBallNum = 5,
        ui_perfect_power = 6,
        ui_shootPowerChange = 7,
        ui_change_camera = 8,
        /// <summary>
        /// Separate from ui_ballIntoHole (3): registering for one does not bring messages sent
        /// under the other.
        /// </summary>
        ballIntoHole = 9,
        getballListenerFromCollider = 10,
        update_level_record = 11,
        battle_scene_loaded = 12,
        /// <summary>
        /// MsgBase registers for this id by itself on its first registration; MsgBaseMono does not.
        /// </summary>
        before_change_scene = 13,
        battle_replay_begin = 14,
        battle_replay_roundInfo = 15,
        battle_replay_bcFollowBall = 16,
        battle_slowSpeed = 17,
        testmode_toggle = 18,
        battle_shoot = 19,
        battle_ballIntoHole_end = 20,
        battle_shoot_start = 21,
        battle_run_battleTime = 22,
    }
}
