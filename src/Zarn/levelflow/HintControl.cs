using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The hint. On H (or the HUD's hint button) it solves the board as it stands now and shows the next move of
/// a shortest way to the exit as an arrow on the field the cube would roll to; the arrow goes with the next move.
/// When the exit can no longer be reached (a breaking field gone, a needed field knocked out) it says so and offers
/// undo and restart. Asking costs no move and changes nothing on the board.</summary>
public sealed class HintControl : Behaviour
{
    public static HintControl? instance;

    /// <summary>The level of the scene; set by the scene builder.</summary>
    public LevelData? level;
    /// <summary>The arrow over the field to roll to, turned to point along the move; set by the scene builder.</summary>
    public SceneObject? arrow;
    /// <summary>The panel that says the exit is out of reach; set by the scene builder.</summary>
    public SceneObject? noWayPanel;
    /// <summary>The HUD's hint button; set by the scene builder. It goes when the finish panel comes.</summary>
    public SceneObject? button;

    /// <summary>The move the last hint showed, or null when it found no way.</summary>
    public (int dx, int dz)? shownMove;

    LevelSolver? solver;
    BoardProbe? probe;
    int movesWhenShown = -1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (level == null) return;
        BoardModel model;
        try { model = BoardModel.From(level); }
        catch (InvalidOperationException e)
        {
            // A board with a kind the solver does not play has no hint; everything else of it works.
            Log.Warning("No hint on this board: " + e.Message);
            return;
        }
        solver = new LevelSolver(model);
        probe = new BoardProbe(model);
        arrow?.SetActive(false);
        noWayPanel?.SetActive(false);
    }

    protected override void Update()
    {
        // Its canvas lies over the level's: on the finish panel the button would stand out over the dim.
        if (MenuControl.instance is { FinishShown: true } && button is { ActiveSelf: true }) button.SetActive(false);
        if (LevelKeys.Hint.Pressed()) ShowHint();
        // A move (or an undo that puts the cube elsewhere) makes the shown hint stale.
        var touch = World.FindFirst<TouchControl>();
        if (movesWhenShown >= 0 && (touch == null || touch.movesDone != movesWhenShown || !touch.touchEnabled)) Hide();
    }

    /// <summary>Solves from the board as it stands and shows the next move, or that there is none. Only while the
    /// board is at rest, so the answer fits what the player sees.</summary>
    public void ShowHint()
    {
        var touch = World.FindFirst<TouchControl>();
        if (solver == null || probe == null || touch == null || !touch.touchEnabled || touch.blocked) return;
        var state = probe.Read();
        var result = solver.Solve(state);
        movesWhenShown = touch.movesDone;
        if (!result.Solved || result.Swipes.Count == 0)
        {
            shownMove = null;
            arrow?.SetActive(false);
            noWayPanel?.SetActive(true);
            return;
        }
        var d = result.Swipes[0];
        shownMove = d;
        noWayPanel?.SetActive(false);
        if (arrow == null) return;
        var (x, z) = state.Player;
        // In the board's frame, which a challenge run turns. The arrow's symbol points along its local +z; the
        // cube's facing angle turns −x onto the move.
        var frame = BoardProbe.Frame;
        var target = new Vector3(x + d.dx, 0, z + d.dz);
        arrow.Transform.Position = frame?.TransformPoint(target) ?? target;
        arrow.Transform.Rotation = (frame?.Rotation ?? Quaternion.Identity) * Rotation.Euler(0, ModelRules.FacingOf(d) * 90 - 90, 0);
        arrow.SetActive(true);
    }

    public void Hide()
    {
        movesWhenShown = -1;
        arrow?.SetActive(false);
        noWayPanel?.SetActive(false);
    }

    public void Undo()
    {
        Hide();
        MenuControl.instance?.PerformeUndo();
    }

    public void Restart()
    {
        Hide();
        MenuControl.instance?.levelRestart();
    }
}
