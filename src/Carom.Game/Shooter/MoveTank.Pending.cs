using Carom.Engine.Logging;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

// PENDING: aiming, the aim lines, the shot, the undo, the assist lines and the sector area come with
// MoveTank.Aim.cs / MoveTank.Shot.cs and the sector component. Each member below is a stand-in that logs
// once when it is first reached; delete a member when its real version lands.
public sealed partial class MoveTank
{
    private static readonly HashSet<string> PendingReported = new();

    private static void Pending(string what)
    {
        lock (PendingReported)
        {
            if (!PendingReported.Add(what)) return;
        }
        Log.Warning($"MoveTank.{what} is not built yet (aiming and shooting)");
    }

    public void UpdateLine() => Pending(nameof(UpdateLine));
    public void ClearAllLinePoint() => Pending(nameof(ClearAllLinePoint));
    public void Shoot() => Pending(nameof(Shoot));
    public void DoRebackGet() => Pending(nameof(DoRebackGet));
    public void initAssLine() => Pending(nameof(initAssLine));
    public void SetAssLinesShow(bool isShow) { _ = isShow; Pending(nameof(SetAssLinesShow)); }
    public void RefreshAssTargetLinePos() => Pending(nameof(RefreshAssTargetLinePos));
    public void CheckLockDir() { if (BattleCom.G_BatAssLineHelp) Pending(nameof(CheckLockDir)); }
    private void OnTouchStart() => Pending("touch start");
    private void OnLongTouch() => Pending("aiming");
    private void RefreshSectorParams() => Pending("sector parameters");
    private void SetSectorEnabled(bool on) { if (on) Pending("sector area"); }

    /// <summary>Normal time again, and the camera back to its follow (the end of a boss close-up).</summary>
    public void NormalGame()
    {
        Clock.TimeScale = 1f;
        MsgHandler.SendMsg(GameEvents.Evt_Battle_RefreshCamera, new Msg(GameEvents.Evt_Battle_RefreshCamera, ""));
    }

    /// <summary>Hides the line nodes of every character of the stage and of the player.</summary>
    public void HideAllPeopleShotLine()
    {
        var others = Battle.GetLocalAllOthers();
        if (others != null)
            foreach (var o in others) o.GetComponent<MoveTank>()?.HideAllGunLine();
        Battle.getGamePlayer()?.GetComponent<MoveTank>()?.HideAllGunLine();
    }
}
