using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>Writes the store to the save file and reads it back. Nothing is ever lost: a write replaces the file
/// whole or not at all, and a file that cannot be read is moved aside, never overwritten.</summary>
public static class PersistanceControl
{
    public const string FileName = "savegame.gd";
    const int OpenAttempts = 3;

    // A save file this run must not write over: one that could not be read and not be moved aside (each save tries
    // the move again), or one that could not even be opened, which may hold good progress.
    static string? keepAsIs;
    static bool keepAsIsMayMove;
    static bool lastSaveFailed;

    public static string SavePath => Path.Combine(AppPaths.PersistentDataPathNoCreate, FileName);

    /// <summary>The store from the save file; a new store when there is none or it cannot be read.</summary>
    public static Game Load()
    {
        var path = SavePath;
        keepAsIs = null;
        if (!File.Exists(path)) return Game.NewStore();
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return ReadFile(path);
            }
            catch (InvalidDataException e)
            {
                MoveAside(path, e.Message);
                return Game.NewStore();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another program (a sync tool, a virus scanner) may hold the file for a moment.
                if (attempt < OpenAttempts) { Thread.Sleep(50); continue; }
                Log.Error($"The save file {path} could not be opened ({e.Message}); it is left as it is, this run starts "
                    + "with a new store and does not save over it.");
                keepAsIs = path;
                keepAsIsMayMove = false;
                return Game.NewStore();
            }
        }
    }

    /// <summary>Reads the save file at path and changes nothing. InvalidDataException when it holds no store,
    /// IOException or UnauthorizedAccessException when it cannot be opened.</summary>
    public static Game ReadFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > SaveFileReader.MaxFileSize)
            throw new InvalidDataException($"it is {file.Length} bytes long, far too long for a store");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return SaveFileReader.Read(bytes);
    }

    /// <summary>Replaces the save file with the store: a temporary file beside it is written, forced to disk and
    /// renamed over the old one, so a crash leaves either file whole. A failure is logged and the next save tries
    /// again; false then.</summary>
    public static bool Save(Game game)
    {
        var path = SavePath;
        if (keepAsIs == path && !(keepAsIsMayMove && MoveAside(path, "it could not be read at start"))) return false;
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
            keepAsIs = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (keepAsIs != path)
                Log.Error($"The save file {path} could not be read ({reason}) nor moved aside ({e.Message}); "
                    + "it is left as it is and progress is not saved over it.");
            keepAsIs = path;
            keepAsIsMayMove = true;
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
