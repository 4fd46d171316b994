using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A wall of light: the player cube that touches it bursts apart, and a second later the level starts
/// again (in a challenge run, the run is lost).</summary>
public class Wall : Behaviour
{
    static readonly WaitForSeconds RestartDelay = new(1f);

    protected override void OnTriggerEnter(Collider other)
    {
        var cube = other.Owner;
        if (cube.Tag != "Player") return;
        var at = cube.Transform.Position;
        SceneObject.Destroy(cube);
        if (ObjectPool.SharedInstance?.GetPooledObject("PlayerDieEmitter") is { } burst)
        {
            burst.Transform.Position = at;
            var look = Transform.Position - at;
            float length = look.Length();
            look = length < 1e-5f ? Vector3.Zero : look / length;
            if (look != Vector3.Zero) burst.Transform.Rotation = Rotation.LookRotation(look);
            burst.SetActive(true);
            burst.GetComponentInChildren<ParticleEmitter>()?.Play();
            MusicManagerControl.instance?.GetFloorDestroyer();
        }
        // On the level's menu: a wall that moves (an invader's front) may be gone or pooled before the restart is due.
        ((Behaviour?)MenuControl.instance ?? this).StartRoutine(RestartLater());
    }

    static IEnumerator RestartLater()
    {
        yield return RestartDelay;
        var menu = MenuControl.instance;
        if (GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH) menu?.FailedBackToStart();
        else menu?.levelRestart();
    }
}
