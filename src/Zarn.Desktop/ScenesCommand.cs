using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>zarn scenes (and --scene without a name): the build list, one scene a line, its index before its name, so
/// a player can see what --scene takes.</summary>
static class ScenesCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 0) throw new UsageException($"scenes takes no arguments, not '{args[0]}'");
        var scenes = GameScenes.Shipped();
        for (int i = 0; i < scenes.Count; i++) Console.WriteLine($"{i,3} {scenes[i].Definition.Name}");
        return 0;
    }

    /// <summary>Whether the arguments end in --scene, or give it an option where its name belongs.</summary>
    public static bool NameMissing(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
            if (args[i] == "--scene" && (i + 1 == args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))) return true;
        return false;
    }
}
