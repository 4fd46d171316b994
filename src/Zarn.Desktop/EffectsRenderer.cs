using System.Numerics;
using Raylib_cs;
using Zarn.Engine;
using EngineColor = Zarn.Engine.Color;
using RlColor = Raylib_cs.Color;
using Material = Zarn.Engine.Material;

namespace Zarn.Desktop;

/// <summary>
/// Soft particles and beams, drawn after the board inside the 3D pass. Soft particles are camera-facing round glows
/// in their material's colour that test depth but do not write it, alpha blended, or additive when their material
/// glows; beams are layered additive cylinders around a near-white core. Cube particles are solid geometry and go
/// through the scene renderer's lit meshes.
/// Nothing here allocates per frame: it walks the world by index and draws straight into Raylib's batch.
/// </summary>
sealed class EffectsRenderer : IDisposable
{
    const int GlowSize = 64;
    const int BeamSides = 12;
    // Soft particles look their size when the glow quad is a little larger than the particle.
    const float SoftScale = 1.8f;

    readonly Texture2D glow;
    readonly Rectangle glowSource = new(0, 0, GlowSize, GlowSize);

    public unsafe EffectsRenderer()
    {
        var image = Raylib.GenImageColor(GlowSize, GlowSize, new RlColor(255, 255, 255, 0));
        var pixels = (RlColor*)image.Data;
        for (int y = 0; y < GlowSize; y++)
            for (int x = 0; x < GlowSize; x++)
            {
                float dx = (x + 0.5f) / GlowSize * 2 - 1, dy = (y + 0.5f) / GlowSize * 2 - 1;
                float r = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy));
                // A round glow: full in the middle, falling off smoothly to nothing at the rim.
                float a = (1 - r * r) * (1 - r * r);
                pixels[y * GlowSize + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255));
            }
        glow = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(glow, TextureFilter.Bilinear);
    }

    /// <summary>Draws every live effect; call inside BeginMode3D after the opaque geometry.</summary>
    public void Draw(in Camera3D camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawPass(camera, Pass.Soft);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawPass(camera, Pass.Glowing);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    enum Pass { Soft, Glowing }

    void DrawPass(in Camera3D camera, Pass pass)
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleEmitter { Shape: ParticleShape.Soft } emitter && emitter.Count > 0 && PassOf(emitter) == pass)
                    DrawParticles(camera, emitter, pass);
                else if (components[c] is LineRenderer line && pass == Pass.Glowing && line.Enabled && line.PositionCount > 1)
                    DrawBeam(camera, line);
            }
        }
    }

    static Pass PassOf(ParticleEmitter e) => Glows(e.Material) ? Pass.Glowing : Pass.Soft;

    static bool Glows(Material m) => m.Emission.A > 0 && m.Emission.R + m.Emission.G + m.Emission.B > 0.01f;

    void DrawParticles(in Camera3D camera, ParticleEmitter emitter, Pass pass)
    {
        var emission = Glows(emitter.Material) ? emitter.Material.Emission : EngineColor.Clear;
        foreach (ref readonly var p in emitter.Particles)
        {
            var color = emitter.ColorOf(p);
            if (pass == Pass.Glowing) color = new EngineColor(color.R + emission.R, color.G + emission.G, color.B + emission.B, color.A);
            float size = emitter.SizeOf(p);
            if (size <= 0.001f || color.A <= 0.004f) continue;
            Raylib.DrawBillboardPro(camera, glow, glowSource, GpuSpace.Point(p.Position), camera.Up, new Vector2(size * SoftScale), new Vector2(size * SoftScale / 2), 0, SceneRenderer.ToRaylib(color));
        }
    }

    // A beam: a deeper rim blended over what is behind it, so it shows on white fields where light added to light
    // cannot, then a faint wide halo, a brighter sheath and a near-white core, with a flare at every point.
    void DrawBeam(in Camera3D camera, LineRenderer line)
    {
        var m = line.Material;
        var c = Glows(m) ? m.Emission : m.Color;
        var core = EngineColor.Lerp(c, EngineColor.White, 0.65f).WithAlpha(0.95f);
        var sheath = c.WithAlpha(0.45f);
        var halo = c.WithAlpha(0.16f);
        var rim = (c * 0.75f).WithAlpha(0.55f);
        float w = line.Width;
        var points = line.Positions;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 1; i < points.Length; i++)
            Raylib.DrawCylinderEx(GpuSpace.Point(points[i - 1]), GpuSpace.Point(points[i]), w * 0.8f, w * 0.8f, BeamSides, SceneRenderer.ToRaylib(rim));
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (int i = 1; i < points.Length; i++)
        {
            var a = GpuSpace.Point(points[i - 1]);
            var b = GpuSpace.Point(points[i]);
            Raylib.DrawCylinderEx(a, b, w * 1.1f, w * 1.1f, BeamSides, SceneRenderer.ToRaylib(halo));
            Raylib.DrawCylinderEx(a, b, w * 0.5f, w * 0.5f, BeamSides, SceneRenderer.ToRaylib(sheath));
            Raylib.DrawCylinderEx(a, b, w * 0.22f, w * 0.22f, BeamSides, SceneRenderer.ToRaylib(core));
        }
        foreach (var point in points)
            Raylib.DrawBillboardPro(camera, glow, glowSource, GpuSpace.Point(point), camera.Up, new Vector2(w * 4), new Vector2(w * 2), 0, SceneRenderer.ToRaylib(c.WithAlpha(0.7f)));
    }


    public void Dispose() => Raylib.UnloadTexture(glow);
}
