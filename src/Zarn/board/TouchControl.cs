using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Makes the player cube move, and so drives the whole board. Every frame it measures the current swipe
/// (or a held direction key), turns a long enough one into a grid direction, tests the target with two ray casts and
/// either rolls the cube one field or plays a refusal. When the roll clip ends, CheckField hands control to the
/// field below, whose answer decides whether input comes back at once.</summary>
public class TouchControl : Behaviour
{
    public bool PlayIntro = true;
    public bool InvadersMode = false;
    public float SWIPE_TRESHHOLD = 100;
    public Vector3 mouseStart = Vector3.Zero;
    public bool touchEnabled = false;
    public bool touchStartDetected = false;
    public Vector3 lastPosition = Vector3.Zero;
    public bool activateTrampolinJump = false;
    public Vector3 trampolinJumpTarget = Vector3.Zero;
    public SceneObject? lastCube = null;
    public int movesDone = 0;
    public bool blocked = false;

    /// <summary>The cube fell and the in-level menu took the loss over: it rolls no more while the level ends.</summary>
    public bool Lost { get; private set; }

    const float Cos45 = 0.70710677f, Sin45 = 0.70710677f;
    static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>Called before each move the player makes that will be accepted; the level records an undo step.</summary>
    public Action? BeforePlayerMove;

    Animator? animator;
    int? steeringKey; // index into KeySwipes
    int? pendingKey;  // a key tapped while the cube was busy, made as soon as it is ready

    /// <summary>The player container: it holds the cube's place on the board and its facing.</summary>
    Transform Container => Transform.Parent ?? Transform;

    protected override void Awake() => animator = Owner.GetComponent<Animator>();

    protected override void Start()
    {
        // A quarter of an inch, computed in this order in single precision; 9 % of the width when the dpi is unknown.
        float width = Screen.Width;
        SWIPE_TRESHHOLD = Screen.Dpi != 0 ? Screen.Dpi / (width * 4f) * width : width * 0.09f;
        if (PlayIntro)
        {
            animator?.SetBool(PlayerAnimations.Intro, true);
            Invoke(nameof(ResetAnimation), 0.2f);
        }
    }

    protected override void Update()
    {
        // Input is on: the board's own round of moves, if there was one, has ended.
        if (touchEnabled) round.Clear();
        if (activateTrampolinJump)
        {
            TrampolinJump(trampolinJumpTarget);
            activateTrampolinJump = false;
            return;
        }
        if (blocked || Lost) return;
        // A panel over the board (the quit panel, a card, the finish panel) holds its input: no key or drag begun
        // under it rolls the cube, now or once it closes. A roll under way finishes on its own.
        if (UiNavigation.ModalOpen)
        {
            steeringKey = pendingKey = null;
            touchStartDetected = false;
            return;
        }

        // A press is remembered even while input is disabled, so a swipe begun during a roll still counts.
        if (Input.PointerPressed && !Input.PointerTakenByUi)
        {
            mouseStart = Input.MousePosition;
            touchStartDetected = true;
        }
        bool swiped = false;
        if (Input.PointerHeld && touchStartDetected && touchEnabled)
        {
            lastPosition = Container.Position;
            var pointer = Input.MousePosition;
            var swipe = new Vector2(pointer.X - mouseStart.X, pointer.Y - mouseStart.Y);
            // The start is not reset after a move: a swipe held down rolls on as soon as input is back.
            swiped = swipe.Length() > SWIPE_TRESHHOLD;
            if (swiped) Steer(swipe);
        }
        UpdateSteeringKey();
        if (swiped) pendingKey = null;
        if (!swiped && touchEnabled && (steeringKey ?? pendingKey) is int key)
        {
            pendingKey = null;
            lastPosition = Container.Position;
            Steer(InvadersMode ? KeySwipes[key].straight : KeySwipes[key].diagonal);
        }
        if (Input.PointerReleased) touchStartDetected = false;
    }

