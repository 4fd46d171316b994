using Zarn.Engine;

namespace Zarn;

/// <summary>The keys and the pad's buttons of a level, in one place: the level's menu and the hint read them, and the
/// settings' key list shows them as they stand here.</summary>
public static class LevelKeys
{
    /// <summary>What the key list writes (keys first, then the pad's buttons), what it says they do, and the keys.</summary>
    public sealed record Binding(string Caption, string Action, params Key[] Keys)
    {
        public bool Pressed()
        {
            foreach (var key in Keys)
                if (Input.GetKeyDown(key)) return true;
            return false;
        }
    }

    public static readonly Binding Hint = new("H  ·  PAD SELECT", "SHOW THE NEXT MOVE", Key.H, Key.PadSelect);
    // Start restarts in a level as R does; over a panel it confirms, as in every menu.
    public static readonly Binding Restart = new("R  ·  PAD START", "RESTART THE LEVEL", Key.R, Key.PadStart);
    public static readonly Binding Undo = new("Z  ·  BACKSPACE  ·  PAD X", "UNDO A MOVE", Key.Z, Key.Backspace, Key.PadX);
    public static readonly Binding Redo = new("Y  ·  SHIFT + Z  ·  PAD Y", "REDO A MOVE", Key.Y, Key.PadY);

    public static readonly Binding[] All = { Hint, Restart, Undo, Redo };

    /// <summary>Shift and Z redo as well (Y lies far from Z on some keyboards), so Z alone undoes only without Shift.</summary>
    public static bool RedoPressed => Redo.Pressed() || (Input.GetKey(Key.Shift) && Input.GetKeyDown(Key.Z));

    public static bool UndoPressed => !RedoPressed && Undo.Pressed();
}
