namespace Zarn.Engine;

public enum ScreenOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>Facts about the window the host draws into.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    /// <summary>Dots per inch; 0 when the platform does not know.</summary>
    public static float Dpi { get; private set; }
    public static bool FullScreen { get; set; }
    /// <summary>The orientation the game asks the screen for; a desktop window cannot be turned, so it only keeps it.</summary>
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    /// <summary>How the device is held; a desktop reports none (Unknown).</summary>
    public static ScreenOrientation DeviceOrientation { get; set; } = ScreenOrientation.Unknown;
    /// <summary>Which orientations the screen may turn to by itself.</summary>
    public static bool AutorotateToPortrait { get; set; } = true;
    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;
    public static bool AutorotateToLandscapeLeft { get; set; } = true;
    public static bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>The whole display's pixels (the window's own size where the host does not know it).</summary>
    public static int MonitorWidth => monitorWidth > 0 ? monitorWidth : Width;
    public static int MonitorHeight => monitorHeight > 0 ? monitorHeight : Height;
    static int monitorWidth, monitorHeight;

    public static void SetMonitor(int width, int height) => (monitorWidth, monitorHeight) = (width, height);

    public static void Set(int width, int height, float dpi)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi;
    }
}
