using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>Receives changes of the cloud mirror that other devices made and writes them into the store. Its object
/// is kept across scene loads; changes are taken from the backend on the main thread, once per frame, and all that
/// arrive in one frame are saved with one flush. A value the store cannot hold (a key past the limits, five stars)
/// is refused like any other bad message.</summary>
public class NativeCallsDelegate : Behaviour
{
    public const string ObjectName = "NativeCallsDelegate";

    bool batching, flushPending;

    /// <summary>The receiver every scene shares: made once, kept across loads.</summary>
    public static NativeCallsDelegate Ensure()
    {
        var existing = World.FindFirst<NativeCallsDelegate>();
        if (existing != null) return existing;
        var obj = new SceneObject(ObjectName);
        obj.KeepAcrossLoads();
        return obj.AddComponent<NativeCallsDelegate>();
    }

    protected override void Awake() => Owner.KeepAcrossLoads();

    protected override void Start() => NativeCloudStorage.UpdateCloud();

    protected override void Update()
    {
        var backend = NativeCloudStorage.Backend;
        batching = true;
        bool took = false;
        try
        {
            while (backend.TryTakeIncoming(out var message))
            {
                took = true;
                KeyValueChangeFromICloud(message);
            }
        }
        finally { batching = false; }
        if (!took) return;
        if (flushPending) Game.Get().flush();
        flushPending = false;
        backend.IncomingStored();
    }

    /// <summary>The flush of one message, or of the whole batch once it is taken.</summary>
    void Flush(Game game)
    {
        if (batching) flushPending = true;
        else game.flush();
    }

    /// <summary>One changed key, as key + ";" + value text.</summary>
    public void KeyValueChangeFromICloud(string message)
    {
        try
        {
            int split = message.IndexOf(';');
            if (split < 0) throw new FormatException("the message has no ';' between key and value: " + message);
            var key = message[..split];
            var value = message[(split + 1)..];
            Log.Info("iCloud Message received: key ( " + key + " ) value (" + value + ")");
            var game = Game.Get();

            if (value is "True" or "False")
            {
                Bound(key, game.UserDataBool?.ContainsKey(key), game.UserDataBool?.Count, nameof(Game.UserDataBool));
                var old = game.GetBoolForKey(key, false);
                var now = value == "True";
                game.SetBoolForKey(key, now);
                Flush(game);
                LogChanged(key, old ? "True" : "False", value);
            }
            else if (key.StartsWith(Game.PERMADEATH_GAME, StringComparison.Ordinal))
            {
                if (value.Length == 0) return;
                Bound(key, game.UserDataString?.ContainsKey(key), game.UserDataString?.Count, nameof(Game.UserDataString));
                if (StoreLimits.RefuseText(key, value) is { } why) throw new FormatException(why);
                Log.Info("NEW PERMA DEATH GAME STARTET ON OTHER DEVICE");
                game.SetStringForKey(key, value);
            }
            else
            {
                Bound(key, game.UserDataInt?.ContainsKey(key), game.UserDataInt?.Count, nameof(Game.UserDataInt));
                var old = game.GetIntegerForKey(key, 0);
                var now = int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                if (StoreLimits.RefuseInteger(key, now) is { } why) throw new FormatException(why);
                var (oldText, nowText) = (old.ToString(CultureInfo.InvariantCulture), now.ToString(CultureInfo.InvariantCulture));
                // Progress only grows: a lower value from another device never replaces a better one here.
                if (now < old)
                {
                    Log.Warning("iCloud Sync: Did NOT change key ( " + key + " ) value from: " + oldText + " to: " + nowText);
                    return;
                }
                game.SetIntegerForKey(key, now);
                Flush(game);
                LogChanged(key, oldText, nowText);
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error("iCloud sync error " + e.Message);
        }
    }

    /// <summary>Refuses a key the store cannot take: too long, or new to a dictionary that is full.</summary>
    static void Bound(string key, bool? held, int? count, string kind)
    {
        if (StoreLimits.RefuseKey(key) is { } why) throw new FormatException(why);
        if (held == false && StoreLimits.RefuseNewKey(kind, count!.Value) is { } full) throw new FormatException(full);
    }

    static void LogChanged(string key, string old, string now) =>
        Log.Info("iCloud Sync: changed key ( " + key + " ) value from: " + old + " to: " + now);
}
