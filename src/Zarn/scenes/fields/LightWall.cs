using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// A wall: a shimmering red curtain of light over its place, with sparks running up it. It does not stand in the
/// way of a move; the cube that rolls into it is lost. A dropping wall waits out of sight and falls into place a
/// little over five seconds into the level.
/// </summary>
public static class LightWall
{
    static readonly Color Curtain = Color.FromHex("#FF4D5E");
    static readonly Color Glow = Color.FromHex("#FF2E4A");
    static readonly Color Spark = Color.FromHex("#FFB3BC");

    static readonly Clip Shimmer = new("Idle", 0.9f, (o, t) =>
    {
        if (o.GetComponent<MeshRenderer>() is { } look) look.Material.Emission = Glow * (0.55f + 0.2f * MathF.Sin(t * MathF.PI * 2));
    }, loop: true);

    static readonly AnimatorController Controller = new("Idle", Shimmer);

    public static SceneObject Build(BoardBuild board, Vector3 field, bool drops)
    {
        var wall = board.Add("Wall", field + Vector3.UnitY);
        wall.Tag = "Wall";
        TriggerVolume.AddTo(wall, new Vector3(0.8f));
        wall.AddComponent<Wall>();
        var look = wall.AddComponent<MeshRenderer>();
        look.Size = new Vector3(0.86f, 0.96f, 0.86f);
        look.Material = new Material { Color = Curtain.WithAlpha(0.55f), Emission = Glow * 0.6f, EdgeLines = false };
        wall.AddComponent<Animator>().Controller = Controller;
        var sparks = Sparks(wall.Transform);
        if (drops) wall.AddComponent<WallController>().Laser = sparks;
        else sparks.PlayOnAwake = true;
        return wall;
    }

    static ParticleEmitter Sparks(Transform wall)
    {
        var obj = new SceneObject("WallLaser", wall);
        obj.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
        var sparks = obj.AddComponent<ParticleEmitter>();
        sparks.Loop = true;
        sparks.Rate = 18;
        sparks.Lifetime = 0.7f;
        sparks.LifetimeJitter = 0.2f;
        sparks.Speed = 1.3f;
        sparks.Spread = 6;
        sparks.GravityScale = 0;
        sparks.SpawnBox = new Vector3(0.8f, 0.02f, 0.8f);
        sparks.StartSize = 0.08f;
        sparks.EndSize = 0.01f;
        sparks.Material = new Material { Color = Spark.WithAlpha(0.9f), Emission = Glow * 0.8f, EdgeLines = false };
        return sparks;
    }
}
