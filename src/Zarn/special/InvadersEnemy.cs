using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>An invader: flies straight along its own forward direction. One that the beam hits stops, bursts and
/// counts as a kill; one that has flown past the board goes back to the spawner's pool.</summary>
public class InvadersEnemy : Behaviour
{
    public float speed = 10;
    public bool moving = true;

    /// <summary>Past this depth an enemy has left the board behind the player and is free for the pool again.</summary>
    public const float BehindBoard = -4;

    protected override void Update()
    {
        if (moving) Transform.Position += Vector3.Transform(Vector3.UnitZ, Transform.Rotation) * speed * Time.DeltaTime;
        if (Transform.Position.Z < BehindBoard) Owner.SetActive(false);
    }

    public void StartEffect()
    {
        moving = false;
        var spawner = EnemySpawner.Get();
        if (spawner == null) return;
        var effect = spawner.GetPooledEffect();
        effect.Transform.Position = Transform.Position;
        effect.SetActive(true);
        spawner.IncreaseDestroyedEnemies();
    }

    public void IncreaseSpeed(float val) => speed += val;

    public void Move(bool pMoving) => moving = pMoving;
}
