using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Carom.Game.Editor;

/// <summary>
/// A check of a stage file in a child process of the game (a battle run takes a whole engine, which the window
/// is using): its report is read line by line off the frame thread, and the frame only looks at what has come.
/// The editor's Check, the proof of a pasted stage and the proof of the day's stage all run through here.
/// </summary>
public sealed class StageCheckChild : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly StageCheck.Reader _reader = new();

    /// <summary>How the child is started from its arguments; null is the running program (tests give another program).</summary>
    public static Func<IReadOnlyList<string>, ProcessStartInfo>? Program { get; set; }

    // Every child still running, so the game's end ends them: a proof the player no longer waits for (the window
    // closed on the menu while today's stage was being proven) would otherwise run on alone for minutes.
    private static readonly HashSet<StageCheckChild> Running = [];

    private StageCheckChild(Process process) => _process = process;

    /// <summary>Ends every child still running; the host calls it as the game ends.</summary>
    public static void EndAll()
    {
        StageCheckChild[] all;
        lock (Running) all = [.. Running];
        foreach (var c in all) c.Dispose();
    }

    public int Id => _process.Id;
    /// <summary>Everything the child has reported so far.</summary>
    public StageCheck.Reader Reader => _reader;
    public BattleSolver.Progress? Progress => _reader.Progress;
    /// <summary>The finished check's result, or null while it runs or when it failed (<see cref="Error"/>, a message for the player).</summary>
    public CheckResult? Result { get; private set; }
    public string? Error { get; private set; }
    public bool Done => Result != null || Error != null;

    /// <summary>Starts checking a stage file (with <paramref name="replayOnly"/>: replaying its solution); null with the reason when it cannot start.</summary>
    public static StageCheckChild? Start(string file, bool replayOnly, out string? error) =>
        Start([replayOnly ? StageCheck.ReplayOption : StageCheck.Option, file], out error);

    /// <summary>Starts the program with these arguments, reporting in the check's lines; null with the reason when it cannot start.</summary>
    public static StageCheckChild? Start(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        try
        {
            var p = new Process { StartInfo = (Program ?? Command)(args), EnableRaisingEvents = true };
            var child = new StageCheckChild(p);
            p.OutputDataReceived += (_, e) => { if (e.Data != null) child._lines.Enqueue(e.Data); };
            p.ErrorDataReceived += (_, _) => { };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            lock (Running) Running.Add(child);
            return child;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = Shell.GameText.Format("CheckNoStart", e.Message);
            return null;
        }
    }

    /// <summary>
    /// What a child's runtime is told: a check lives seconds, so the profile the runtime's first tier would gather
    /// for the optimiser costs more than it earns (a seventh of a short day's proof).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Environment = new Dictionary<string, string> { ["DOTNET_TieredPGO"] = "0" };

    /// <summary>The running program with these arguments.</summary>
    public static ProcessStartInfo Command(IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        foreach (var (name, value) in Environment) psi.Environment[name] = value;
        var exe = System.Environment.ProcessPath ?? "dotnet";
        psi.FileName = exe;
        // Under "dotnet Carom.dll" the host is dotnet itself and the program is the entry assembly.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase) && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } dll)
            psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Takes in what the child has reported so far; true once it is done.</summary>
    public bool Poll()
    {
        if (Done) return true;
        while (_lines.TryDequeue(out var line)) _reader.Line(line);
        if (_reader.Result == null && _reader.Error == null)
        {
            if (!_process.HasExited) return false;
            // The last lines may still be on their way after the exit.
            _process.WaitForExit();
            while (_lines.TryDequeue(out var line)) _reader.Line(line);
        }
        Result = _reader.Result;
        if (_reader.Error != null) Error = Shell.GameText.Format("CheckChildFailed", _reader.Error);
        else if (Result == null) Error = Shell.GameText.Format("CheckChildNoResult", _process.ExitCode);
        return true;
    }

    /// <summary>Ends the child if it still runs.</summary>
    public void Dispose()
    {
        lock (Running) Running.Remove(this);
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own in the meantime.
        }
        _process.Dispose();
    }
}
