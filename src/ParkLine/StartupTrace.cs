using System.Diagnostics;
using System.Globalization;
using System.Text;
using ParkLine.Engine.Diagnostics;

namespace ParkLine;

/// <summary>
/// Where a start's time goes, from the process's start (the runtime's own start-up before <c>Main</c>) through the
/// store's first open, the services, the first scene, the window and its sound device, and the first frame: one log
/// line when the first frame is done.
/// </summary>
internal static class StartupTrace
{
    private static readonly long MainAt = Stopwatch.GetTimestamp();
    private static readonly List<(string Step, long At)> Marks = new(16);
    private static readonly Lock Gate = new();
    private static bool written;

    // Tests run the game's Main on several threads at once; the trace stays the first start's and is never torn.
    public static void Mark(string step)
    {
        lock (Gate)
        {
            if (!written) Marks.Add((step, Stopwatch.GetTimestamp()));
        }
    }

    /// <summary>Writes the trace once (at the end of the first frame).</summary>
    public static void Write()
    {
        (string Step, long At)[] marks;
        lock (Gate)
        {
            if (written) return;
            written = true;
            marks = Marks.ToArray();
        }
        double beforeMain;
        using (var self = Process.GetCurrentProcess())
        {
            beforeMain = (DateTime.Now - self.StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(MainAt).TotalMilliseconds;
        }
        var b = new StringBuilder("Start-up: runtime ");
        b.Append(beforeMain.ToString("F0", CultureInfo.InvariantCulture)).Append(" ms");
        long last = MainAt;
        foreach (var (step, at) in marks)
        {
            b.Append(", ").Append(step).Append(' ').Append(Stopwatch.GetElapsedTime(last, at).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)).Append(" ms");
            last = at;
        }
        b.Append("; ").Append((beforeMain + Stopwatch.GetElapsedTime(MainAt, last).TotalMilliseconds).ToString("F0", CultureInfo.InvariantCulture)).Append(" ms in all, ")
            .Append(AppDomain.CurrentDomain.GetAssemblies().Length.ToString(CultureInfo.InvariantCulture)).Append(" assemblies loaded");
        Log.Info(b.ToString());
    }
}
