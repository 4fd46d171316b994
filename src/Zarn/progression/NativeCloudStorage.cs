using Zarn.Engine;

namespace Zarn;

/// <summary>Where the mirrored keys go. A backend never throws at the game: the local store stays authoritative.</summary>
public interface ICloudBackend
{
    void Save(string key, string value);
    void Remove(string key);
    void Synchronize();

    /// <summary>Takes one change that another device made, as key + ";" + value; called on the main thread.</summary>
    bool TryTakeIncoming(out string message);

    /// <summary>The changes taken so far are in the saved store: the backend may note them as taken.</summary>
    void IncomingStored();
}

/// <summary>Sends values of the store to the cloud key-value mirror. Callers never wait and hear of no failure.</summary>
public static class NativeCloudStorage
{
    static ICloudBackend backend = new LogOnlyCloud();

    /// <summary>The backend in use: the log-only one unless the program chose another (--cloud-dir).</summary>
    public static ICloudBackend Backend => backend;

    public static void UseBackend(ICloudBackend cloud)
    {
        if (backend is IDisposable old && !ReferenceEquals(old, cloud)) old.Dispose();
        backend = cloud;
    }

    public static void SaveKeyValuePairToCloud(string key, string value) => backend.Save(key, value);

    public static void RemoveKeyFromStorage(string key) => backend.Remove(key);

    public static void UpdateCloud() => backend.Synchronize();
}

/// <summary>The desktop has no platform key-value store: every operation only says so in the log.</summary>
public sealed class LogOnlyCloud : ICloudBackend
{
    public void Save(string key, string value) => Log.Info("No cloud store: key [" + key + "] kept on this device only");
    public void Remove(string key) => Log.Info("No cloud store: key [" + key + "] has nothing to remove");
    public void Synchronize() => Log.Info("No cloud store: nothing to synchronize");

    public bool TryTakeIncoming(out string message)
    {
        message = "";
        return false;
    }

    public void IncomingStored() { }
}
