using System.Numerics;
using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>The window's devices as the engine sees them: the left mouse button is the pointer, keys and a gamepad's d-pad are keys.</summary>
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
        Key.Up => Raylib.IsKeyDown(KeyboardKey.Up) || Pad(GamepadButton.LeftFaceUp, GamepadAxis.LeftY, -1),
        Key.Down => Raylib.IsKeyDown(KeyboardKey.Down) || Pad(GamepadButton.LeftFaceDown, GamepadAxis.LeftY, 1),
        Key.Left => Raylib.IsKeyDown(KeyboardKey.Left) || Pad(GamepadButton.LeftFaceLeft, GamepadAxis.LeftX, -1),
        Key.Right => Raylib.IsKeyDown(KeyboardKey.Right) || Pad(GamepadButton.LeftFaceRight, GamepadAxis.LeftX, 1),
        Key.W => Raylib.IsKeyDown(KeyboardKey.W),
        Key.A => Raylib.IsKeyDown(KeyboardKey.A),
        Key.S => Raylib.IsKeyDown(KeyboardKey.S),
        Key.D => Raylib.IsKeyDown(KeyboardKey.D),
        // The pad's right face: B goes back, A confirms. A mouse's side button goes back too.
        Key.Back => Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsMouseButtonDown(MouseButton.Back) || PadButton(GamepadButton.RightFaceRight),
        Key.Enter => Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter) || PadButton(GamepadButton.RightFaceDown),
        Key.Space => Raylib.IsKeyDown(KeyboardKey.Space),
        Key.F11 => Raylib.IsKeyDown(KeyboardKey.F11),
        Key.R => Raylib.IsKeyDown(KeyboardKey.R),
        Key.Z => Raylib.IsKeyDown(KeyboardKey.Z),
        Key.Y => Raylib.IsKeyDown(KeyboardKey.Y),
        Key.Backspace => Raylib.IsKeyDown(KeyboardKey.Backspace),
        Key.Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
        Key.F12 => Raylib.IsKeyDown(KeyboardKey.F12),
        // The shoulder buttons page like the page keys.
        Key.PageUp => Raylib.IsKeyDown(KeyboardKey.PageUp) || PadButton(GamepadButton.LeftTrigger1),
        Key.PageDown => Raylib.IsKeyDown(KeyboardKey.PageDown) || PadButton(GamepadButton.RightTrigger1),
        _ => false,
    };

    public float Scroll => Raylib.GetMouseWheelMove();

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

    static bool PadButton(GamepadButton button)
    {
        for (int pad = 0; pad < 4; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, button)) return true;
        return false;
    }
}