    /// <summary>Turns a swipe into a grid move: normalise, turn 45° to match the diagonal view, quantise, face, move.</summary>
    void Steer(Vector2 swipe)
    {
        float length = swipe.Length();
        var v = length <= 1e-5f ? Vector2.Zero : swipe / length;
        if (!InvadersMode) v = new Vector2(v.X * Cos45 - v.Y * Sin45, v.X * Sin45 + v.Y * Cos45);
        if (!Quantise(v, out var direction, out var facing)) return;
        // A move the player makes is recorded before anything changes, the facing included.
        if (BeforePlayerMove != null)
        {
            SettleLeftFields();
            if (checkTargetFieldBefore(direction) && checkTargetField(direction)) BeforePlayerMove();
        }
        Container.Rotation = Rotation.Euler(0, facing, 0);
        Move(direction);
    }

    /// <summary>Grid direction (dx, dz) and facing angle of a turned unit swipe. The lower half has a narrow dead
    /// band (0.4 ≤ x &lt; 0.6) in which a swipe does nothing.</summary>
    internal static bool Quantise(Vector2 turned, out Vector2 direction, out float facing)
    {
        float x = turned.X;
        if (x <= -0.6f) { direction = new Vector2(-1, 0); facing = 0; return true; }
        if (turned.Y >= 0)
        {
            if (x < 0.4f) { direction = new Vector2(0, 1); facing = 90; return true; }
            direction = new Vector2(1, 0); facing = 180; return true;
        }
        if (x < 0.4f) { direction = new Vector2(0, -1); facing = 270; return true; }
        if (x < 0.6f) { direction = Vector2.Zero; facing = 0; return false; }
        direction = new Vector2(1, 0); facing = 180; return true;
    }

    // Keys act like a swipe held along the screen diagonal that looks most like them (in the mini-game, whose
    // camera looks straight on, along the screen axes).
    static readonly (Key key, Vector2 diagonal, Vector2 straight)[] KeySwipes =
    {
        (Key.Right, Diagonal(45), new Vector2(1, 0)), (Key.D, Diagonal(45), new Vector2(1, 0)),
        (Key.Up, Diagonal(135), new Vector2(0, 1)), (Key.W, Diagonal(135), new Vector2(0, 1)),
        (Key.Left, Diagonal(225), new Vector2(-1, 0)), (Key.A, Diagonal(225), new Vector2(-1, 0)),
        (Key.Down, Diagonal(315), new Vector2(0, -1)), (Key.S, Diagonal(315), new Vector2(0, -1)),
    };

    static Vector2 Diagonal(float degrees) => new(MathF.Cos(degrees * Rotation.Deg2Rad), MathF.Sin(degrees * Rotation.Deg2Rad));

    /// <summary>The direction key that steers: the one pressed last while it is held, else any held one. Presses are
    /// followed also while the cube rolls, so a new key takes over from the next move on, and the last key tapped
    /// during a roll is remembered even when it is let go before the roll ends.</summary>
    void UpdateSteeringKey()
    {
        for (int i = 0; i < KeySwipes.Length; i++)
            if (Steers(i) && Input.GetKeyDown(KeySwipes[i].key))
            {
                steeringKey = i;
                if (!touchEnabled) pendingKey = i;
            }
        if (steeringKey is int held && Steers(held) && Input.GetKey(KeySwipes[held].key)) return;
        steeringKey = null;
        for (int i = 0; i < KeySwipes.Length; i++)
            if (Steers(i) && Input.GetKey(KeySwipes[i].key)) { steeringKey = i; return; }
    }

    // While a menu on screen takes the arrows (the start scene's), only W, A, S and D steer.
    static bool Steers(int i) => !UiNavigation.TakesArrows || KeySwipes[i].key is Key.W or Key.A or Key.S or Key.D;

    /// <summary>Tries one move towards the grid direction (dir.X, dir.Y) = (dx, dz). Does not look at touchEnabled.</summary>
    public void Move(Vector2 dir)
    {
        touchEnabled = false;
        // The field the last roll left goes as that roll ends. It must be gone before this move is tested, or a key
        // held through the landing rolls back onto a breaking field in the frame it shatters.
        DeactivateLeftFields(all: true);
        bool fieldThere = checkTargetFieldBefore(dir);
        bool wayFree = checkTargetField(dir);
        if (fieldThere && wayFree)
        {
            Container.Position += new Vector3(dir.X, 0, dir.Y);
            animator?.SetBool(PlayerAnimations.RotateX, true);
            Invoke(nameof(ResetAnimation), 0.2f);
            movesDone++;
            StepCounter.instance?.UpdateText(movesDone);
            if (GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH && SceneManager.ActiveName != MenuControl.StartScene)
            {
                ChallengeRun.Current?.MoveDone();
                MenuControl.instance?.MoveDone();
            }
            DeactivateCube(lastCube);
        }
        else
        {
            // A missing field wins over a blocked way: the cube refuses to step off.
            animator?.SetBool(fieldThere ? PlayerAnimations.TriggerJump : PlayerAnimations.PreventFalling, true);
            Invoke(nameof(ResetNotWalkableAnimation), 0.2f);
        }
    }

