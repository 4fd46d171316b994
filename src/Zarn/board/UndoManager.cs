using Zarn.Engine;

namespace Zarn;

public delegate void UndoManagerEventHandler();

/// <summary>
/// Takes the board back one recorded step, and forward again. It only broadcasts: every object that can be taken
/// back carries a recorder that keeps its own stack and listens to these events. The level records a step before
/// each accepted move; a new step forgets what was undone.
/// </summary>
public class UndoManager : Behaviour
{
    public int savedSteps;
    /// <summary>Undone steps that can be done again.</summary>
    public int redoSteps;

    public static event UndoManagerEventHandler? OnNewUndoStep;
    public static event UndoManagerEventHandler? OnPerformUndo;
    public static event UndoManagerEventHandler? OnPerformRedo;

    public static UndoManager? instance;

    public static UndoManager? Get() => instance;

    /// <summary>Nothing on the board is still moving: the player has input, and no field it left is still due to
    /// react. Steps are taken back and forth only then, so no move is torn in half.</summary>
    public static bool BoardAtRest => World.FindFirst<TouchControl>() is { touchEnabled: true, blocked: false, activateTrampolinJump: false } touch
        && !touch.FieldsStillLeaving;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void NewUndoStep()
    {
        OnNewUndoStep?.Invoke();
        savedSteps++;
        redoSteps = 0;
    }

    public void PerformUndo()
    {
        if (savedSteps <= 0) return;
        OnPerformUndo?.Invoke();
        savedSteps--;
        redoSteps++;
    }

    public void PerformRedo()
    {
        if (redoSteps <= 0) return;
        OnPerformRedo?.Invoke();
        redoSteps--;
        savedSteps++;
    }
}
