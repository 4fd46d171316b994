using System.Numerics;

namespace Zarn.Engine;

/// <summary>Keys the game may ask for. Hosts map their devices onto these (a gamepad's d-pad onto the arrows, its A
/// onto Enter, its B onto Back); the pad's buttons that mean something of their own in the game come as Pad keys.</summary>
public enum Key { Up, Down, Left, Right, W, A, S, D, Back, Enter, Space, F11, R, Z, Y, Backspace, Shift, F12, PageUp, PageDown, H,
    PadStart, PadSelect, PadX, PadY }

/// <summary>What a host's devices say at one instant.</summary>
public interface IInputSource
{
    bool PointerDown { get; }
    /// <summary>Pixels, origin bottom-left, y up.</summary>
    Vector2 PointerPosition { get; }
    bool IsKeyDown(Key key);
    /// <summary>Called once at the start of each sample, before the other members are read.</summary>
    void BeginSample() { }
    /// <summary>Wheel notches turned since the last sample (positive away from the user); fractions from touchpads.</summary>
    float Scroll => 0;
}

/// <summary>Input as the game sees it during one frame: sampled once at the frame's start.</summary>
public static class Input
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static bool pointerDown, pointerWasDown;
    static readonly bool[] keys = new bool[KeyCount], keysBefore = new bool[KeyCount];

    public static Vector2 PointerPosition { get; private set; }
    /// <summary>The pointer position as a 3D vector (z = 0), the form the board code keeps.</summary>
    public static Vector3 MousePosition => new(PointerPosition, 0);
    public static bool PointerPressed => pointerDown && !pointerWasDown;
    public static bool PointerHeld => pointerDown;
    public static bool PointerReleased => !pointerDown && pointerWasDown;

    /// <summary>Set by the UI when it took the current press; the board then ignores that pointer.</summary>
    public static bool PointerTakenByUi { get; set; }

    public static bool GetKey(Key key) => keys[(int)key];
    public static bool GetKeyDown(Key key) => keys[(int)key] && !keysBefore[(int)key];
    public static bool GetKeyUp(Key key) => !keys[(int)key] && keysBefore[(int)key];
    public static bool BackPressed => GetKeyDown(Key.Back);
    /// <summary>Wheel notches turned this frame, positive away from the user.</summary>
    public static float Scroll { get; private set; }

    internal static void Sample(IInputSource? source)
    {
        pointerWasDown = pointerDown;
        Array.Copy(keys, keysBefore, KeyCount);
        if (source == null)
        {
            pointerDown = false;
            Array.Clear(keys);
            Scroll = 0;
            return;
        }
        source.BeginSample();
        pointerDown = source.PointerDown;
        PointerPosition = source.PointerPosition;
        for (int i = 0; i < KeyCount; i++) keys[i] = source.IsKeyDown((Key)i);
        Scroll = source.Scroll;
        if (!pointerDown && !pointerWasDown) PointerTakenByUi = false;
    }

    internal static void Reset()
    {
        pointerDown = pointerWasDown = false;
        PointerTakenByUi = false;
        PointerPosition = Vector2.Zero;
        Scroll = 0;
        Array.Clear(keys);
        Array.Clear(keysBefore);
    }
}

/// <summary>An input source driven by code: the headless host, scripted moves, tests.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> down = new();
    public bool PointerDown { get; set; }
    public Vector2 PointerPosition { get; set; }
    public bool IsKeyDown(Key key) => down.Contains(key);
    /// <summary>Notches reported at the next sample only, as a wheel would.</summary>
    public float Scroll { get { var s = pendingScroll; pendingScroll = 0; return s; } set => pendingScroll = value; }
    float pendingScroll;
    public void SetKey(Key key, bool isDown) { if (isDown) down.Add(key); else down.Remove(key); }
}
