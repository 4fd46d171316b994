using System.Numerics;

namespace Zarn.Engine;

/// <summary>Shapes the renderer knows how to draw.</summary>
public enum Mesh { Cube, Sphere, Cylinder, Quad, Cone, Torus }

/// <summary>How a surface looks. Renderers share a material unless one is copied.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Light the surface gives off itself (glowing exit, laser beams).</summary>
    public Color Emission { get; set; } = Color.Clear;
    /// <summary>Draw the cube with a slight bevel line around its edges.</summary>
    public bool EdgeLines { get; set; } = true;
    /// <summary>A symbol painted on the top face (the game names them; the renderer draws them).</summary>
    public string? Symbol { get; set; }
    public Color SymbolColor { get; set; } = Color.White;

    public Material Copy() => (Material)MemberwiseClone();
}

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    Material? material;

    public Mesh Mesh { get; set; } = Mesh.Cube;
    /// <summary>Its own white material until one is given; made on first use, since builders mostly give a shared one.</summary>
    public Material Material { get => material ??= new(); set => material = value; }
    public bool Enabled { get; set; } = true;
    /// <summary>Local offset and size of the mesh inside the object (a unit mesh by default).</summary>
    public Vector3 Offset { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}

public enum LightKind { Directional }

/// <summary>A light of the scene. The renderer uses the first directional light and the ambient colour.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public bool Enabled { get; set; } = true;
}

/// <summary>Scene-wide look: ambient light.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f);
}

/// <summary>A camera. The main camera is the first enabled one tagged "MainCamera", else the first enabled one.</summary>
public sealed class Camera : Component
{
    public bool Enabled { get; set; } = true;
    public bool Orthographic { get; set; } = true;
    /// <summary>Half the visible height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float FieldOfView { get; set; } = 45f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 200f;
    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.4f);
    public int Depth { get; set; }
    /// <summary>Ask the host for multisample anti-aliasing when it draws this camera.</summary>
    public bool AllowMsaa { get; set; }

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            var objects = World.Objects;
            // Indexed: the renderer asks every frame, and an interface foreach would allocate.
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.ActiveInHierarchy) continue;
                var c = o.GetComponent<Camera>();
                if (c == null || !c.Enabled) continue;
                if (o.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>World to view space (looking down +z in view space, y up).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var v) ? v : Matrix4x4.Identity;

    /// <summary>Where a world point appears on screen, in pixels with the origin bottom-left.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float x, y;
        if (Orthographic)
        {
            x = v.X / (OrthographicSize * Aspect);
            y = v.Y / OrthographicSize;
        }
        else
        {
            float f = 1f / MathF.Tan(FieldOfView * Rotation.Deg2Rad / 2);
            x = v.X * f / Aspect / MathF.Max(v.Z, 1e-4f);
            y = v.Y * f / MathF.Max(v.Z, 1e-4f);
        }
        return new Vector2((x + 1) / 2 * Screen.Width, (y + 1) / 2 * Screen.Height);
    }
}
