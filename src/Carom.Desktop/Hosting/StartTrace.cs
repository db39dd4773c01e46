using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Carom.Desktop.Hosting;

/// <summary>
/// Marks of where a start's time goes, from the process start to the first presented frame, with the JIT's work on
/// the thread that made each mark. Off unless CAROM_START_TRACE=1 (the start-up bench sets it); then the marks are
/// written as one line to the standard output at the first frame. A mark costs nothing when off.
/// </summary>
internal static class StartTrace
{
    public const string Switch = "CAROM_START_TRACE";
    public const string LineTag = "start trace:";

    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Switch) == "1";

    private static readonly List<string> Marks = [];
    private static readonly DateTime ProcessStart = Enabled ? Process.GetCurrentProcess().StartTime : default;

    /// <summary>Notes that <paramref name="name"/> is done now, on this thread.</summary>
    public static void Mark(string name)
    {
        if (!Enabled) return;
        double ms = (DateTime.Now - ProcessStart).TotalMilliseconds;
        long methods = JitInfo.GetCompiledMethodCount(currentThread: true);
        double jitMs = JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        string thread = Thread.CurrentThread.Name ?? (Environment.CurrentManagedThreadId == 1 ? "main" : "t" + Environment.CurrentManagedThreadId);
        lock (Marks) Marks.Add(string.Create(CultureInfo.InvariantCulture, $"{name}@{thread}={ms:F1}ms/jit{methods}:{jitMs:F1}ms"));
    }

    /// <summary>Writes the marks so far (with the whole process's JIT), once, at the first frame.</summary>
    public static void Write()
    {
        if (!Enabled) return;
        var line = new StringBuilder(LineTag);
        lock (Marks)
        {
            foreach (var m in Marks) line.Append(' ').Append(m);
            Marks.Clear();
        }
        line.Append(CultureInfo.InvariantCulture,
            $" jit-all={JitInfo.GetCompiledMethodCount():D}:{JitInfo.GetCompilationTime().TotalMilliseconds:F1}ms");
        Console.WriteLine(line.ToString());
    }
}
