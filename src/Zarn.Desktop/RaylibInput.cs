using System.Numerics;
using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>The window's devices as the engine sees them: the left mouse button is the pointer, keys and a gamepad's
/// buttons are keys.</summary>
sealed class RaylibInput : IInputSource
{
    const float StickThreshold = 0.6f;

    public bool PointerDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Raylib counts from the top-left; the engine from the bottom-left.</summary>
    public Vector2 PointerPosition
    {
        get
        {
            var m = Raylib.GetMousePosition();
            return new Vector2(m.X, Raylib.GetRenderHeight() - m.Y);
        }
    }

    public bool IsKeyDown(Key key) => key switch
    {
        Key.Up => Down(KeyboardKey.Up) || Pad(GamepadButton.LeftFaceUp, GamepadAxis.LeftY, -1),
        Key.Down => Down(KeyboardKey.Down) || Pad(GamepadButton.LeftFaceDown, GamepadAxis.LeftY, 1),
        Key.Left => Down(KeyboardKey.Left) || Pad(GamepadButton.LeftFaceLeft, GamepadAxis.LeftX, -1),
        Key.Right => Down(KeyboardKey.Right) || Pad(GamepadButton.LeftFaceRight, GamepadAxis.LeftX, 1),
        // The right stick rolls the cube like W, A, S and D, also where the menu has the d-pad (the start scene).
        Key.W => Down(KeyboardKey.W) || Stick(GamepadAxis.RightY, -1),
        Key.A => Down(KeyboardKey.A) || Stick(GamepadAxis.RightX, -1),
        Key.S => Down(KeyboardKey.S) || Stick(GamepadAxis.RightY, 1),
        Key.D => Down(KeyboardKey.D) || Stick(GamepadAxis.RightX, 1),
        // The pad's right face: B goes back, A confirms. A mouse's back button goes back too: the thumb button that
        // the window system numbers 8 (XBUTTON1 on Windows) reaches Raylib as its "side" button, not as "back".
        Key.Back => Down(KeyboardKey.Escape) || Raylib.IsMouseButtonDown(MouseButton.Side) || PadButton(GamepadButton.RightFaceRight),
        Key.Enter => Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter) || PadButton(GamepadButton.RightFaceDown),
        Key.Space => Down(KeyboardKey.Space),
        Key.F11 => Down(KeyboardKey.F11),
        Key.R => Down(KeyboardKey.R),
        Key.Z => Down(KeyboardKey.Z),
        Key.Y => Down(KeyboardKey.Y),
        Key.Backspace => Down(KeyboardKey.Backspace),
        Key.Shift => Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift),
        Key.F12 => Down(KeyboardKey.F12),
        // The shoulder buttons page like the page keys.
        Key.PageUp => Down(KeyboardKey.PageUp) || PadButton(GamepadButton.LeftTrigger1),
        Key.PageDown => Down(KeyboardKey.PageDown) || PadButton(GamepadButton.RightTrigger1),
        Key.H => Down(KeyboardKey.H),
        // The game gives these their meaning (LevelKeys): X and Y of the right face, Start and Select.
        Key.PadStart => PadButton(GamepadButton.MiddleRight),
        Key.PadSelect => PadButton(GamepadButton.MiddleLeft),
        Key.PadX => PadButton(GamepadButton.RightFaceLeft),
        Key.PadY => PadButton(GamepadButton.RightFaceUp),
        _ => false,
    };

    public float Scroll => Raylib.GetMouseWheelMove();

    // Keys pressed since the last frame. A tap shorter than a frame is over before the frame looks at the key, so it
    // counts as down for the one frame after it.
    readonly HashSet<KeyboardKey> tapped = new();

    public void BeginSample()
    {
        tapped.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)key);
    }

    bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || tapped.Contains(key);

    static bool Pad(GamepadButton button, GamepadAxis axis, int sign)
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            if (Raylib.IsGamepadButtonDown(pad, button)) return true;
            if (Raylib.GetGamepadAxisMovement(pad, axis) * sign > StickThreshold) return true;
        }
        return false;
    }

    static bool Stick(GamepadAxis axis, int sign)
    {
        for (int pad = 0; pad < 4; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.GetGamepadAxisMovement(pad, axis) * sign > StickThreshold) return true;
        return false;
    }

    static bool PadButton(GamepadButton button)
    {
        for (int pad = 0; pad < 4; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, button)) return true;
        return false;
    }
}
