using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>The game in a Raylib window: real-time frames capped at 60 per second, drawn by the scene renderer. Open it
/// once <see cref="DisplayCheck"/> passed and <see cref="RaylibLog"/> is installed; its first frame tells the engine the
/// window's size.</summary>
sealed class WindowHost : IDisposable
{
    const string Title = "Zarn";
    // A frame after a stall (a drag of the window, a breakpoint) counts as at most this long.
    const float LongestFrame = 0.1f;

    readonly RunOptions options;
    readonly SceneRenderer renderer;
    int windowedWidth, windowedHeight;
    int targetFps;
    // The monitor's facts cost several X round trips: asked again only when the window moved or changed size. Even
    // where the window stands is a round trip, so it is looked at only every few frames.
    const int FramesPerPlacementCheck = 15;
    (int width, int height, System.Numerics.Vector2 position) placement;
    int framesToPlacementCheck;
    float dpi;
    bool closed, iconSet;
    (int width, int height) monitorSize;

    /// <summary>Opens the window; <paramref name="softwareGl"/>: the display check found a GL that draws in software.</summary>
    public WindowHost(RunOptions options, bool softwareGl)
    {
        this.options = options;
        if (options.FrameTimes) FrameTimes.Start();
        // Pictures drawn on the processor get ready while the window opens.
        SymbolAtlas.Prepare();
        UiIcons.Prepare();
        // A software GL's multisampling costs a fifth of the frame and shows nothing: our own pass smooths the edges.
        var flags = ConfigFlags.ResizableWindow;
        if (!softwareGl && !GlInfo.LastRunSoftware()) flags |= ConfigFlags.Msaa4xHint;
        if (!options.FrameTimes) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.WindowOpening = true;
        Raylib.InitWindow(options.Width, options.Height, Title);
        RaylibLog.WindowOpening = false;
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window.");
        FrameTimes.WindowOpened();
        StartupTrace.Mark("window opened");
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        (windowedWidth, windowedHeight) = (options.Width, options.Height);
        ScreenCapture.Host = (path, scale) => Screenshot.Save(path, scale);
        Clipboard.Host = text => { Raylib.SetClipboardText(text); return true; };
        try { renderer = new SceneRenderer(); }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        StartupTrace.Mark("renderer set up");
    }

    /// <summary>Runs frames until the window closes or --frames is reached; returns the number of frames run.</summary>
    public long Run(IInputSource input, out bool screenshotFailed)
    {
        screenshotFailed = false;
        long frames = 0;
        var times = FrameTimes.Current;
        while (true)
        {
            // Closed by the player: with --screenshot the last frame is drawn once more, unchanged, to be captured.
            bool closing = Raylib.WindowShouldClose();
            if (closing && options.Screenshot == null) break;
            times?.BeginFrame();
            if (!closing)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.FullScreen = !Screen.FullScreen;
                FollowFullscreen();
                FollowFrameRate();
                UpdateScreen();
                World.Frame(MathF.Min(Raylib.GetFrameTime(), LongestFrame), input);
                frames++;
            }
            bool last = closing || Application.QuitRequested || options.Frames is long n && frames >= n;
            FrameTimes.Mark(Phase.Logic);
            StartupTrace.Mark("first frame's logic run");

            Raylib.BeginDrawing();
            renderer.Draw();
            StartupTrace.Mark("first frame's world drawn");
            UiRenderer.Draw();
            FrameTimes.Mark(Phase.Interface);
            if (last && options.Screenshot != null) screenshotFailed = !Screenshot.Save(options.Screenshot);
            ScreenCapture.TakePending();
            Raylib.EndDrawing();
            FrameTimes.Mark(Phase.Present);
            StartupTrace.Finish("first frame drawn");
            times?.EndFrame();
            // Nothing of the icon shows inside the window, so it waits for the first frame.
            if (!iconSet) WindowIcon.Apply();
            iconSet = true;
            if (last) break;
        }
        if (times != null) Console.WriteLine(times.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        // The sound fades out while the window goes, so the program ends soon after the player closed it.
        RaylibAudioBackend.BeginFadeOut();
        Close();
        return frames;
    }

    /// <summary>The engine's size is what is drawn (after fullscreen the render size is the true one).</summary>
    void UpdateScreen()
    {
        var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (size != (placement.width, placement.height) || --framesToPlacementCheck <= 0)
        {
            framesToPlacementCheck = FramesPerPlacementCheck;
            var now = (size.Item1, size.Item2, Raylib.GetWindowPosition());
            if (now != placement)
            {
                placement = now;
                dpi = Dpi();
                int monitor = Raylib.GetCurrentMonitor();
                monitorSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            }
        }
        Screen.Set(size.Item1, size.Item2, dpi);
        Screen.SetMonitor(monitorSize.width, monitorSize.height);
    }

    static float Dpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        return millimetres > 0 ? Raylib.GetMonitorWidth(monitor) / (millimetres / 25.4f) : 0;
    }

    /// <summary>F11 and the game both set Screen.FullScreen; the window follows it.</summary>
    void FollowFullscreen()
    {
        if (Screen.FullScreen == Raylib.IsWindowFullscreen()) return;
        if (Screen.FullScreen)
        {
            (windowedWidth, windowedHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    void FollowFrameRate()
    {
        if (Time.TargetFrameRate == targetFps) return;
        targetFps = Time.TargetFrameRate;
        // Timed runs go as fast as the machine draws.
        Raylib.SetTargetFPS(options.FrameTimes ? 0 : targetFps > 0 ? Math.Min(targetFps, 60) : 60);
    }

    public void Dispose() => Close();

    void Close()
    {
        if (closed) return;
        closed = true;
        ScreenCapture.Host = null;
        Clipboard.Host = null;
        renderer.Dispose();
        UiRenderer.Unload();
        Raylib.CloseWindow();
    }
}
