namespace Zarn.Engine;

/// <summary>The desktop's clipboard. A host with a window puts text there; without one a log line says what would
/// have been copied.</summary>
public static class Clipboard
{
    /// <summary>Set by a host that has a clipboard; returns whether the text was taken.</summary>
    public static Func<string, bool>? Host { get; set; }

    public static bool SetText(string text)
    {
        if (Host != null && Host(text)) return true;
        Log.Info($"No clipboard to copy \"{text}\" to.");
        return false;
    }
}
