using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A burst of little stars flying out from the centre and fading, played each time its object is switched
/// on: the cheer of a completed challenge run.</summary>
public sealed class UiStarBurst : Behaviour
{
    public float duration = 1.1f;
    public float reach = 150;

    protected override void OnEnable() => StartRoutine(Burst());

    IEnumerator Burst()
    {
        var sparks = Transform.Children.Select(c => c.Owner.GetComponent<UiImage>()).OfType<UiImage>().ToList();
        var colors = sparks.Select(s => s.Color.WithAlpha(1)).ToList();
        foreach (var t in Tween.Steps(duration))
        {
            float fly = Easing.SineOut(t);
            for (int i = 0; i < sparks.Count; i++)
            {
                float angle = MathF.Tau * i / sparks.Count;
                var rect = sparks[i].GetComponent<UiRect>()!;
                rect.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * fly;
                rect.Rotation = 180 * fly;
                sparks[i].Color = colors[i].WithAlpha(1 - t * t);
            }
            if (t < 1) yield return null;
        }
        Owner.SetActive(false);
    }
}
