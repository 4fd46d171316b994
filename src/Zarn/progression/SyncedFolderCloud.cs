using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Zarn.Engine;

namespace Zarn;

/// <summary>A cloud mirror for people who play on several computers: a folder that a sync tool shares. Each device
/// keeps a file there with every mirrored key it knows, its own changes and what it took from the others, each with
/// a change stamp; so the files of all devices converge to the same content, and a new device learns everything
/// from any one of them. A background thread only reads the other devices' files; every change of the store, and
/// of this device's file, happens on the main thread.</summary>
public sealed class SyncedFolderCloud : ICloudBackend, IDisposable
{
    public const string Extension = ".zarncloud";
    const string DeviceIdFile = "cloud-device-id";
    const long MaxPeerFileSize = 1024 * 1024;
    const int MaxKeys = StoreLimits.MaxIntegers + StoreLimits.MaxFlags + StoreLimits.MaxTexts;
    /// <summary>A stamp further ahead of this device's clock is refused: it would win every later change.</summary>
    static readonly long MaxAheadMs = (long)TimeSpan.FromDays(1).TotalMilliseconds;

    readonly string folder;
    readonly string ownPath;
    // Main thread: what this device's file holds, and the highest stamp seen.
    readonly Dictionary<string, CloudEntry> merged = new();
    bool mergedChanged;
    long clock;
    readonly ConcurrentQueue<(string key, CloudEntry entry)> incoming = new();
    // Poller thread: the last content read from each peer file and the entries it held.
    readonly Dictionary<string, (byte[] bytes, Dictionary<string, CloudEntry> entries)> peers = new();
    readonly Thread poller;
    readonly AutoResetEvent wake = new(false);
    readonly TimeSpan interval;
    volatile bool stopped;
    bool writeFailed, fullSaid;

    public string DeviceId { get; }

