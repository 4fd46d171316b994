using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>Writes the store to the save file and reads it back. Nothing is ever lost: a write replaces the file
/// whole or not at all, a file that cannot be read is moved aside, never overwritten, and only one process at a
/// time writes a data folder.</summary>
public static class PersistanceControl
{
    public const string FileName = "savegame.gd";
    const int OpenAttempts = 3;
    /// <summary>How long a failed save waits before it is tried again without a new change.</summary>
    public const double RetrySeconds = 5;

    // A save file this run must not write over: one that could not be read and not be moved aside (each save tries
    // the move again), or one that could not even be opened, which may hold good progress.
    static string? keepAsIs;
    static bool keepAsIsMayMove;
    static bool lastSaveFailed;
    // The data folder this process holds the lock of, and whether another process holds it instead.
    static string? claimedFolder;
    static bool anotherWriter;

    public static string SavePath => Path.Combine(AppPaths.PersistentDataPathNoCreate, FileName);

    /// <summary>A change in the store that no save has written yet.</summary>
    internal static bool Unsaved { get; set; }

    /// <summary>The last save failed and nothing has been written since.</summary>
    public static bool SaveFailed => lastSaveFailed;

    /// <summary>Takes the data folder for this process. False when another process writes it: this one then never
    /// saves, so neither undoes what the other wrote.</summary>
    public static bool ClaimDataFolder(bool sayWhenTaken = true)
    {
        var folder = AppPaths.PersistentDataPathNoCreate;
        if (anotherWriter) return false;
        if (claimedFolder == folder) return true;
        switch (DataFolderLock.TryClaim(folder))
        {
            case DataFolderLock.Claim.Held:
                claimedFolder = folder;
                RemoveLeftTemporaries(folder);
                return true;
            case DataFolderLock.Claim.TakenByAnother:
                anotherWriter = true;
                if (sayWhenTaken) Log.Warning($"Another Zarn is using the data folder {folder}: this one runs without saving.");
                return false;
            default:
                // The folder cannot be made yet; the save that follows says so and the next one claims again.
                return true;
        }
    }

    /// <summary>Lets go of the data folder and forgets this run's file state, as the end of the process does.</summary>
    internal static void Forget()
    {
        DataFolderLock.Release();
        claimedFolder = null;
        anotherWriter = false;
        keepAsIs = null;
        lastSaveFailed = false;
        Unsaved = false;
    }

    /// <summary>The store from the save file; a new store when there is none or it cannot be read.</summary>
    public static Game Load()
    {
        var path = SavePath;
        keepAsIs = null;
        ClaimDataFolder();
        if (!File.Exists(path) && !Directory.Exists(path)) return Game.NewStore();
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                var game = ReadFile(path);
                ClampOutOfRange(game);
                return game;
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
        using var file = NativeFiles.OpenRegularFile(path);
        if (file.Length > SaveFileReader.MaxFileSize)
            throw new InvalidDataException($"it is {file.Length} bytes long, far too long for a store");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return SaveFileReader.Read(bytes);
    }

    /// <summary>A value the game would misread (five stars, a level past the last) is read as the nearest one it
    /// may hold, and the log says so; the next save keeps the corrected value.</summary>
    static void ClampOutOfRange(Game game)
    {
        foreach (var (key, value) in game.UserDataInt.ToList())
        {
            if (StoreLimits.RangeOf(key) is not var (min, max) || (value >= min && value <= max)) continue;
            var clamped = Math.Clamp(value, min, max);
            game.UserDataInt[key] = clamped;
            Log.Warning($"The save file holds {value} for {key}, outside {min} to {max}; it is read as {clamped}.");
        }
    }

    /// <summary>Replaces the save file with the store: a temporary file beside it is written, forced to disk and
    /// renamed over the old one, so a crash leaves either file whole. A failure is logged and tried again a few
    /// seconds later; false then.</summary>
    public static bool Save(Game game)
    {
        var path = SavePath;
        if (!ClaimDataFolder()) return false;
        if (keepAsIs == path && !(keepAsIsMayMove && MoveAside(path, "it could not be read at start"))) return false;
        string? temp = null;
        try
        {
            var bytes = SaveFileWriter.ToBytes(game);
            if (bytes.Length > SaveFileReader.MaxFileSize)
            {
                // Written, it would be moved aside as unreadable at the next start.
                Log.Error($"The store has grown to {bytes.Length} bytes, more than a save file may hold; {path} is not written.");
                return false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A save file that is a link stays one: the file it points to is replaced.
            var target = new FileInfo(path).LinkTarget == null ? path : File.ResolveLinkTarget(path, returnFinalTarget: true)!.FullName;
            // Unique, so that two writers never rename each other's half-written file.
            temp = target + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".tmp";
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            temp = null;
            NativeFiles.SyncFolder(Path.GetDirectoryName(target)!);
            if (lastSaveFailed) Log.Info($"The save file {path} is written again.");
            lastSaveFailed = false;
            Unsaved = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not write the save file {path}: {e.Message} The progress stays in memory; the save is tried again shortly.");
            lastSaveFailed = true;
            if (temp != null) TryDelete(temp);
            return false;
        }
    }

    /// <summary>Writes what is still unsaved, or what a failed save left, as the program ends.</summary>
    public static void SaveUnsaved()
    {
        // A data folder that was taken and went away meanwhile (a test's) is not made again.
        if (claimedFolder != null && !Directory.Exists(claimedFolder)) return;
        if (Game.current != null && (Unsaved || lastSaveFailed)) Save(Game.current);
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

    /// <summary>Temporary files of saves that a killed process never finished; only the folder's writer removes them.</summary>
    static void RemoveLeftTemporaries(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, FileName + ".*.tmp")) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
