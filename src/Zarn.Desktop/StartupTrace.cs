using System.Diagnostics;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>With --verbose, when each step on the way to the first frame ended, counted from the process's start.</summary>
static class StartupTrace
{
    static bool done;

    public static void Mark(string step)
    {
        if (done || !Log.ShowVerbose) return;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Verbose($"start-up: {step} at {ms:F0} ms");
    }

    /// <summary>The last mark: later frames are not traced.</summary>
    public static void Finish(string step)
    {
        Mark(step);
        done = true;
    }
}
