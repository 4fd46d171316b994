using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A wall of the rating scene: it stands in the way for a moment, then sinks into its field and is gone.</summary>
public class RateWall : Behaviour
{
    public float delay = 1.2f;
    public float sinkSeconds = 0.6f;

    protected override void Start()
    {
        var from = Transform.Position;
        var to = from - new Vector3(0, 1, 0);
        StartRoutine(Tween.Run(sinkSeconds, Easing.QuadIn, s => Transform.Position = Tween.Lerp(from, to, s), delay, () => Owner.SetActive(false)));
    }
}
