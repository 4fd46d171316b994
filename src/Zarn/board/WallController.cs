using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Drops a wall in from above a little over five seconds into the level, then lights its laser.</summary>
public class WallController : Behaviour
{
    public ParticleEmitter? Laser;

    public const float DropSeconds = 0.25f;
    const float OutOfSight = 1000f, DropHeight = 9f;

    protected override void Start()
    {
        var place = Transform.Position;
        Transform.Position = place + new Vector3(0, OutOfSight, 0);
        float delay = Rng.Range(25, 50) / 100f + 5f;
        StartRoutine(DropIn(place, delay));
    }

    IEnumerator DropIn(Vector3 place, float delay)
    {
        var from = place + new Vector3(0, DropHeight, 0);
        return Tween.Run(DropSeconds, Easing.Linear, t => Transform.Position = Tween.Lerp(from, place, t), delay, then: () => Laser?.Play());
    }
}
