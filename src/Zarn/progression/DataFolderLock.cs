namespace Zarn;

/// <summary>One writer per data folder: the process that keeps savegame.lock open without sharing it. The system
/// lets go of the lock when the process ends, however it ends, so a crash never leaves the folder locked.</summary>
internal static class DataFolderLock
{
    public const string FileName = "savegame.lock";

    public enum Claim { Held, TakenByAnother, Failed }

    static FileStream? held;
    static string? heldFor;

    /// <summary>Takes the lock of the folder, or says who has it. Failed: the folder cannot be made or written.</summary>
    public static Claim TryClaim(string folder)
    {
        if (held != null && heldFor == folder) return Claim.Held;
        Release();
        try
        {
            Directory.CreateDirectory(folder);
            held = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            heldFor = folder;
            return Claim.Held;
        }
        catch (IOException e) when (IsHeldElsewhere(e)) { return Claim.TakenByAnother; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Claim.Failed; }
    }

    public static void Release()
    {
        held?.Dispose();
        held = null;
        heldFor = null;
    }

    // EWOULDBLOCK from the lock on Linux (11) and macOS (35); a sharing violation on Windows.
    static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);
}
