using System.Numerics;
using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Game.Actors;
using Carom.Game.Core;
using Carom.Game.Level;
using Carom.Game.Scenery;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Editor;

/// <summary>
/// One stage of the real battle, played headless: the game scene in battle mode at a level and stage, the
/// player turned by dragging the pointer and firing by tapping, exactly as a player would. Headings can also
/// be probed without a drag (the characters turned as a drag turns them, the aim lines recast) to map the
/// outcome of every heading cheaply. A run is a whole headless engine: it replaces whatever engine the process
/// had, so the editor runs it in a child process, never beside a window.
/// </summary>
public sealed class BattleRun : IDisposable
{
    public const float TapX = 360f, TapY = 640f;

    private readonly HeadlessHost _host;
    private readonly List<MoveTank> _tanks = new();
    private readonly List<string> _events = new();
    private readonly MsgHandler.DelMsgHandler _listener;
    private static readonly string[] Watched =
        [GameEvents.Evt_Battle_PlayerBeKilled, GameEvents.Evt_Battle_CurGameFinished, GameEvents.Evt_Battle_CurLevelFinished];

    /// <summary>Where a search counts this run's steps: a heading probed is one, a frame of the battle about ten (<see cref="FrameWork"/>).</summary>
    public Core.SearchWork? Work { get; set; }
    public const int FrameWork = 10;

    public MoveTank Player { get; }
    public IReadOnlyList<MoveTank> Tanks => _tanks;
    public SceneCtrl Scene { get; }
    public int Level { get; }

    /// <summary>A shipped stage: level and stage (4 the boss) as the stage table has them.</summary>
    public BattleRun(string? resourceRoot, int level, int stage) : this(resourceRoot, level, () => GameBootstrap.StartBattle(level, stage))
    {
    }

    /// <summary>A player's stage, laid out in place of the table's first stage of level 1.</summary>
    public BattleRun(string? resourceRoot, EditedStage stage) : this(resourceRoot, 1, () =>
    {
        PlayerCom.Instance.GameLevel = 1;
        if (!StagePlay.Begin(stage, StagePlay.PlayMode.Play)) throw new InvalidDataException($"stage {stage.Name} cannot be laid out");
        StagePlay.LoadBattle();
    })
    {
    }

