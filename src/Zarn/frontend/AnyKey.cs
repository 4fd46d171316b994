using Zarn.Engine;

namespace Zarn;

/// <summary>"Press any key" for the scenes that have nothing else to press (the splash, the credits).</summary>
public static class AnyKey
{
    // F11 belongs to the window (fullscreen), not to the game.
    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.F11).ToArray();

    public static bool Pressed()
    {
        foreach (var key in Keys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }
}
