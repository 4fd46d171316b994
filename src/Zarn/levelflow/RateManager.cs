using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Waits until every wall of the rating scene has gone, then raises the rate cube into its place.</summary>
public class RateManager : Behaviour
{
    public SceneObject[] walls = Array.Empty<SceneObject>();
    public Transform? RateCube;
    public bool readyToBeActivated;

    protected override void Update()
    {
        if (readyToBeActivated) return;
        foreach (var wall in walls)
            if (wall is { Exists: true, ActiveSelf: true }) return;
        readyToBeActivated = true;
        if (RateCube != null)
        {
            var cube = RateCube;
            var from = cube.LocalPosition;
            var to = new Vector3(from.X, 0, from.Z);
            StartRoutine(Tween.Run(2f, Easing.SineOut, s => cube.LocalPosition = Tween.Lerp(from, to, s)));
        }
        MusicManagerControl.instance?.PlayWooshMenu();
    }
}
