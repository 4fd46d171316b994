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
        yield return new WaitForSeconds(delay);
        var from = place + new Vector3(0, DropHeight, 0);
        float t = 0;
        while (t < 1)
        {
            Transform.Position = Vector3.Lerp(from, place, t);
            yield return null;
            t = Math.Clamp(t + Time.DeltaTime / DropSeconds, 0f, 1f);
        }
        Transform.Position = place;
        Laser?.Play();
    }
}
