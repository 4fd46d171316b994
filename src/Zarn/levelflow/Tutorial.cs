using Zarn.Engine;

namespace Zarn;

/// <summary>A tutorial hint: it fades in when the level starts (or, with a trigger, blinks three times once the
/// trigger object has gone) and fades out at the first tap.</summary>
public class Tutorial : Behaviour
{
    public UiGroup? Holder;
    public bool hasTrigger;
    public SceneObject? trigger;
    public bool wasActivated;

    Routine? fade;

    protected override void Start()
    {
        if (!hasTrigger && Holder != null) Fade(Tween.Run(1f, Easing.Smoothstep, s => Holder.Alpha = s, 0.75f));
    }

    protected override void Update()
    {
        if (Holder == null) return;
        if (Input.PointerPressed || MoveKeyPressed)
        {
            float from = Holder.Alpha;
            Fade(Tween.Run(0.3f, Easing.Smoothstep, s => Holder.Alpha = Tween.Lerp(from, 0, s)));
        }
        if (hasTrigger && !wasActivated && trigger is not { Exists: true, ActiveInHierarchy: true })
        {
            wasActivated = true;
            Fade(Tween.Sequence(Blink(), Blink(), Blink()));
        }
    }

    // A player on the keys taps with the first move.
    static readonly Key[] MoveKeys = { Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D };

    static bool MoveKeyPressed
    {
        get
        {
            foreach (var key in MoveKeys) if (Input.GetKeyDown(key)) return true;
            return false;
        }
    }

    System.Collections.IEnumerator Blink() => Tween.Sequence(
        Tween.Run(1f, Easing.Smoothstep, s => Holder!.Alpha = s),
        Tween.Run(1f, Easing.Smoothstep, s => Holder!.Alpha = 1 - s));

    // One fade at a time: a new one takes over from the alpha reached so far.
    void Fade(System.Collections.IEnumerator routine)
    {
        StopRoutine(fade);
        fade = StartRoutine(routine);
    }
}