    /// <summary>Is there a field at the target place? A ray straight down from one field ahead.</summary>
    public bool checkTargetFieldBefore(Vector2 dir) =>
        Physics.Raycast(Transform.Position + new Vector3(dir.X, 0, dir.Y), Down, 1f, BoardLayers.Mask);

    /// <summary>Is the way free? A ray from the cube towards the target must hit nothing.</summary>
    public bool checkTargetField(Vector2 dir) =>
        !Physics.Raycast(Transform.Position, new Vector3(dir.X, 0, dir.Y), 1f, BoardLayers.Mask);

    /// <summary>Landing, at the end of a roll or a jump: the field below decides whether input comes back at once.</summary>
    public void CheckField()
    {
        bool enable = true;
        if (Physics.Raycast(Transform.Position, Down, out var hit, 2.75f, BoardLayers.Mask))
        {
            var below = hit.Object;
            // A field that would send the cube round the same way again, with input still off, stays still: the
            // round would never end. The cube stops on it and the player has input again.
            if (ClosesRound()) enable = true;
            else if (below != Owner && below.GetComponent<Cube>() is { } cube) enable = cube.activate(Owner, lastPosition);
            else if (below.Tag == "GateCube" && below.GetComponent<Gate02Control>() is { } gate)
            {
                enable = gate.activate();
                below.GetComponent<Animator>()?.SetBool(FieldPress.Activate, true);
            }
            else if (below.Tag == "ShareCube" && below.GetComponent<ShareCubeControl>() is { } share)
            {
                share.activate();
                enable = true;
            }
            lastCube = below;
        }
        // Input comes back after a fall, but a lost cube whose level the menu ends takes no more moves: a key or swipe
        // held through the fall would only bring it back up over the void for the rest of the restart.
        else Lost = Fell();
        touchEnabled = enable;
        lastPosition = Container.Position;
    }

    /// <summary>Nothing below after a landing: the level is lost. The very first fall shows the rating scene instead.
    /// Answers whether an in-level menu took the loss over; without one the cube just plays on.</summary>
    bool Fell()
    {
        var menu = MenuControl.instance;
        if (GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH)
        {
            menu?.FailedBackToStart();
            return menu != null;
        }
        var game = Game.Get();
        if (menu != null && game.GetBoolForKey(Game.SHOW_RATE_SCENE, true))
        {
            game.SetBoolForKey(Game.SHOW_RATE_SCENE, false);
            game.PushToCloud(Game.SHOW_RATE_SCENE, false);
            game.flush();
            menu.LoadRatingScene();
        }
        else restartScene();
        return menu != null;
    }

    public void restartScene() => MenuControl.instance?.levelRestart();

    public void TrampolinFinished() => CheckField();

    /// <summary>A trampoline asks for a jump; it starts on the next frame, after the trampoline's activate returned.</summary>
    public void triggerTrampolinJump(Vector3 target)
    {
        trampolinJumpTarget = target;
        activateTrampolinJump = true;
    }

