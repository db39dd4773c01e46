using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;

namespace Carom.Game.Editor;

/// <summary>
/// Whether a stage's stored solution has been seen to win it on this machine. A solution inside a stage that
/// came from elsewhere (a pasted code, a copied file) is only a claim until it has been replayed here: each
/// such stage is replayed in a check child (<see cref="StageCheckChild"/>), one at a time, and the verdict
/// kept in the save under the stage's fingerprint (its layout and solution, not its name), so a stage renamed
/// on the way keeps its verdict and a stage changed afterwards loses it.
/// </summary>
public static class StageProofs
{
    public enum Proof { NoSolution, NotProven, Replaying, Proven, DoesNotReplay }

    public const string ProofFile = "stage-proof.json";
    /// <summary>Verdicts kept; the oldest go first.</summary>
    public const int MaxKept = 300;

    private static readonly Queue<EditedStage> Waiting = new();
    private static readonly HashSet<string> Queued = new();
    private static StageCheckChild? _child;
    private static string? _childFingerprint;

    public static Proof Of(EditedStage stage)
    {
        if (stage.Solution is not { Shots.Count: > 0 }) return Proof.NoSolution;
        var f = StageCode.Fingerprint(stage);
        if (Queued.Contains(f)) return Proof.Replaying;
        foreach (var (key, verdict) in Kept())
            if (key == f) return verdict;
        return Proof.NotProven;
    }

    /// <summary>The few words a stage's row shows for it.</summary>
    public static string Note(EditedStage? stage)
    {
        if (stage == null) return Shell.GameText.Of("ProofUnplayable");
        int shots = stage.Solution?.Shots.Count ?? 0;
        return Of(stage) switch
        {
            Proof.NoSolution => Shell.GameText.Of("ProofNotChecked"),
            Proof.Replaying => Shell.GameText.Of("ProofProving"),
            Proof.Proven => Shell.GameText.Format("ProofProven", shots),
            Proof.DoesNotReplay => Shell.GameText.Of("ProofFails"),
            _ => Shell.GameText.Count(shots, "ProofUnproven1", "ProofUnprovenN"),
        };
    }

    public static void Record(EditedStage stage, Proof verdict)
    {
        if (verdict is not (Proof.Proven or Proof.DoesNotReplay)) return;
        var f = StageCode.Fingerprint(stage);
        var kept = Kept().Where(k => k.Key != f).ToList();
        kept.Add((f, verdict));
        if (kept.Count > MaxKept) kept.RemoveRange(0, kept.Count - MaxKept);
        PreferencesStore.Current.SetString(Core.SaveKeys.StageProofs, string.Join(";", kept.Select(k => k.Key + (k.Verdict == Proof.Proven ? ":P" : ":F"))));
    }

    // A damaged entry is passed over: the stage only shows as unproven and is proven again when asked.
    private static IEnumerable<(string Key, Proof Verdict)> Kept()
    {
        foreach (var entry in PreferencesStore.Current.GetString(Core.SaveKeys.StageProofs).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = entry.IndexOf(':', StringComparison.Ordinal);
            if (colon != 8 || entry.Length != 10) continue;
            if (entry[9] is 'P') yield return (entry[..8], Proof.Proven);
            else if (entry[9] is 'F') yield return (entry[..8], Proof.DoesNotReplay);
        }
    }

    /// <summary>Queues a replay of the stage's solution; the verdict is kept when it comes.</summary>
    public static void Prove(EditedStage stage)
    {
        if (stage.Solution is not { Shots.Count: > 0 }) return;
        var f = StageCode.Fingerprint(stage);
        if (!Queued.Add(f)) return;
        Waiting.Enqueue(stage.Clone());
        if (SceneObject.FindInScene(Runner.ObjectName) == null)
        {
            var o = new SceneObject(Runner.ObjectName);
            o.KeepAcrossLoads();
            o.AddComponent<Runner>();
        }
    }

    /// <summary>True while a replay is under way or waiting.</summary>
    public static bool Busy => Queued.Count > 0;

    private static void Step()
    {
        if (_child != null)
        {
            if (!_child.Poll()) return;
            var done = _child;
            _child.Dispose();
            _child = null;
            var stage = Waiting.Dequeue();
            Queued.Remove(_childFingerprint!);
            if (done.Result != null) Record(stage, done.Result.Winnable ? Proof.Proven : Proof.DoesNotReplay);
            else Log.Warning($"stage {stage.Name}: its solution could not be replayed here: {done.Error}");
            Log.Info($"stage {stage.Name}: " + (done.Result == null ? "not proven" : done.Result.Winnable ? "its solution replays" : done.Result.Why));
        }
        if (Waiting.Count == 0) return;
        var next = Waiting.Peek();
        var file = Path.Combine(GameEngine.DataDir, ProofFile);
        string? error;
        try
        {
            Carom.Engine.Storage.DataFile.Write(GameEngine.DataDir, file, System.Text.Encoding.UTF8.GetBytes(StageFile.Write(next)), tempPerThread: true);
            _child = StageCheckChild.Start(file, replayOnly: true, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        if (_child != null)
        {
            _childFingerprint = StageCode.Fingerprint(next);
            return;
        }
        Log.Warning($"stage {next.Name}: its solution could not be replayed here: {error}");
        Queued.Remove(StageCode.Fingerprint(Waiting.Dequeue()));
    }

    public static void ResetStatics()
    {
        _child?.Dispose();
        _child = null;
        _childFingerprint = null;
        Waiting.Clear();
        Queued.Clear();
    }

    /// <summary>Drives the replays from the frame: the children run on their own, the frame only reads what they said.</summary>
    private sealed class Runner : Component
    {
        public const string ObjectName = "StageProofs";

        protected override void Update() => Step();

        protected override void OnDestroy() => ResetStatics();
    }
}
