using Zarn.Engine;

namespace Zarn;

/// <summary>Keeps the undo and redo buttons pressable only while there is a step to take back or to do again, and
/// never while the board is moving or the level is over.</summary>
public class UndoButtons : Behaviour
{
    public UiButton? undo, redo;

    public void Bind(UiButton? undoButton, UiButton? redoButton) => (undo, redo) = (undoButton, redoButton);

    protected override void LateUpdate()
    {
        var manager = UndoManager.instance;
        bool open = MenuControl.instance is { menuEnabled: true } menu && !menu.FinishShown && UndoManager.BoardAtRest;
        if (undo != null) undo.Interactable = open && manager is { savedSteps: > 0 };
        if (redo != null) redo.Interactable = open && manager is { redoSteps: > 0 };
    }
}
