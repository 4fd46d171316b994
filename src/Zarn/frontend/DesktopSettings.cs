using Zarn.Engine;

namespace Zarn;

/// <summary>What a desktop player sets beyond sound, music, volume and language: the window or fullscreen, and
/// reduced motion, which shortens camera slides, colour fades and menu slides (never the waits the rules count on).
/// Each is stored at once under its key of ours in the store.</summary>
public static class DesktopSettings
{
    /// <summary>How much of a slide or fade is left with reduced motion.</summary>
    public const float ReducedMotionShare = 0.25f;

    // Read without writing the default, so a store that never chose holds neither key.
    public static bool FullScreen => Chosen(Game.FULL_SCREEN);
    public static bool ReducedMotion => Chosen(Game.REDUCED_MOTION);

    static bool Chosen(string key) => Game.Get().UserDataBool?.GetValueOrDefault(key) == true;

    /// <summary>The time a slide or fade takes under the player's choice.</summary>
    public static float Motion(float seconds) => ReducedMotion ? seconds * ReducedMotionShare : seconds;

    public static void SetFullScreen(bool on)
    {
        Screen.FullScreen = on;
        Store(Game.FULL_SCREEN, on);
    }

    public static void SetReducedMotion(bool on) => Store(Game.REDUCED_MOTION, on);

    /// <summary>A reset empties the store: these are no progress, so they are written back after it.</summary>
    public static Action KeepThroughReset()
    {
        bool fullScreen = FullScreen, reduced = ReducedMotion;
        return () =>
        {
            var game = Game.Get();
            if (fullScreen) game.SetBoolForKey(Game.FULL_SCREEN, true);
            if (reduced) game.SetBoolForKey(Game.REDUCED_MOTION, true);
        };
    }

    static void Store(string key, bool on)
    {
        var game = Game.Get();
        game.SetBoolForKey(key, on);
        game.flush();
    }
}

/// <summary>Kept across loads: a fullscreen switch that did not come from the settings (F11) is stored too.</summary>
public sealed class FullScreenWatcher : Behaviour
{
    bool seen;

    public static void Ensure()
    {
        if (World.FindFirst<FullScreenWatcher>() != null) return;
        var o = new SceneObject("FullScreenWatcher");
        o.KeepAcrossLoads();
        o.AddComponent<FullScreenWatcher>();
    }

    protected override void Awake() => seen = Screen.FullScreen;

    protected override void Update()
    {
        if (Screen.FullScreen == seen) return;
        seen = Screen.FullScreen;
        if (DesktopSettings.FullScreen != seen) DesktopSettings.SetFullScreen(seen);
    }
}