    private BattleRun(string? resourceRoot, int level, Action start)
    {
        Level = level;
        Log.ConsoleLevel = LogLevel.Exception;
        _host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, LogToFile = false, Seed = 7, ResourceRoot = resourceRoot });
        GameState.ResetAll();
        // Nobody hears a run: its shots build the few sounds they ask for, not the whole bank in the background
        // (a second of processor time a run, most of a short check's), and the battle's music, asked for in the
        // background, is never built (a fifth of a short check went on synthesising a track). The host's end
        // puts the background back.
        AudioClips.RunInBackground = static _ => { };
        GameBootstrap.Register(GameContent.World, warmUpSounds: false);
        _listener = m => _events.Add(m.Key);
        foreach (var e in Watched) MsgHandler.AddListener(e, _listener);
        start();
        _host.RunFrame();
        var view = (GameMainView)BattleCom.Instance.G_GameMainView!;
        _host.StepUntil("stage shown", () => BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 5);
        Scene = view.CurSceneCtrl!;
        // Touch input is read by one TouchCtrl in the game scene; until the game's bootstrap adds it, add it here.
        if (SceneObject.FindInScene("TouchCtrl")?.GetComponent<TouchCtrl>() == null) new SceneObject("TouchCtrl").AddComponent<TouchCtrl>();
        // The battle HUD gives a stage its bullets when it opens; without the HUD, give them the same way.
        if (BattleCom.G_canUseBullet <= 0) BattleCom.G_canUseBullet = (BattleCom.Instance.GetCurLevelBossCfg()?.limBullet ?? 5) + 9999;
        Player = view.getGamePlayer()!.GetComponent<MoveTank>()!;
        _tanks.Add(Player);
        foreach (var o in Scene.GetLocalAllOthers())
        {
            var t = o.GetComponent<MoveTank>();
            if (t != null) _tanks.Add(t);
        }
        // Let the first aim lines be drawn (they start a second after the player stands).
        Run(1.2);
    }

    public void Run(double seconds)
    {
        EndProbes();
        int frames = (int)Math.Ceiling(seconds / _host.FrameTime);
        Work?.Add(frames * FrameWork);
        _host.RunFrames(frames);
    }

    public float Heading => Player.Transform.EulerAngles.Y;

    public static float Wrap(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Turns every standing character that turns with the aim by the same angle, as a drag does.</summary>
    public void Turn(float delta)
    {
        foreach (var t in _tanks)
            if (t._state == ModelState.Stand && t._isRotate) t.TurnBy(delta);
    }

    // The rotation of every character as it was before the probes since the last real action, and the player's heading then.
    private readonly Dictionary<MoveTank, System.Numerics.Quaternion> _beforeProbes = new();
    private float _headingBeforeProbes;

    /// <summary>
    /// Turns to a heading without a drag and recasts every line and fan: the marks a tap would act on. A probe
    /// leaves no trace: each one turns from the rotations the characters had before the first, and the next drag
    /// or tap puts them back exactly, so the battle a shot is fired in is the same however many headings were
    /// looked at before it (turn upon turn, the rounding of hundreds of probes had moved the enemies' aim).
    /// </summary>
    public string Probe(float heading, out bool lose, out bool foe)
    {
        Work?.Add(1);
        if (_beforeProbes.Count == 0)
        {
            _headingBeforeProbes = Heading;
            foreach (var t in _tanks) _beforeProbes[t] = t.Transform.LocalRotation;
        }
        else RestoreRotations();
        Turn(Wrap(heading - _headingBeforeProbes));
        MsgHandler.SendMsg(GameEvents.Evt_Battle_ResetIsBeenHit, new Msg(GameEvents.Evt_Battle_ResetIsBeenHit, ""));
        Player.UpdateLine();
        MsgHandler.SendMsg(GameEvents.Evt_Battle_DoUpdateLine, new Msg(GameEvents.Evt_Battle_DoUpdateLine, ""));
        foreach (var t in _tanks)
        {
            if (t._state == ModelState.Stand && t._gunType == 2) t.GetComponent<DrawSectorSolid>()?.DetectPlayer();
        }
        return MarkKey(out lose, out foe);
    }

    private readonly List<StaticGas> _gas = new();
    private readonly List<StaticWood> _wood = new();

    public string MarkKey(out bool lose, out bool foe)
    {
        lose = false;
        foe = false;
        var sb = new System.Text.StringBuilder();
        foreach (var t in _tanks)
        {
            if (t._state == ModelState.Dead || !t.isBeenHited) continue;
            sb.Append(t.SceneObject.Name).Append(',');
            if (t.IsPlayer || t.IsHostage) lose = true;
            else foe = true;
        }
        _gas.Clear();
        Scene.SceneObject.GetComponentsInChildren(_gas);
        for (int i = 0; i < _gas.Count; i++)
            if (_gas[i].isBeenHited && _gas[i].IsIntact) { sb.Append("gas@").Append(Pos(_gas[i].SceneObject)).Append(','); foe = true; }
        _wood.Clear();
        Scene.SceneObject.GetComponentsInChildren(_wood);
        for (int i = 0; i < _wood.Count; i++)
            if (_wood[i].isBeenHited && _wood[i].IsIntact) { sb.Append("wood@").Append(Pos(_wood[i].SceneObject)).Append(','); foe = true; }
        return (lose ? "L:" : "W:") + sb;
    }

    private static string Pos(SceneObject o) => $"{o.Transform.Position.X:F1}/{o.Transform.Position.Z:F1}";

    private void RestoreRotations()
    {
        foreach (var (t, rotation) in _beforeProbes) t.Transform.LocalRotation = rotation;
    }

    /// <summary>Ends a run of probes: every character back as it was before them, to the bit.</summary>
    private void EndProbes()
    {
        if (_beforeProbes.Count == 0) return;
        RestoreRotations();
        _beforeProbes.Clear();
    }

    /// <summary>Turns the player to a heading by dragging the pointer sideways, as a player does (a second drag corrects).</summary>
    public void DragTo(float heading)
    {
        EndProbes();
        for (int pass = 0; pass < 3; pass++)
        {
            float delta = Wrap(heading - Heading);
            if (MathF.Abs(delta) < 0.005f) return;
            // A drag across the whole screen turns 180 degrees.
            float px = delta / 180f * Carom.Engine.Input.Screen.Width / Player.speed;
            float x0 = delta > 0 ? 20f : Carom.Engine.Input.Screen.Width - 20f;
            _host.PressAt(x0, TapY);
            Run(TouchCtrl.TapSeconds + 0.05);
            if (MathF.Abs(px) <= TouchCtrl.DragPixels + 0.5f) _host.DragTo(x0 + px + MathF.Sign(px) * 12f, TapY);
            _host.DragTo(x0 + px, TapY);
            _host.Release();
        }
    }

    public enum ShotResult { Continue, Passed, Lost, Ignored }

    /// <summary>Taps, lets the consequences play out, and answers with the names of the characters that died.</summary>
    public ShotResult Tap(List<string> killed, double settle = 1.3)
    {
        EndProbes();
        Run(0.12);
        var aliveBefore = new HashSet<MoveTank>(_tanks.Where(t => t._state != ModelState.Dead));
        int bullets = BattleCom.G_canUseBullet;
        _events.Clear();
        _host.Tap(TapX, TapY);
        Run(settle);
        foreach (var t in aliveBefore)
            if (t._state == ModelState.Dead && !t.IsPlayer && !t.IsHostage) killed.Add(t.SceneObject.Name);
        if (_events.Contains(GameEvents.Evt_Battle_PlayerBeKilled)) return ShotResult.Lost;
        if (_events.Contains(GameEvents.Evt_Battle_CurGameFinished) || _events.Contains(GameEvents.Evt_Battle_CurLevelFinished)) return ShotResult.Passed;
        if (BattleCom.G_canUseBullet == bullets) return ShotResult.Ignored;
        return ShotResult.Continue;
    }

    public void Dispose()
    {
        foreach (var e in Watched) MsgHandler.RemoveListener(e, _listener);
        _host.Dispose();
    }
}
