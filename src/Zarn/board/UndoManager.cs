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

    /// <summary>Nothing on the board is still moving: the player has input back (every field gives it back only when
    /// its own sequence has ended). Steps are taken back and forth only then, so no move is torn in half.</summary>
    public static bool BoardAtRest => World.FindFirst<TouchControl>() is not { } touch
        || touch is { touchEnabled: true, blocked: false, activateTrampolinJump: false, Lost: false };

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

    /// <summary>Undoes the newest step; refused while the board is still moving.</summary>
    public void PerformUndo()
    {
        if (savedSteps <= 0 || !BoardAtRest) return;
        Settle();
        OnPerformUndo?.Invoke();
        savedSteps--;
        redoSteps++;
        Physics.SettleContacts();
    }

    /// <summary>Does the newest undone step again; refused while the board is still moving.</summary>
    public void PerformRedo()
    {
        if (redoSteps <= 0 || !BoardAtRest) return;
        Settle();
        OnPerformRedo?.Invoke();
        redoSteps--;
        savedSteps++;
        Physics.SettleContacts();
    }

    // The field the cube last rolled off reacts now and a multi cube's flip ends on its last pose, so the state put
    // aside for redo is the board at rest; and the cube put back where it was has not rolled there, so no volume it
    // is put into or taken out of hears of it.
    static void Settle()
    {
        World.FindFirst<TouchControl>()?.SettleLeftFields();
        foreach (var multi in World.FindAll<MulticubeControl>()) multi.FinishFlip();
    }
}
