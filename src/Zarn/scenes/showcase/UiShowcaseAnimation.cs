using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Moves the interface showcase: the cards fade and rise in one after another, the ring fills and empties,
/// the play label breathes, the restart button spins when clicked, and clicks are counted on screen.</summary>
public sealed class UiShowcaseAnimation : Behaviour
{
    const float FadeSeconds = 0.6f, Stagger = 0.15f, Rise = 30, RingSeconds = 3f, BreathSeconds = 2.4f, SpinSeconds = 0.6f;

    public readonly List<UiGroup> Panels = new();
    readonly List<Vector2> homes = new();
    readonly List<Routine> fades = new();
    public UiImage? Ring;
    public UiText? Percent;
    public UiText? Clicks;
    public UiRect? Breathing;
    public UiRect? Spinning;
    int clicks;
    int shownPercent = -1;
    float ringTime;
    Routine? spin;

    protected override void Start()
    {
        foreach (var p in Panels) homes.Add(p.GetComponent<UiRect>()!.AnchoredPosition);
        Restart();
    }

    /// <summary>Plays the entry again: every card fades in from below.</summary>
    public void Restart()
    {
        foreach (var f in fades) StopRoutine(f);
        fades.Clear();
        for (int i = 0; i < Panels.Count; i++) fades.Add(StartRoutine(FadeIn(Panels[i], homes[i], i * Stagger)));
    }

    /// <summary>Grows the restart button, turns it half a turn and shrinks it back, in three equal eased steps.</summary>
    public void Spin()
    {
        if (Spinning == null) return;
        StopRoutine(spin);
        spin = StartRoutine(SpinRoutine(Spinning));
    }

    public void Clicked(string what)
    {
        clicks++;
        if (Clicks != null) Clicks.Text = $"<b>{what}</b> clicked, {clicks} {(clicks == 1 ? "click" : "clicks")} so far";
    }

    protected override void Update()
    {
        if (Ring == null) return;
        ringTime += Time.DeltaTime;
        // Fill up, hold a moment, start again.
        float eased = Easing.Smoothstep(ringTime % (RingSeconds + 0.8f) / RingSeconds);
        Ring.FillAmount = eased;
        // A new text only when the number changes, not a new string every frame.
        int percent = (int)MathF.Round(eased * 100);
        if (Percent != null && percent != shownPercent)
        {
            shownPercent = percent;
            Percent.Text = $"{percent}%";
        }
        if (Breathing != null)
        {
            float b = 1 + 0.08f * (0.5f - 0.5f * MathF.Cos(ringTime * MathF.Tau / BreathSeconds));
            Breathing.Scale = new Vector3(b, b, 1);
        }
    }

    static IEnumerator SpinRoutine(UiRect rect)
    {
        rect.Rotation = 0;
        const float phase = SpinSeconds / 3;
        return Tween.Sequence(
            Tween.Run(phase, Easing.Smoothstep, e => rect.Scale = new Vector3(1 + 0.3f * e, 1 + 0.3f * e, 1)),
            Tween.Run(phase, Easing.Smoothstep, e => rect.Rotation = -180 * e),
            Tween.Run(phase, Easing.Smoothstep, e => rect.Scale = new Vector3(1.3f - 0.3f * e, 1.3f - 0.3f * e, 1)));
    }

    static IEnumerator FadeIn(UiGroup group, Vector2 home, float delay)
    {
        var rect = group.GetComponent<UiRect>()!;
        group.Alpha = 0;
        rect.AnchoredPosition = home - new Vector2(0, Rise);
        return Tween.Run(FadeSeconds, Easing.SineOut, e =>
        {
            group.Alpha = e;
            rect.AnchoredPosition = home - new Vector2(0, Rise * (1 - e));
        }, delay);
    }
}
