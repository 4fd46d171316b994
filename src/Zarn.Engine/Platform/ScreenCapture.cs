namespace Zarn.Engine;

/// <summary>Pictures of the screen asked for by the game. The window host takes the request at the end of the frame
/// it draws; without a window there is nothing to capture and one log line says so.</summary>
public static class ScreenCapture
{
    /// <summary>Set by a host that draws: writes the frame to path at superSize times the window's size.</summary>
    public static Action<string, int>? Host { get; set; }

    public static (string path, int superSize)? Pending { get; private set; }

    public static void CaptureScreenshot(string path, int superSize = 1)
    {
        if (Host == null)
        {
            Log.Info($"No window to capture; {path} not written.");
            return;
        }
        Pending = (path, Math.Max(1, superSize));
    }

    /// <summary>Called by the host after it drew a frame.</summary>
    public static void TakePending()
    {
        if (Pending is not { } request || Host == null) return;
        Pending = null;
        Host(request.path, request.superSize);
    }
}
