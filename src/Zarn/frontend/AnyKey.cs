using Zarn.Engine;

namespace Zarn;

/// <summary>"Press any key" for the scenes that have nothing else to press (the splash, the credits).</summary>
public static class AnyKey
{
    // Made without LINQ: its code for a list of keys is compiled only at its first use, a few milliseconds of the
    // splash's first frame.
    static readonly Key[] Keys = Enum.GetValues<Key>();

    public static bool Pressed()
    {
        foreach (var key in Keys)
            // F11 belongs to the window (fullscreen), not to the game.
            if (key != Key.F11 && Input.GetKeyDown(key)) return true;
        return false;
    }
}
