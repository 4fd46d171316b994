/*
 * Holds the hat catalogue as plain data and turns it into scene objects. The static table is built
 * once, when the type is first used, and is read both through the public list and by the builder.
 * On creating a player, PlayerCube calls the rig's factory, which makes a root object and a
 * holder, has each hat built under that holder, then attaches PlayerHat and hands it the holder.
 * Hats leave here switched off, so nothing shows until other code activates one. Part positions
 * are relative to the rig, not to the cube.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The hats the player cube can wear, in shop order: each a few lit shapes around the rig's origin, which
/// sits 0.12 above the cube's top face (the rig follows the cube's centre at +0.62). Front is +z.</summary>
public static class Hats
{
    /// <summary>One shape of a hat: mesh, colour, centre, size, turn (Euler degrees) and glow.</summary>
    public sealed record Part(Mesh Mesh, Color Color, Vector3 At, Vector3 Size, Vector3 Turn = default, float Glow = 0);

    /// <summary>A hat: its name (a key of the string tables), the colour and picture its shop card shows, and its shapes.</summary>
    public sealed record Hat(string Name, Color Card, string Icon, IReadOnlyList<Part> Parts);

    /// <summary>
    /// Height of the cube's top face in rig space: the rig sits at +0.62 from the centre of a cube
    /// of side 1, and 0.62 - 0.12 = 0.5. Heights written as Top + h are therefore h above the face.
    /// </summary>
    const float Top = -0.12f;

    /// <summary>
    /// Static initialisers run in textual order, so these colours must stay above the hat table,
    /// which reads them while it is being built.
    /// </summary>
    static readonly Color Black = Color.FromHex("#2B2B33"), Red = Color.FromHex("#D64545"), Gold = Color.FromHex("#E3A92B"),
        Blue = Color.FromHex("#3C7DD9"), Pink = Color.FromHex("#E85D9E"), Yellow = Color.FromHex("#FFD84D"),
        Teal = Color.FromHex("#2FAE8F"), DeepTeal = Color.FromHex("#1F7F68"), White = Color.FromHex("#F7F4EE"),
        Navy = Color.FromHex("#3B3F8C"), Leaf = Color.FromHex("#6CC24A"), Stem = Color.FromHex("#4E8F35"),
        Bow = Color.FromHex("#E5484D"), Halo = Color.FromHex("#FFCF40");

    /// <summary>
    /// An upright cylinder on the hat's axis; y is its centre, not its base. The top hat's body, at
    /// Top + 0.3 with height 0.5, spans 0.05 to 0.55 above the face, and so starts just inside the
    /// brim, which ends at 0.055.
    /// </summary>
    static Part Disc(Color c, float y, float diameter, float height) => new(Mesh.Cylinder, c, new(0, y, 0), new(diameter, height, diameter));

    /// <summary>The points of the crown, round its band.</summary>
    static IEnumerable<Part> CrownPoints()
    {
        for (int i = 0; i < 5; i++)
        {
            // Points stand 72° apart, the first at the front: i = 0 gives x = 0, z = 0.27, and i =
            // 1 gives about x = 0.257, z = 0.083.
            float a = i * MathF.Tau / 5;
            // The cone's base lies at 0.33 - 0.13 = 0.20 above the face, slightly below the band's
            // upper rim at 0.21, which leaves no gap.
            yield return new Part(Mesh.Cone, Gold, new(0.27f * MathF.Sin(a), Top + 0.33f, 0.27f * MathF.Cos(a)), new(0.16f, 0.26f, 0.16f), Glow: 0.06f);
        }
    }

    /// <summary>
    /// Spheres centred at Top are half sunk into the cube, so only a dome shows: the cap's is 0.5 /
    /// 2 = 0.25 high, exactly where its button is centred.
    /// </summary>
    static readonly Hat[] all =
    {
        new("TOP HAT", Black, "hat", new Part[]
        {
            Disc(Black, Top + 0.03f, 0.95f, 0.05f),
            Disc(Black, Top + 0.3f, 0.58f, 0.5f),
            Disc(Red, Top + 0.11f, 0.6f, 0.1f),
        }),
        new("CAP", Blue, "hat-cap", new Part[]
        {
            new Part(Mesh.Sphere, Blue, new(0, Top, 0), new(0.8f, 0.5f, 0.8f)),
            new Part(Mesh.Cube, Blue, new(0, Top + 0.03f, 0.48f), new(0.5f, 0.04f, 0.34f), new(-8, 0, 0)),
            new Part(Mesh.Sphere, White, new(0, Top + 0.25f, 0), new(0.1f, 0.1f, 0.1f)),
        }),
        new("CROWN", Gold, "hat-crown", new Part[]
        {
            new Part(Mesh.Cylinder, Gold, new(0, Top + 0.11f, 0), new(0.66f, 0.2f, 0.66f), Glow: 0.06f),
            new Part(Mesh.Sphere, Red, new(0, Top + 0.11f, 0.33f), new(0.11f, 0.11f, 0.06f), Glow: 0.2f),
        }.Concat(CrownPoints()).ToArray()),
        new("PARTY HAT", Pink, "hat-party", new Part[]
        {
            new Part(Mesh.Cone, Pink, new(0, Top + 0.43f, 0), new(0.62f, 0.86f, 0.62f)),
            new Part(Mesh.Sphere, Yellow, new(0, Top + 0.88f, 0), new(0.17f, 0.17f, 0.17f)),
            new Part(Mesh.Sphere, Yellow, new(0, Top + 0.22f, 0.235f), new(0.09f, 0.09f, 0.09f)),
            new Part(Mesh.Sphere, Yellow, new(0.11f, Top + 0.48f, 0.12f), new(0.08f, 0.08f, 0.08f)),
        }),
        new("BEANIE", Teal, "hat-beanie", new Part[]
        {
            new Part(Mesh.Sphere, Teal, new(0, Top, 0), new(0.86f, 0.92f, 0.86f)),
            Disc(DeepTeal, Top + 0.06f, 0.9f, 0.13f),
            new Part(Mesh.Sphere, White, new(0, Top + 0.5f, 0), new(0.24f, 0.24f, 0.24f)),
        }),
        new("BOW", Bow, "hat-bow", new Part[]
        {
            new Part(Mesh.Cone, Bow, new(-0.17f, Top + 0.12f, 0.1f), new(0.3f, 0.28f, 0.3f), new(0, 0, -90)),
            new Part(Mesh.Cone, Bow, new(0.17f, Top + 0.12f, 0.1f), new(0.3f, 0.28f, 0.3f), new(0, 0, 90)),
            new Part(Mesh.Sphere, Bow, new(0, Top + 0.12f, 0.1f), new(0.15f, 0.15f, 0.15f)),
        }),
        new("PIRATE HAT", Black, "hat-pirate", new Part[]
        {
            new Part(Mesh.Sphere, Black, new(0, Top, 0), new(0.64f, 0.5f, 0.64f)),
            new Part(Mesh.Cylinder, Black, new(0, Top + 0.12f, 0), new(1.1f, 0.26f, 0.42f)),
            new Part(Mesh.Cylinder, Gold, new(0, Top + 0.12f, 0), new(1.12f, 0.05f, 0.44f), Glow: 0.1f),
            new Part(Mesh.Sphere, White, new(0, Top + 0.16f, 0.21f), new(0.12f, 0.12f, 0.05f)),
        }),
        new("HALO", Halo, "hat-halo", new Part[]
        {
            new Part(Mesh.Torus, Halo, new(0, Top + 0.38f, 0), new(0.72f, 0.9f, 0.72f), Glow: 0.35f),
        }),
        new("WIZARD HAT", Navy, "hat-wizard", new Part[]
        {
            Disc(Navy, Top + 0.03f, 0.98f, 0.04f),
            new Part(Mesh.Cone, Navy, new(0, Top + 0.46f, 0), new(0.62f, 0.86f, 0.62f), new(-6, 0, 0)),
            new Part(Mesh.Sphere, Yellow, new(0.14f, Top + 0.3f, 0.2f), new(0.09f, 0.09f, 0.09f), Glow: 0.5f),
            new Part(Mesh.Sphere, Yellow, new(-0.08f, Top + 0.55f, 0.12f), new(0.06f, 0.06f, 0.06f), Glow: 0.5f),
        }),
        new("SPROUT", Leaf, "hat-sprout", new Part[]
        {
            Disc(Stem, Top + 0.16f, 0.08f, 0.34f),
            new Part(Mesh.Sphere, Leaf, new(-0.17f, Top + 0.36f, 0), new(0.36f, 0.06f, 0.19f), new(0, 0, 20)),
            new Part(Mesh.Sphere, Leaf, new(0.17f, Top + 0.38f, 0), new(0.36f, 0.06f, 0.19f), new(0, 0, -25)),
        }),
    };

    /// <summary>
    /// Same order as BuildAll creates the hats in, so moving an entry shifts both together.
    /// </summary>
    public static IReadOnlyList<Hat> All => all;

    /// <summary>Builds every hat, switched off, under the holder.</summary>
    public static void BuildAll(Transform holder)
    {
        foreach (var hat in all)
        {
            var o = new SceneObject(hat.Name, holder);
            foreach (var part in hat.Parts) Add(o.Transform, part);
            // Switching off the hat's root hides its shapes with it; they need no switching of
            // their own.
            o.SetActive(false);
        }
    }

    static void Add(Transform hat, Part p)
    {
        // Named after the mesh, so shapes of one hat can share a name, as the cap's two spheres
        // do; a lookup by name cannot tell them apart.
        var o = new SceneObject(p.Mesh.ToString(), hat);
        o.Transform.LocalPosition = p.At;
        o.Transform.LocalRotation = Rotation.Euler(p.Turn.X, p.Turn.Y, p.Turn.Z);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = p.Mesh;
        r.Size = p.Size;
        // A part with the default Glow of 0 gets no emission. Edge lines go to cubes alone, which
        // in this table means the cap's peak.
        r.Material = new Material { Color = p.Color, Emission = p.Color * p.Glow, EdgeLines = p.Mesh == Mesh.Cube };
    }
}

/// <summary>The hat rig placed beside a player cube (tag "HatManager"): <see cref="PlayerHat"/> and its hats.</summary>
public static class HatRig
{
    public const string Tag = "HatManager";

    public static PlayerHat Create()
    {
        // Has no parent, so the rig does not inherit the cube's roll or squash; its position has
        // to be set separately.
        var rig = new SceneObject("HatManager") { Tag = Tag };
        var holder = new SceneObject("Hats", rig.Transform);
        Hats.BuildAll(holder.Transform);
        // Until the cube first moves, the hat faces the camera.
        rig.Transform.Rotation = Rotation.Euler(0, 200, 0);
        var hat = rig.AddComponent<PlayerHat>();
        // Assigned only after AddComponent returns, so PlayerHat cannot rely on the holder while
        // it is being added.
        hat.hatsHolder = holder.Transform;
        return hat;
    }
}
