using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The breaking cube's look: a sandstone cube with a crack on top. Inside it sits its cracked shell, eight chips
/// around a dark core, hidden by the whole cube until a landing switches the cube's own renderer off. Leaving it
/// bursts stone chips and lets the same eight chips fly and fall.
/// </summary>
public static class BreakingCube
{
    const float ChipMass = 5f;

    public static readonly Material Stone = new()
    {
        Color = Color.FromHex("#D8BC8E"),
        Symbol = "crack",
        SymbolColor = Color.FromHex("#5E4128"),
    };

    static readonly Material ChipStone = new() { Color = Color.FromHex("#CDAE7E") };
    static readonly Material Core = new() { Color = Color.FromHex("#3B2A1C"), EdgeLines = false };

    // The cube splits off the centre, so the chips differ in size and the cracks do not line up into a neat grid.
    static readonly Vector3 Split = new(0.09f, 0.06f, -0.11f);
    const float Gap = 0.028f;

    const float Drawn = BoardLook.FieldDrawSize;

    /// <summary>The eight chips: centre and size of each, filling the drawn cube but for thin cracks. Worked out once,
    /// since every shatter builds its debris from them.</summary>
    static readonly (Vector3 at, Vector3 size)[] Chips = MakeChips().ToArray();

    static IEnumerable<(Vector3 at, Vector3 size)> MakeChips()
    {
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++)
                for (int z = 0; z < 2; z++)
                {
                    var min = new Vector3(x == 0 ? -0.5f : Split.X, y == 0 ? -0.5f : Split.Y, z == 0 ? -0.5f : Split.Z);
                    var max = new Vector3(x == 0 ? Split.X : 0.5f, y == 0 ? Split.Y : 0.5f, z == 0 ? Split.Z : 0.5f);
                    yield return ((min + max) / 2 * Drawn, (max - min) * Drawn - new Vector3(Gap));
                }
    }

    /// <summary>The stone chips that burst when the cube shatters; their material becomes the cube's.</summary>
    public static readonly Template Emitter = new("BrokenCubeEmitter", () =>
    {
        var root = new SceneObject("BrokenCubeEmitter");
        var fx = root.AddComponent<ParticleEmitter>();
        fx.Shape = ParticleShape.Cube;
        fx.Burst = 34;
        fx.Duration = 0.1f;
        fx.Lifetime = 1.1f;
        fx.LifetimeJitter = 0.35f;
        fx.Speed = 3.2f;
        fx.Spread = 75f;
        fx.StartSize = 0.16f;
        fx.EndSize = 0.02f;
        fx.GravityScale = 1.2f;
        fx.SpawnBox = new Vector3(0.9f, 0.4f, 0.9f);
        fx.StartColor = Color.White;
        fx.EndColor = new Color(0.8f, 0.8f, 0.8f, 0.7f);
        return root;
    });

    /// <summary>The debris: eight chips with bodies, tumbling, that the shatter pushes through the middle.</summary>
    public static readonly Template Shattered = new("BrokenCubeShattered", () =>
    {
        var root = new SceneObject("BrokenCubeShattered");
        foreach (var (at, size) in Chips)
        {
            var piece = new SceneObject("Piece", root.Transform);
            piece.Transform.LocalPosition = at;
            var look = piece.AddComponent<MeshRenderer>();
            look.Material = ChipStone;
            look.Size = size;
            var body = piece.AddComponent<Body>();
            body.Mass = ChipMass;
            // A little hop first, so the burst reads before the chips drop away.
            body.Velocity = new Vector3(0, Rng.Range(1.8f, 2.6f), 0);
            body.AddTorqueImpulse(new Vector3(Rng.Range(-420f, 420f), Rng.Range(-420f, 420f), Rng.Range(-420f, 420f)));
        }
        root.AddComponent<BrokenCubeShattered>();
        return root;
    });

    /// <summary>Builds the breaking field cube under its rig.</summary>
    public static SceneObject Build(Transform rig)
    {
        var cube = new SceneObject("BrokenCube", rig);
        cube.AddComponent<Collider>();
        var whole = cube.AddComponent<MeshRenderer>();
        whole.Material = Stone;
        whole.Size = new Vector3(Drawn);
        var core = new SceneObject("Core", cube.Transform);
        var coreLook = core.AddComponent<MeshRenderer>();
        coreLook.Material = Core;
        coreLook.Size = new Vector3(0.86f * Drawn);
        int i = 0;
        foreach (var (at, size) in Chips)
        {
            // Shrunk a little inside the whole cube, and each turned a touch, so the shell reads as broken.
            var chip = new SceneObject("Crack", cube.Transform);
            chip.Transform.LocalPosition = at * 0.96f;
            chip.Transform.LocalRotation = Rotation.Euler(Jitter(i) * 2.5f);
            var look = chip.AddComponent<MeshRenderer>();
            look.Material = ChipStone;
            look.Size = size * 0.95f;
            i++;
        }
        var control = cube.AddComponent<BrokenCubeControl>();
        control.emitter = Emitter;
        control.shatteredCube = Shattered;
        return cube;
    }

    // A fixed pseudo-random offset per chip, the same on every board.
    static Vector3 Jitter(int i) => new(MathF.Sin(i * 12.9898f), MathF.Sin(i * 78.233f), MathF.Sin(i * 37.719f));
}
