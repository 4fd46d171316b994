using Zarn.Engine;

namespace Zarn;

/// <summary>What every undo recorder does: push its object's state at each new step, pop and restore it on undo,
/// and keep what undo replaced for redo. It listens from the level's start; once disabled it listens no more.</summary>
public abstract class UndoRecorder<T> : Behaviour where T : class
{
    /// <summary>Recorded states, newest first.</summary>
    public List<T> savedSteps = new();
    /// <summary>States that undo replaced, newest first; a new step forgets them.</summary>
    public List<T> redoSteps = new();

    bool listening;

    protected abstract T Capture();
    protected abstract void Apply(T step);

    protected override void Start()
    {
        savedSteps = new List<T>();
        UndoManager.OnNewUndoStep += SaveCurrentStep;
        UndoManager.OnPerformUndo += PerformUndoStep;
        UndoManager.OnPerformRedo += PerformRedoStep;
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        UndoManager.OnNewUndoStep -= SaveCurrentStep;
        UndoManager.OnPerformUndo -= PerformUndoStep;
        UndoManager.OnPerformRedo -= PerformRedoStep;
        listening = false;
    }

    public void SaveCurrentStep()
    {
        savedSteps.Insert(0, Capture());
        redoSteps.Clear();
    }

    public void PerformUndoStep()
    {
        if (savedSteps.Count == 0) return;
        redoSteps.Insert(0, Capture());
        Apply(Take(savedSteps));
    }

    public void PerformRedoStep()
    {
        if (redoSteps.Count == 0) return;
        savedSteps.Insert(0, Capture());
        Apply(Take(redoSteps));
    }

    static T Take(List<T> steps)
    {
        var step = steps[0];
        steps.RemoveAt(0);
        return step;
    }
}
