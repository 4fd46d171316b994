using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>Writes the store to the save file and reads it back. Nothing is ever lost: a write replaces the file
/// whole or not at all, and a file that cannot be read is moved aside, never overwritten.</summary>
public static class PersistanceControl
{
    public const string FileName = "savegame.gd";

    // A save file that could not be read and could not be moved aside either: no save may replace it.
    static string? unmovableUnreadable;
    static bool lastSaveFailed;

    public static string SavePath => Path.Combine(AppPaths.PersistentDataPathNoCreate, FileName);

    /// <summary>The store from the save file; a new store when there is none or it cannot be read.</summary>
    public static Game Load()
    {
        var path = SavePath;
        unmovableUnreadable = null;
        if (!File.Exists(path)) return Game.NewStore();
        try
        {
            return ReadFile(path);
        }
        catch (InvalidDataException e)
        {
            MoveAside(path, e.Message);
            return Game.NewStore();
        }
    }

    /// <summary>Reads the save file at path without changing anything; InvalidDataException when it holds no store.</summary>
    public static Game ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > SaveFileReader.MaxFileSize)
                throw new InvalidDataException($"it is {file.Length} bytes long, far too long for a store");
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(e.Message, e);
        }
        return SaveFileReader.Read(bytes);
    }

    /// <summary>Replaces the save file with the store: a temporary file beside it is written, forced to disk and
    /// renamed over the old one, so a crash leaves either file whole. A failure is logged and the next save tries
    /// again; false then.</summary>
    public static bool Save(Game game)
    {
        var path = SavePath;
        if (unmovableUnreadable == path && !MoveAside(path, "it could not be read at start")) return false;
        var temp = path + ".tmp";
        try
        {
            var bytes = SaveFileWriter.ToBytes(game);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (lastSaveFailed) Log.Info($"The save file {path} is written again.");
            lastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not write the save file {path}: {e.Message} The progress stays in memory; the next save tries again.");
            lastSaveFailed = true;
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Moves an unreadable save file to savegame.gd.unreadable-&lt;UTC time&gt; beside it.</summary>
    static bool MoveAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            Log.Error($"The save file {path} could not be read ({reason}); it was moved to {target} and a new store was started.");
            unmovableUnreadable = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (unmovableUnreadable != path)
                Log.Error($"The save file {path} could not be read ({reason}) nor moved aside ({e.Message}); "
                    + "it is left as it is and progress is not saved over it.");
            unmovableUnreadable = path;
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
