using System.Collections.Concurrent;
using System.Text.Json;
using Zarn.Engine;

namespace Zarn;

/// <summary>A cloud mirror for people who play on several computers: a folder that a sync tool shares. Each device
/// keeps the keys it mirrors in its own file there; the changes that other devices' files bring are queued for the
/// main thread. A background thread only reads; every change of the store happens on the main thread. What this
/// device has taken from each peer is kept in the data folder, so a restart brings only what is new.</summary>
public sealed class SyncedFolderCloud : ICloudBackend, IDisposable
{
    public const string Extension = ".zarncloud";
    const string DeviceIdFile = "cloud-device-id";
    const string SeenFile = "cloud-seen.json";
    const long MaxPeerFileSize = 1024 * 1024;

    readonly string folder;
    readonly string ownPath;
    readonly string seenPath;
    readonly Dictionary<string, string> own = new();
    readonly ConcurrentQueue<(string peer, string key, string value)> incoming = new();
    // Poller state: the last content read from each peer file and the values it held.
    readonly Dictionary<string, (byte[]? bytes, Dictionary<string, string> values)> peers = new();
    // Main-thread state: per peer, the values handed to the game so far.
    readonly Dictionary<string, Dictionary<string, string>> seen;
    bool seenChanged;
    readonly Thread poller;
    readonly AutoResetEvent wake = new(false);
    readonly TimeSpan interval;
    volatile bool stopped;
    bool writeFailed;

    public string DeviceId { get; }

    /// <summary>Opens the folder as the mirror of the installation whose data folder is dataDir, and reads what the
    /// other devices hold now.</summary>
    public SyncedFolderCloud(string folder, string dataDir, TimeSpan? pollInterval = null)
    {
        this.folder = Path.GetFullPath(folder);
        DeviceId = DeviceIdFor(dataDir);
        ownPath = Path.Combine(this.folder, DeviceId + Extension);
        seenPath = Path.Combine(dataDir, SeenFile);
        interval = pollInterval ?? TimeSpan.FromMilliseconds(250);
        try { Directory.CreateDirectory(this.folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cloud mirror: the folder {this.folder} cannot be made: {e.Message}");
        }
        if (ReadValues(ownPath) is { } kept)
            foreach (var (key, value) in kept) own[key] = value;
        seen = ReadSeen(seenPath);
        foreach (var (peer, values) in seen)
            if (Path.GetFileName(peer) == peer) peers[Path.Combine(this.folder, peer)] = (null, new(values));
        // The first look happens now, so changes made while this device was away arrive with the first frame.
        Poll();
        poller = new Thread(PollLoop) { IsBackground = true, Name = "cloud folder" };
        poller.Start();
        Log.Info($"Cloud mirror: folder {this.folder}, this device is {DeviceId}");
    }

    /// <summary>This installation's name among the devices: made once, kept in the data folder.</summary>
    static string DeviceIdFor(string dataDir)
    {
        var path = Path.Combine(dataDir, DeviceIdFile);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (IsDeviceId(stored)) return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var host = new string(Environment.MachineName.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-').Take(32).ToArray());
        var id = (host.Length > 0 ? host : "device") + "-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cloud mirror: could not keep this device's name in {path}: {e.Message}");
        }
        return id;
    }

    static bool IsDeviceId(string text) =>
        text.Length is > 0 and <= 64 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public void Save(string key, string value)
    {
        lock (own) own[key] = value;
        WriteOwn();
    }

    public void Remove(string key)
    {
        bool removed;
        lock (own) removed = own.Remove(key);
        if (removed) WriteOwn();
    }

    public void Synchronize()
    {
        WriteOwn();
        wake.Set();
    }

    public bool TryTakeIncoming(out string message)
    {
        if (incoming.TryDequeue(out var change))
        {
            if (!seen.TryGetValue(change.peer, out var values)) seen[change.peer] = values = new();
            values[change.key] = change.value;
            seenChanged = true;
            message = change.key + ";" + change.value;
            return true;
        }
        message = "";
        return false;
    }

    public void IncomingStored()
    {
        if (seenChanged) WriteSeen();
    }

    public void Dispose()
    {
        stopped = true;
        wake.Set();
        poller.Join();
        wake.Dispose();
    }

    /// <summary>Writes this device's file atomically, so another device never reads half of it.</summary>
    void WriteOwn()
    {
        byte[] bytes;
        lock (own) bytes = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, string>(own, StringComparer.Ordinal));
        // Starts with a dot and lacks the extension, so neither peers nor sync tools that skip hidden files take it.
        var temp = Path.Combine(folder, "." + DeviceId + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, ownPath, overwrite: true);
            if (writeFailed) Log.Info($"Cloud mirror: {ownPath} is written again");
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed) Log.Warning($"Cloud mirror: could not write {ownPath}: {e.Message}");
            writeFailed = true;
        }
    }

    void PollLoop()
    {
        while (!stopped)
        {
            wake.WaitOne(interval);
            if (!stopped) Poll();
        }
    }

    /// <summary>Queues every value that a peer file holds anew, unless this device holds the same value already.</summary>
    void Poll()
    {
        string[] files;
        try { files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + Extension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            if (file == ownPath || Path.GetFileName(file).StartsWith('.')) continue;
            byte[] bytes;
            try
            {
                var info = new FileInfo(file);
                if (info.Length > MaxPeerFileSize) continue;
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            peers.TryGetValue(file, out var last);
            if (last.bytes != null && bytes.AsSpan().SequenceEqual(last.bytes)) continue;
            // A file the sync tool is still bringing in may not parse yet: try again next time.
            if (Parse(bytes) is not { } values) continue;
            var peer = Path.GetFileName(file);
            foreach (var (key, value) in values)
            {
                if (key.Contains(';') || value == null) continue;
                if (last.values != null && last.values.TryGetValue(key, out var before) && before == value) continue;
                bool same;
                lock (own) same = own.TryGetValue(key, out var mine) && mine == value;
                if (!same) incoming.Enqueue((peer, key, value));
            }
            peers[file] = (bytes, values);
        }
    }

    void WriteSeen()
    {
        seenChanged = false;
        try
        {
            var temp = seenPath + ".tmp";
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(seen));
            File.Move(temp, seenPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cloud mirror: could not note the changes taken in {seenPath}: {e.Message}");
        }
    }

    static Dictionary<string, Dictionary<string, string>> ReadSeen(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length <= MaxPeerFileSize
                && JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(File.ReadAllBytes(path)) is { } read)
                return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
        return new();
    }

    static Dictionary<string, string>? ReadValues(string path)
    {
        try { return File.Exists(path) ? Parse(File.ReadAllBytes(path)) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static Dictionary<string, string>? Parse(byte[] bytes)
    {
        try { return JsonSerializer.Deserialize<Dictionary<string, string>>(bytes); }
        catch (JsonException) { return null; }
    }
}