    /// <summary>Puts the container on the target at once; the jump clip arcs the cube there from lastPosition. A
    /// target taken by something solid (a block, a closed gate) cannot be landed on: the cube hops on the trampoline
    /// instead, as against an obstacle in the way of a roll.</summary>
    public void TrampolinJump(Vector3 targetField)
    {
        touchEnabled = false;
        if (Physics.Raycast(targetField + Vector3.UnitY, Down, out var standing, 1f, BoardLayers.Mask) && standing.Object != Owner)
        {
            animator?.SetBool(PlayerAnimations.TriggerJump, true);
            Invoke(nameof(ResetNotWalkableAnimation), 0.2f);
            return;
        }
        Container.Position = targetField;
        string jump;
        bool shortSound;
        if (!Physics.Raycast(targetField, Down, out var hit, 1f, BoardLayers.Mask)) (jump, shortSound) = (PlayerAnimations.TrampolinJumpToDeath, true);
        else if (hit.Object.Tag == "RegularField") (jump, shortSound) = (PlayerAnimations.TrampolinJump, true);
        else if (hit.Object.Tag == "Trampolin") (jump, shortSound) = (PlayerAnimations.TrampolinJumpToTrampolin, false);
        else (jump, shortSound) = (PlayerAnimations.TrampolinJumpToSpecial, false);
        animator?.SetBool(jump, true);
        var sound = MusicManagerControl.instance;
        if (shortSound) sound?.GetTrampolinShort();
        else sound?.GetTrampolin();
        DeactivateCube(lastCube);
        Invoke(nameof(ResetAnimation), 0.2f);
    }

    public void EnableTouchAfterIntro() => touchEnabled = true;

    public void EnableTouchWithoutCheck()
    {
        touchEnabled = true;
        lastPosition = Container.Position;
    }

    /// <summary>Remembers where the cube stands without giving input back (portals, before they move the cube out).</summary>
    public void EnableTouch() => lastPosition = Container.Position;

    public void SetTouchEnabled(bool val) => touchEnabled = val;
    public void SetBlocked(bool val) => blocked = val;
    public int getMovesDone() => movesDone;

    public void ResetAnimation()
    {
        if (animator == null) return;
        animator.SetBool(PlayerAnimations.Intro, false);
        animator.SetBool(PlayerAnimations.RotateX, false);
        animator.SetBool(PlayerAnimations.RotateX2, false);
        animator.SetBool(PlayerAnimations.TrampolinJump, false);
        animator.SetBool(PlayerAnimations.TrampolinJumpToTrampolin, false);
        animator.SetBool(PlayerAnimations.TrampolinJumpToSpecial, false);
    }

    public void ResetNotWalkableAnimation()
    {
        animator?.SetBool(PlayerAnimations.TriggerJump, false);
        animator?.SetBool(PlayerAnimations.PreventFalling, false);
    }

    public void DeactivateCube(SceneObject? cube) => DeactivateCubeDelayed(cube, 0.25f);

    /// <summary>Deactivates the field the cube left after delay seconds, once the roll is well under way, if it
    /// still exists and is a field cube then.</summary>
    public void DeactivateCubeDelayed(SceneObject? cube, float delay)
    {
        if (cube != null) leaving.Add((cube, Time.TimeSinceStart + delay));
    }

    // Fields left behind wait here; one timed routine serves them all, so a move allocates nothing. Like any
    // routine it stops when the player is switched off, and what it held is dropped.
    readonly List<(SceneObject cube, double due)> leaving = new();

    /// <summary>Tells every field the cube rolled off at once (before a step is taken back or recorded).</summary>
    public void SettleLeftFields() => DeactivateLeftFields(all: true);

    protected override void OnEnable() => StartRoutine(DeactivatingLeftFields());
    protected override void OnDisable() => leaving.Clear();

    IEnumerator DeactivatingLeftFields()
    {
        while (true)
        {
            DeactivateLeftFields(all: false);
            yield return null;
        }
    }

    /// <summary>Deactivates the fields whose time has come, or all that wait.</summary>
    void DeactivateLeftFields(bool all)
    {
        var now = Time.TimeSinceStart + 1e-9;
        for (int i = 0; i < leaving.Count;)
        {
            var (cube, due) = leaving[i];
            if (!all && due > now) { i++; continue; }
            leaving.RemoveAt(i);
            if (cube.Exists && cube.GetComponent<Cube>() is { } field) field.deactivate();
        }
    }

    // The landings of one round of the board's own moves (portals, trampolines): where, and heading which way.
    // Such a round changes nothing on the board, so a landing it has made before starts it over for ever.
    readonly List<((int x, int z) place, (int x, int z) heading)> round = new();

    bool ClosesRound()
    {
        var landing = (Grid.Place(Container.Position), Grid.Step(Grid.Direction(Container.Position - lastPosition)));
        if (round.Contains(landing)) return true;
        round.Add(landing);
        return false;
    }
}
