/*
 * Renders depth from the directional light into an offscreen framebuffer that has only a depth
 * texture. A pass runs Begin, then Draw for each caster, then End; Begin also sets the matrix and
 * texel size that go with that depth. These keep their values until the next Begin, so a caller
 * can reuse the map across frames while nothing moves.
 */
using System.Numerics;
using Raylib_cs;

namespace Zarn.Desktop;

/// <summary>Depth of the scene as the directional light sees it, fitted around what is drawn, for soft shadows.</summary>
sealed class ShadowMap : IDisposable
{
    const int Size = 2048;

    readonly RenderTexture2D target;
    readonly Raylib_cs.Material depthMaterial = Raylib.LoadMaterialDefault();

    public bool Valid { get; }
    public Texture2D Depth => target.Depth;
    public float Texel => 1f / Size;
    public Matrix4x4 LightViewProjection { get; private set; }
    /// <summary>The size of one texel in world units, for the last pass.</summary>
    public float TexelWorld { get; private set; }

    public ShadowMap()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = fbo != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo);
        // No colour texture is attached; Texture carries just the size, from which
        // BeginTextureMode sets the viewport.
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = Size, Height = Size },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        if (!Valid) Engine.Log.Warning("Shadows are off: this GPU cannot render to a depth texture.");
    }

    /// <summary>Starts the depth pass around a sphere (GPU space) lit from the given direction.</summary>
    public void Begin(Vector3 centre, float radius, Vector3 towardsLight)
    {
        // A view direction nearly parallel to its up vector gives a degenerate view matrix, so a
        // light close to vertical uses z instead.
        var up = MathF.Abs(Vector3.Dot(towardsLight, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = new Camera3D(centre + towardsLight * (radius + 2), centre, up, 2 * radius, CameraProjection.Orthographic);
        TexelWorld = 2 * radius / Size;
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        // Must precede BeginMode3D, which builds its projection from these planes. With radius 10
        // the eye is 12 away, so the sphere spans depths 2 to 22, inside the far plane at 24.
        Rlgl.SetClipPlanes(0.05f, 2 * radius + 4);
        Raylib.BeginMode3D(eye);
        // Readable only once BeginMode3D has set both matrices; the view applies first, then the
        // projection.
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void Draw(Raylib_cs.Mesh mesh, in Matrix4x4 model) => Raylib.DrawMesh(mesh, depthMaterial, model);

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(depthMaterial);
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
    }
}