    /// <summary>Opens the folder as the mirror of the installation whose data folder is dataDir, and reads what the
    /// other devices hold now.</summary>
    public SyncedFolderCloud(string folder, string dataDir, TimeSpan? pollInterval = null)
    {
        this.folder = Path.GetFullPath(folder);
        DeviceId = DeviceIdFor(dataDir);
        ownPath = Path.Combine(this.folder, DeviceId + Extension);
        interval = pollInterval ?? TimeSpan.FromMilliseconds(250);
        try { Directory.CreateDirectory(this.folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cloud mirror: the folder {this.folder} cannot be made: {e.Message}");
        }
        if (ReadEntries(ownPath, DeviceId, out _) is { } kept)
            foreach (var (key, entry) in kept)
            {
                merged[key] = entry;
                clock = Math.Max(clock, Math.Max(entry.Stamp, entry.Epoch));
            }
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
            // Whole or not at all: a full disk must not leave an empty name behind.
            var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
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
        // An integer written after a removal of its key counts from that removal.
        long epoch = merged.TryGetValue(key, out var current) ? current.Epoch : 0;
        if (Take(key, new CloudEntry(key, value, NextStamp(), DeviceId, epoch))) WriteOwn();
    }

    public void Remove(string key)
    {
        if (merged.TryGetValue(key, out var current) && !current.IsRemoval && Take(key, new CloudEntry(key, null, NextStamp(), DeviceId)))
            WriteOwn();
    }

    public void Synchronize()
    {
        WriteOwn();
        wake.Set();
    }

    public bool TryTakeIncoming(out string message)
    {
        while (incoming.TryDequeue(out var change))
        {
            var (key, entry) = change;
            bool had = merged.TryGetValue(key, out var before);
            if (!Take(key, entry)) continue;
            mergedChanged = true;
            // A removal has no message; the same value under a newer stamp changes nothing in the store.
            if (entry.IsRemoval || (had && before.Value == entry.Value)) continue;
            message = key + ";" + entry.Value;
            return true;
        }
        message = "";
        return false;
    }

    /// <summary>What was taken is in the saved store now: this device's file says so, for the others to take.</summary>
    public void IncomingStored()
    {
        if (!mergedChanged) return;
        mergedChanged = false;
        WriteOwn();
    }

    public void Dispose()
    {
        stopped = true;
        wake.Set();
        poller.Join();
        wake.Dispose();
    }

    /// <summary>Keeps the entry when it wins over what this device holds for the key.</summary>
    bool Take(string key, CloudEntry entry)
    {
        if (merged.TryGetValue(key, out var current))
        {
            if (!entry.Beats(current)) return false;
        }
        else if (merged.Count >= MaxKeys)
        {
            if (!fullSaid) Log.Warning($"Cloud mirror: {MaxKeys} keys are the most a device keeps; {key} and any further new key are left out");
            fullSaid = true;
            return false;
        }
        merged[key] = entry;
        clock = Math.Max(clock, Math.Max(entry.Stamp, entry.Epoch));
        return true;
    }

    /// <summary>Above every stamp seen, and the wall time when that is higher.</summary>
    long NextStamp() => clock = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), clock + 1);

    /// <summary>Writes this device's file atomically, so another device never reads half of it. The keys are
    /// sorted, so devices that hold the same entries hold the same bytes.</summary>
    void WriteOwn()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, entry) in merged.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                if (entry.Value != null) w.WriteString("v", entry.Value);
                w.WriteNumber("t", entry.Stamp);
                w.WriteString("d", entry.Device);
                if (entry.Number != null && entry.Epoch != 0) w.WriteNumber("e", entry.Epoch);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        // Starts with a dot and lacks the extension, so neither peers nor sync tools that skip hidden files take it.
        var temp = Path.Combine(folder, "." + DeviceId + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, buffer.ToArray());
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

    /// <summary>Queues every entry that a peer file holds anew; the main thread decides what wins.</summary>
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
                if (new FileInfo(file).Length > MaxPeerFileSize) continue;
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            peers.TryGetValue(file, out var last);
            if (last.bytes != null && bytes.AsSpan().SequenceEqual(last.bytes)) continue;
            // A file the sync tool is still bringing in may not parse yet: try again next time.
            if (Parse(bytes, Path.GetFileNameWithoutExtension(file), out var refused) is not { } entries) continue;
            if (refused != null) Log.Warning($"Cloud mirror: {Path.GetFileName(file)} holds values no store may hold; they are left out ({refused})");
            foreach (var (key, entry) in entries)
                if (last.entries == null || !last.entries.TryGetValue(key, out var before) || before != entry)
                    incoming.Enqueue((key, entry));
            peers[file] = (bytes, entries);
        }
    }

    static Dictionary<string, CloudEntry>? ReadEntries(string path, string device, out string? refused)
    {
        refused = null;
        try { return File.Exists(path) ? Parse(File.ReadAllBytes(path), device, out refused) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The entries of a device file; null when it is no such file (yet). A plain text value is an entry
    /// of a file written before stamps, older than any stamped one. Entries no store may hold are left out, and
    /// refused says why for the first of them.</summary>
    static Dictionary<string, CloudEntry>? Parse(byte[] bytes, string device, out string? refused)
    {
        refused = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var entries = new Dictionary<string, CloudEntry>();
            long limit = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + MaxAheadMs;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var key = property.Name;
                var entry = property.Value.ValueKind switch
                {
                    JsonValueKind.String => new CloudEntry(key, property.Value.GetString(), 0, device),
                    JsonValueKind.Object => Stamped(key, property.Value),
                    _ => (CloudEntry?)null,
                };
                if (entry is not { } e) continue;
                var why = Refuse(key, e, limit);
                if (why == null) entries[key] = e;
                else refused ??= why;
            }
            return entries;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }

    static CloudEntry? Stamped(string key, JsonElement e)
    {
        if (!e.TryGetProperty("t", out var t) || !t.TryGetInt64(out var stamp) || stamp < 0) return null;
        if (!e.TryGetProperty("d", out var d) || d.ValueKind != JsonValueKind.String || !IsDeviceId(d.GetString()!)) return null;
        string? value = null;
        if (e.TryGetProperty("v", out var v))
        {
            if (v.ValueKind != JsonValueKind.String) return null;
            value = v.GetString();
        }
        long epoch = 0;
        if (e.TryGetProperty("e", out var x) && (!x.TryGetInt64(out epoch) || epoch < 0 || epoch > stamp)) return null;
        return new CloudEntry(key, value, stamp, d.GetString()!, epoch);
    }

    /// <summary>Why the entry cannot be taken, or null: the receiver's bounds and ranges, and a stamp from far ahead.</summary>
    static string? Refuse(string key, CloudEntry entry, long limit)
    {
        if (key.Contains(';')) return $"the key {key} holds ';'";
        if (StoreLimits.RefuseKey(key) is { } badKey) return badKey;
        if (entry.Stamp > limit) return $"{key} is stamped {entry.Stamp}, more than a day ahead";
        if (entry.Value is not { } value) return null;
        if (entry.Number is int number) return StoreLimits.RefuseInteger(key, number);
        return StoreLimits.RefuseText(key, value);
    }
}
