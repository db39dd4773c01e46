using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.UI;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Tests;

/// <summary>What a test's game runs on; every option defaults to what most tests want.</summary>
public sealed record TestGameOptions
{
    /// <summary>The folder of the save file; null keeps the save in memory and writes nothing.</summary>
    public string? DataDir { get; init; }

    /// <summary>The engine's random seed, so a run repeats.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Whether the log is also written to the data folder's log file, as the program does.</summary>
    public bool LogToFile { get; init; }

    /// <summary>Whether painted sprites are kept in the data folder's cache, as the desktop program keeps them.</summary>
    public bool CachePaintedSprites { get; init; }

    /// <summary>How text is measured; null measures without fonts.</summary>
    public ITextMeasurer? TextMeasurer { get; init; }

    /// <summary>
    /// When given, the program is started as the desktop starts it (<see cref="GameBootstrap.Start"/>): as a player
    /// starts it with <c>new()</c>, or straight into the menu, a battle or the editor. When null the game's statics
    /// are fresh and nothing is registered: the test registers what it needs.
    /// </summary>
    public GameStartOptions? Start { get; init; }
}

/// <summary>
/// The one way a test starts the game: the headless engine with the options the test needs, the game's statics
/// fresh, the log recorded for the assertions (and the console quiet), all of it undone on dispose. Fixtures
/// derive from it; a test that needs nothing more makes one itself:
/// <code>
/// using var game = new TestGame(new() { Seed = 5, Start = new() { Scene = "battle", Level = 2, Stage = 1 } });
/// game.Host.StepUntil("the stage ready", () => BattleCom.G_isAllEnemyShowed, 10);
/// </code>
/// </summary>
public class TestGame : IDisposable
{
    private readonly LogRecord _log;
    private readonly TestGameOptions _options;

    public TestGame(TestGameOptions? options = null)
    {
        _options = options ?? new TestGameOptions();
        _log = new LogRecord();
        Host = StartEngine(_options.TextMeasurer);
        if (_options.Start != null) GameBootstrap.Start(_options.Start);
    }

    public HeadlessHost Host { get; private set; }

    /// <summary>Every log entry so far, as "Level message".</summary>
    public List<string> Logged => _log.Lines;

    /// <summary>The messages of the errors and exceptions logged so far.</summary>
    public List<string> Errors => _log.Errors;

    /// <summary>The entries logged so far (a copy, safe while other threads log).</summary>
    public string[] LoggedLines()
    {
        lock (Logged) return Logged.ToArray();
    }

    /// <summary>Whether an entry of that level ("Error", "Warning", "Info") containing <paramref name="part"/> was logged.</summary>
    public bool LoggedLine(string level, string part)
    {
        lock (Logged)
            return Logged.Any(l => l.StartsWith(level + " ", StringComparison.Ordinal) && l.Contains(part, StringComparison.Ordinal));
    }

    public bool LoggedError(string part) => LoggedLine("Error", part);

    // The player's hands on a battle, for every fixture that plays one: each press is a pointer press on the screen.

    /// <summary>
    /// Taps the middle of a button as a player would, once the button is what lies under that point; false (after
    /// one frame) while it is hidden, covered or still arriving.
    /// </summary>
    public bool TapButton(Button? button)
    {
        if (HeadlessHost.TapPoint(button) is not { } centre)
        {
            Host.RunFrame();
            return false;
        }
        Host.Tap(centre.X, centre.Y);
        Host.RunFrame();
        return true;
    }

    /// <summary>Where a drag starts: at the screen's side edges, above the item column (a press on an item button is not an aim).</summary>
    private const float DragY = 640f;

    /// <summary>Drags <paramref name="player"/>'s aim to a heading, in passes, as a player's finger would.</summary>
    public void AimAt(MoveTank player, float heading)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            float delta = Carom.Engine.Scene.Rotation.DeltaAngle(player.Transform.EulerAngles.Y, heading);
            if (MathF.Abs(delta) < 0.005f) return;
            float px = delta / 180f * Screen.Width / player.speed;
            float x0 = delta > 0 ? 20f : Screen.Width - 20f;
            Host.PressAt(x0, DragY);
            Host.RunFrames(18);
            if (MathF.Abs(px) <= TouchCtrl.DragPixels + 0.5f) Host.DragTo(x0 + px + MathF.Sign(px) * 12f, DragY);
            Host.DragTo(x0 + px, DragY);
            Host.Release();
        }
    }

    /// <summary>A tap on the battle, clear of the HUD.</summary>
    public void Fire()
    {
        Host.Tap(Screen.Width / 2f, 520);
        Host.RunFrames(7);
    }

    /// <summary>Plays the stage standing open with its stored solution, shot by shot; the player dying on the way is a failure.</summary>
    public void PlayStoredSolution(MoveTank player)
    {
        var map = BattleCom.Instance.GetMapInfoFromPass() ?? throw new InvalidOperationException("the stage has no stored solution");
        for (int k = 1; k <= map.numShot; k++)
        {
            AimAt(player, (float)map.GetShotRot(k));
            Host.RunFrames(7);
            Fire();
            Host.RunSeconds(1.3);
            if (player._state == ModelState.Dead) throw new InvalidOperationException($"the player died on shot {k} of the stored solution");
        }
    }

    /// <summary>
    /// Quits the engine after one more frame (so the save is written) and starts it again on the same data
    /// folder, as a second run of the program would; the game's statics are fresh and nothing is started.
    /// </summary>
    protected void RestartEngine(ITextMeasurer? textMeasurer = null)
    {
        Host.RunFrame();
        Host.Dispose();
        Host = StartEngine(textMeasurer);
    }

    /// <summary>Quits the engine without a last frame; <see cref="StartEngineAgain"/> starts it on the same folder.</summary>
    protected void StopEngine() => Host.Dispose();

    protected void StartEngineAgain(ITextMeasurer? textMeasurer = null) => Host = StartEngine(textMeasurer);

    private HeadlessHost StartEngine(ITextMeasurer? textMeasurer)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            DataDir = _options.DataDir,
            InMemoryPreferences = _options.DataDir == null,
            LogToFile = _options.LogToFile,
            CachePaintedSprites = _options.CachePaintedSprites,
            Seed = _options.Seed,
        }, textMeasurer);
        GameState.ResetAll();
        return host;
    }

    public virtual void Dispose()
    {
        GameState.ResetAll();
        Host.Dispose();
        _log.Dispose();
        GC.SuppressFinalize(this);
    }
}
