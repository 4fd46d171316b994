using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Moves the interface showcase: the cards fade and rise in one after another, the ring fills and empties,
/// and clicks are counted on screen.</summary>
public sealed class UiShowcaseAnimation : Behaviour
{
    const float FadeSeconds = 0.6f, Stagger = 0.15f, Rise = 30, RingSeconds = 3f;

    public readonly List<UiGroup> Panels = new();
    readonly List<Vector2> homes = new();
    public UiImage? Ring;
    public UiText? Percent;
    public UiText? Clicks;
    int clicks;
    float ringTime;

    protected override void Start()
    {
        foreach (var p in Panels) homes.Add(p.GetComponent<UiRect>()!.AnchoredPosition);
        Restart();
    }

    /// <summary>Plays the entry again: every card fades in from below.</summary>
    public void Restart()
    {
        StopAllRoutines();
        for (int i = 0; i < Panels.Count; i++) StartRoutine(FadeIn(Panels[i], homes[i], i * Stagger));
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
        float t = Math.Clamp(ringTime % (RingSeconds + 0.8f) / RingSeconds, 0, 1);
        float eased = t * t * (3 - 2 * t);
        Ring.FillAmount = eased;
        if (Percent != null) Percent.Text = $"{MathF.Round(eased * 100)}%";
    }

    static IEnumerator FadeIn(UiGroup group, Vector2 home, float delay)
    {
        var rect = group.GetComponent<UiRect>()!;
        group.Alpha = 0;
        rect.AnchoredPosition = home - new Vector2(0, Rise);
        for (float waited = 0; waited < delay; waited += Time.DeltaTime) yield return null;
        for (float t = 0; t < 1; t += Time.DeltaTime / FadeSeconds)
        {
            float e = MathF.Sin(t * MathF.PI / 2);
            group.Alpha = e;
            rect.AnchoredPosition = home - new Vector2(0, Rise * (1 - e));
            yield return null;
        }
        group.Alpha = 1;
        rect.AnchoredPosition = home;
    }
}
