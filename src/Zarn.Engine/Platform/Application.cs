namespace Zarn.Engine;

/// <summary>The running program as the game sees it.</summary>
public static class Application
{
    /// <summary>Set by <see cref="Quit"/>; hosts end the run after the frame in which it was asked.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit()
    {
        if (!QuitRequested) Log.Info("Quit requested.");
        QuitRequested = true;
    }

    internal static void Reset() => QuitRequested = false;
}
