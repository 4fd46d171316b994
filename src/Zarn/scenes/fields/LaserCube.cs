using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The laser cube's look: a yellow field with a lens on top. Its shot is a bright beam that spins about its own
/// length, a thin light line with a soft halo, a flash where the beam leaves the player cube and sparks where it
/// strikes.
/// </summary>
public static class LaserCube
{
    public static readonly Color FieldColor = Color.FromHex("#F2C230");
    static readonly Color LensColor = Color.FromHex("#7A4A06");
    // Saturated amber, not pale yellow: the beam crosses near-white fields and must stand out on them.
    static readonly Color BeamColor = Color.FromHex("#FF9A1A");
    static readonly Color Glow = Color.FromHex("#F26A00");
    static readonly Color SparkColor = Color.FromHex("#FFB833");

    /// <summary>The beam's spin about its length, along x or along z.</summary>
    public const string SpinAlongX = "Rotate_x", SpinAlongZ = "Rotate_z";

    /// <summary>Width of the beam across its length; the beam is stretched along x or z to reach its target.</summary>
    public const float BeamWidth = 0.16f;
    const float SpinSeconds = 0.3f;

    // The beam's box has a square section, so a turn about its length makes it shimmer without leaving its line.
    static Clip Spin(string name, Vector3 axis) => new(name, SpinSeconds, (o, t) =>
    {
        o.Transform.LocalRotation = Rotation.AngleAxis(90f * t, axis);
        var renderer = o.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.Emission = Glow * (0.8f + 0.4f * MathF.Sin(t * MathF.PI));
    }, loop: true);

    static readonly AnimatorController BeamController = new AnimatorController("Idle", Clip.Empty())
        .State(SpinAlongX, Spin(SpinAlongX, Vector3.UnitX))
        .State(SpinAlongZ, Spin(SpinAlongZ, Vector3.UnitZ))
        .FromAny(SpinAlongX, new Condition(SpinAlongX))
        .FromAny(SpinAlongZ, new Condition(SpinAlongZ));

    static readonly Template Beam = new("Laser", () =>
    {
        var beam = new SceneObject("Laser");
        beam.Transform.LocalScale = new Vector3(BeamWidth);
        beam.AddComponent<MeshRenderer>().Material = new Material { Color = BeamColor.WithAlpha(0.9f), Emission = Glow, EdgeLines = false };
        beam.AddComponent<Animator>().Controller = BeamController;
        return beam;
    });

    /// <summary>Builds a laser cube rig at a field place.</summary>
    public static CubeDestroyerControl Build(BoardBuild board, Vector3 position) => Build<CubeDestroyerControl>(board, position);

    public static T Build<T>(BoardBuild board, Vector3 position) where T : CubeDestroyerControl, new()
    {
        var rig = board.Add("LaserCubeRig", position);
        var look = new Material { Color = FieldColor, Symbol = "laser", SymbolColor = LensColor };
        var cube = FieldCube.AddTo(new SceneObject("LaserCube", rig.Transform), look, FieldPress.Controller);
        var laser = cube.AddComponent<T>();
        laser.laser = Beam;
        laser.LaserImpactEmitter = BuildImpact(cube.Transform);
        laser.LaserLightEffect = BuildLightLine(cube.Transform);
        laser.LaserOutput = BuildMuzzle(cube.Transform);
        return laser;
    }

    static ParticleEmitter BuildImpact(Transform cube)
    {
        var impact = new SceneObject("LaserImpact", cube);
        var sparks = impact.AddComponent<ParticleEmitter>();
        sparks.Loop = true;
        sparks.Burst = 16;
        sparks.Rate = 60;
        sparks.Lifetime = 0.35f;
        sparks.LifetimeJitter = 0.12f;
        sparks.Speed = 3.5f;
        sparks.Spread = 65;
        sparks.GravityScale = 0.8f;
        sparks.SpawnBox = new Vector3(0.1f);
        sparks.StartSize = 0.13f;
        sparks.EndSize = 0.02f;
        // Alpha blended, not additive: sparks must show against the pale fields.
        sparks.Material = new Material { Color = SparkColor, EdgeLines = false };
        return sparks;
    }

    static LineRenderer BuildLightLine(Transform cube)
    {
        var light = new SceneObject("LaserLight", cube);
        var line = light.AddComponent<LineRenderer>();
        line.Enabled = false;
        line.Width = 0.06f;
        line.Material = new Material { Color = BeamColor.WithAlpha(0.8f), Emission = Glow, EdgeLines = false };
        return line;
    }

    static SceneObject BuildMuzzle(Transform cube)
    {
        var muzzle = new SceneObject("LaserOutput", cube);
        var flash = muzzle.AddComponent<MeshRenderer>();
        flash.Mesh = Mesh.Sphere;
        flash.Size = new Vector3(0.34f);
        flash.Enabled = false;
        flash.Material = new Material { Color = BeamColor.WithAlpha(0.75f), Emission = Glow, EdgeLines = false };
        return muzzle;
    }
}
