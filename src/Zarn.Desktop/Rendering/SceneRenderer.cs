using System.Numerics;
using Raylib_cs;
using Zarn.Engine;
using Camera = Zarn.Engine.Camera;
using Color = Zarn.Engine.Color;
using Light = Zarn.Engine.Light;
using Material = Zarn.Engine.Material;
using Mesh = Zarn.Engine.Mesh;

namespace Zarn.Desktop;

/// <summary>
/// Draws the world as the main camera sees it: its background, then every enabled mesh renderer on an active object,
/// opaque ones first, transparent ones (colour alpha below 1) after them from back to front. Allocates nothing per frame.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    // Without a light in the scene, light falls from above, front left.
    static readonly Vector3 DefaultLightTravel = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));

    struct Item
    {
        public MeshRenderer Renderer;
        public Matrix4x4 Model;   // Raylib layout, GPU space
        public Vector3 Size;      // world units
        public float Depth;       // distance along the camera's view
    }

    sealed class FarFirst : IComparer<Item>
    {
        public int Compare(Item a, Item b) => b.Depth.CompareTo(a.Depth);
    }

    readonly CubeShader shader = new();
    readonly Meshes meshes = new();
    readonly SymbolAtlas atlas = new();
    readonly ShadowMap shadows = new();
    readonly Raylib_cs.Material material;
    readonly List<Item> opaque = new(512), transparent = new(64);
    readonly FarFirst farFirst = new();
    readonly HashSet<string> unknownSymbols = new();

    public unsafe SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas.Texture;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.Depth;
    }

    public void Draw()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        Collect(eye, forward);

        FindLight(out var travel, out var lightColor);
        var towardsLight = GpuSpace.Direction(-travel);
        bool shadowed = shadows.Valid && opaque.Count > 0;
        if (shadowed) DrawShadows(towardsLight);
        shader.SetShadows(shadowed, shadows.LightViewProjection, shadows.Texel);

        var ambient = RenderSettings.AmbientLight;
        shader.SetFrame(towardsLight, lightColor, new Vector3(ambient.R, ambient.G, ambient.B),
            GpuSpace.Direction(-forward), GpuSpace.Point(eye), camera.Orthographic);

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(new Camera3D(
            GpuSpace.Point(eye), GpuSpace.Point(eye + forward), GpuSpace.Direction(camera.Transform.Up),
            camera.Orthographic ? 2 * camera.OrthographicSize : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective));
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(opaque)) DrawItem(item);
        if (transparent.Count > 0)
        {
            transparent.Sort(farFirst);
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(transparent)) DrawItem(item);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    void Collect(Vector3 eye, Vector3 forward)
    {
        opaque.Clear();
        transparent.Clear();
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j] is not MeshRenderer r || !r.Enabled) continue;
                var local = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * o.Transform.WorldMatrix;
                var item = new Item
                {
                    Renderer = r,
                    Model = GpuSpace.Model(meshes.Fix(r.Mesh), local),
                    Size = new Vector3(RowLength(local.M11, local.M12, local.M13), RowLength(local.M21, local.M22, local.M23), RowLength(local.M31, local.M32, local.M33)),
                    Depth = Vector3.Dot(local.Translation - eye, forward),
                };
                (r.Material.Color.A < 0.999f ? transparent : opaque).Add(item);
            }
        }
    }

    static float RowLength(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    void DrawShadows(Vector3 towardsLight)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(opaque))
        {
            var centre = new Vector3(item.Model.M14, item.Model.M24, item.Model.M34);
            var reach = new Vector3(item.Size.Length() * 0.5f);
            min = Vector3.Min(min, centre - reach);
            max = Vector3.Max(max, centre + reach);
        }
        shadows.Begin((min + max) / 2, MathF.Max(0.5f, (max - min).Length() / 2), towardsLight);
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(opaque))
            shadows.Draw(meshes[item.Renderer.Mesh], item.Model);
        shadows.End();
    }

    unsafe void DrawItem(in Item item)
    {
        var r = item.Renderer;
        var m = r.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
        var tint = m.SymbolColor;
        shader.SetSurface(new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), item.Size, r.Mesh == Mesh.Cube, m.EdgeLines,
            SymbolIndex(m.Symbol), new Vector4(tint.R, tint.G, tint.B, tint.A));
        // A quad is a flat card: both sides show.
        if (r.Mesh == Mesh.Quad) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes[r.Mesh], material, item.Model);
        if (r.Mesh == Mesh.Quad) Rlgl.EnableBackfaceCulling();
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

    public void Dispose()
    {
        shadows.Dispose();
        atlas.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
