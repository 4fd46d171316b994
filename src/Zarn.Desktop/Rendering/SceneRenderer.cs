using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarn.Engine;
using Camera = Zarn.Engine.Camera;
using Color = Zarn.Engine.Color;
using Light = Zarn.Engine.Light;
using Material = Zarn.Engine.Material;
using Mesh = Zarn.Engine.Mesh;

namespace Zarn.Desktop;

/// <summary>
/// Draws the world as the main camera sees it: its background, then every enabled mesh renderer, particle and line
/// on an active object, opaque ones first, transparent ones (colour alpha below 1) after them from back to front.
/// Cube particles are little tumbling cubes; soft particles and lines are drawn last by the effects renderer.
/// Allocates nothing per frame.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    // Without a light in the scene, light falls from above, front left.
    static readonly Vector3 DefaultLightTravel = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));

    struct Item
    {
        public Mesh Mesh;
        public Material Material;
        public Color Color;
        public Matrix4x4 Model;   // Raylib layout, GPU space
        public Vector3 Size;      // world units
        public float Depth;       // distance along the camera's view
        public bool CastsShadow;
        public bool TwoSided;     // a flat card, or a mesh mirrored by a negative scale
    }

    const float BackgroundShade = 0.07f;

    readonly CubeShader shader = new();
    readonly Meshes meshes = new();
    readonly SymbolAtlas atlas = new();
    readonly ShadowMap shadows = new();
    readonly EffectsRenderer effects = new();
    readonly Raylib_cs.Material material;
    readonly EdgeSmoothing? smoothing;
    // Sized for a board in pieces: shatter chips fade out as transparent items, and a list that grew would allocate.
    readonly List<Item> opaque = new(512), transparent = new(512);
    readonly List<Vector3> discs = new(512);
    // Cached: sorting with a fresh delegate would allocate every frame.
    static readonly Comparison<Item> FarFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    static readonly Comparison<Item> NearFirst = (a, b) => a.Depth.CompareTo(b.Depth);
    readonly HashSet<string> unknownSymbols = new();
    // What the shadow map last showed: it is drawn again only when a caster or the light moved.
    readonly List<(Mesh mesh, Matrix4x4 model)> shadowCasters = new(512);
    Vector3 shadowLight;
    bool shadowsDrawn;

    public unsafe SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas.Texture;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.Depth;
        var (samples, software) = GlInfo.Read();
        if (samples < 0 || samples >= 2 && !software) return;
        if (samples >= 2)
            Log.Verbose("This GL draws in software and was asked for multisampling; from the next start it smooths edges with a pass of our own.");
        else
        {
            Log.Verbose("This GL does not smooth edges itself; a pass of our own does.");
            smoothing = new EdgeSmoothing();
        }
    }

    public void Draw()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        Collect(eye, forward);

        FindLight(out var travel, out var lightColor);
        var towardsLight = GpuSpace.Direction(-travel);
        bool shadowed = shadows.Valid && DrawShadows(towardsLight);
        shader.SetShadows(shadowed, shadows.LightViewProjection, shadows.Texel, shadows.TexelWorld);
        FrameTimes.Mark(Phase.Shadows);
        FrameTimes.Drawn(opaque.Count + transparent.Count);

        DrawBackground(camera.BackgroundColor);
        var ambient = RenderSettings.AmbientLight;
        shader.SetFrame(towardsLight, lightColor, new Vector3(ambient.R, ambient.G, ambient.B),
            GpuSpace.Direction(-forward), GpuSpace.Point(eye), camera.Orthographic);

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var view = new Camera3D(
            GpuSpace.Point(eye), GpuSpace.Point(eye + forward), GpuSpace.Direction(camera.Transform.Up),
            camera.Orthographic ? 2 * camera.OrthographicSize : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // Near first, so that what stands behind fails the depth test before it is shaded.
        CollectionsMarshal.AsSpan(opaque).Sort(NearFirst);
        // Opaque surfaces replace what is behind them: without blending, a software GL writes them at once.
        Rlgl.DisableColorBlend();
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(opaque)) DrawItem(item);
        Rlgl.EnableColorBlend();
        if (transparent.Count > 0)
        {
            CollectionsMarshal.AsSpan(transparent).Sort(FarFirst);
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in CollectionsMarshal.AsSpan(transparent)) DrawItem(item);
            Rlgl.EnableDepthMask();
        }
        effects.Draw(view);
        Raylib.EndMode3D();
        FrameTimes.Mark(Phase.World);
        smoothing?.Apply(SolidDiscs(view));
        FrameTimes.Mark(Phase.Smoothing);
    }

    /// <summary>Where solid things appear in the window: each item's bounding sphere as a disc of pixels (centre x, y
    /// from the top-left, radius).</summary>
    ReadOnlySpan<Vector3> SolidDiscs(in Camera3D view)
    {
        discs.Clear();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // Pixels per world unit: fixed in an orthographic view, shrinking with the distance in a perspective one.
        float ortho = height / view.FovY;
        float perspective = height / (2 * MathF.Tan(view.FovY * MathF.PI / 360));
        bool orthographic = view.Projection == CameraProjection.Orthographic;
        for (int list = 0; list < 2; list++)
            foreach (ref readonly var item in CollectionsMarshal.AsSpan(list == 0 ? opaque : transparent))
            {
                var at = Raylib.GetWorldToScreenEx(new Vector3(item.Model.M14, item.Model.M24, item.Model.M34), view, width, height);
                float r = item.Size.Length() * 0.5f * (orthographic ? ortho : perspective / MathF.Max(item.Depth, 0.01f));
                discs.Add(new Vector3(at, r));
            }
        return CollectionsMarshal.AsSpan(discs);
    }

    // The camera's colour, a shade lighter at the top and darker at the bottom, like sky.
    static void DrawBackground(Color c)
    {
        // An opaque sky covers the whole window, so only the depth needs clearing under it; and without blending, a
        // software GL fills it at once.
        bool opaqueSky = c.A >= 1;
        if (opaqueSky) Rlgl.ColorMask(false, false, false, false);
        Raylib.ClearBackground(ToRaylib(c));
        if (opaqueSky) Rlgl.ColorMask(true, true, true, true);
        var top = ToRaylib(Color.Lerp(c, Color.White, BackgroundShade).WithAlpha(c.A));
        var bottom = ToRaylib((c * (1 - BackgroundShade)).WithAlpha(c.A));
        Rlgl.DrawRenderBatchActive();
        if (opaqueSky) Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), top, bottom);
        Rlgl.DrawRenderBatchActive();
        if (opaqueSky) Rlgl.EnableColorBlend();
    }

    void Collect(Vector3 eye, Vector3 forward)
    {
        opaque.Clear();
        transparent.Clear();
        this.eye = eye;
        this.forward = forward;
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int j = 0; j < components.Count; j++)
            {
                switch (components[j])
                {
                    case MeshRenderer { Enabled: true } r:
                        Add(r.Mesh, r.Material, r.Material.Color,
                            Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * o.Transform.WorldMatrix, true);
                        break;
                    case ParticleEmitter { Shape: ParticleShape.Cube } e:
                        AddParticles(e);
                        break;
                }
            }
        }
    }

    Vector3 eye, forward;

    void Add(Mesh mesh, Material material, Color color, in Matrix4x4 local, bool castsShadow)
    {
        float det = local.GetDeterminant();
        // Scaled to nothing (a clip's first or last pose): nothing to draw, and no normal matrix to make.
        if (MathF.Abs(det) < 1e-9f) return;
        var item = new Item
        {
            Mesh = mesh,
            Material = material,
            Color = color,
            Model = GpuSpace.Model(meshes.Fix(mesh), local),
            Size = new Vector3(RowLength(local.M11, local.M12, local.M13), RowLength(local.M21, local.M22, local.M23), RowLength(local.M31, local.M32, local.M33)),
            Depth = Vector3.Dot(local.Translation - eye, forward),
            CastsShadow = castsShadow,
            TwoSided = mesh == Mesh.Quad || det < 0,
        };
        (color.A < 0.999f ? transparent : opaque).Add(item);
    }

    void AddParticles(ParticleEmitter e)
    {
        var particles = e.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = e.SizeOf(p);
            if (size <= 0.001f) continue;
            // Each particle tumbles about an axis of its own, so debris looks thrown rather than slid.
            float seed = i * 2.399963f;
            var axis = Vector3.Normalize(new Vector3(MathF.Sin(seed), 0.6f, MathF.Cos(seed * 1.3f)));
            var spin = Quaternion.CreateFromAxisAngle(axis, p.Age * (4f + (i % 5)));
            Add(Mesh.Cube, e.Material, e.ColorOf(p),
                Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p.Position), true);
        }
    }

    static float RowLength(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>Renders the shadow map unless it already shows these casters in this light; false when nothing casts
    /// a shadow.</summary>
    bool DrawShadows(Vector3 towardsLight)
    {
        if (SameCasters(towardsLight)) return shadowsDrawn;
        shadowsDrawn = RenderShadows(towardsLight);
        return shadowsDrawn;
    }

    bool SameCasters(Vector3 towardsLight)
    {
        bool same = towardsLight == shadowLight;
        int n = 0;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(opaque))
        {
            if (!item.CastsShadow) continue;
            var caster = (item.Mesh, item.Model);
            if (n < shadowCasters.Count)
            {
                if (same && (shadowCasters[n].mesh != caster.Mesh || shadowCasters[n].model != caster.Model)) same = false;
                shadowCasters[n] = caster;
            }
            else
            {
                same = false;
                shadowCasters.Add(caster);
            }
            n++;
        }
        if (n != shadowCasters.Count) same = false;
        shadowCasters.RemoveRange(n, shadowCasters.Count - n);
        shadowLight = towardsLight;
        return same;
    }

    bool RenderShadows(Vector3 towardsLight)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(opaque))
        {
            if (!item.CastsShadow) continue;
            var at = new Vector3(item.Model.M14, item.Model.M24, item.Model.M34);
            var reach = new Vector3(item.Size.Length() * 0.5f);
            min = Vector3.Min(min, at - reach);
            max = Vector3.Max(max, at + reach);
        }
        if (min.X > max.X) return false;
        // Snapped, so that the map does not swim when something moves a little.
        var centre = Vector3.Round((min + max) * 2) / 4;
        float radius = MathF.Ceiling((max - min).Length() / 2 + 0.5f);
        shadows.Begin(centre, radius, towardsLight);
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(opaque))
            if (item.CastsShadow) shadows.Draw(meshes[item.Mesh], item.Model);
        shadows.End();
        return true;
    }

    unsafe void DrawItem(in Item item)
    {
        var m = item.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(item.Color);
        var tint = m.SymbolColor;
        shader.SetSurface(new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), item.Size, item.Mesh == Mesh.Cube, m.EdgeLines,
            SymbolIndex(m.Symbol), new Vector4(tint.R, tint.G, tint.B, tint.A));
        if (item.TwoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes[item.Mesh], material, item.Model);
        if (item.TwoSided) Rlgl.EnableBackfaceCulling();
    }

    int SymbolIndex(string? symbol)
    {
        if (symbol == null) return -1;
        int index = Symbols.IndexOf(symbol);
        if (index < 0 && unknownSymbols.Add(symbol)) Log.Warning($"No symbol named '{symbol}'; the face stays plain.");
        return index;
    }

    static void FindLight(out Vector3 travel, out Vector3 color)
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var light = o.GetComponent<Light>();
            if (light == null || !light.Enabled || light.Kind != LightKind.Directional) continue;
            travel = o.Transform.Forward;
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            return;
        }
        travel = DefaultLightTravel;
        color = new Vector3(0.9f);
    }

    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public unsafe void Dispose()
    {
        // The material's shader and textures are ours and go below; only its map table is Raylib's.
        Raylib.MemFree(material.Maps);
        smoothing?.Dispose();
        effects.Dispose();
        shadows.Dispose();
        atlas.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
