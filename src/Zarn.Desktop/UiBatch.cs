using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>
/// Draws the user interface in one shader pass: rounded rectangles, outlines, radial fills, soft shadows and sprites
/// as distance fields, and glyphs straight from their font's texture. A shape's size and corner radius travel with its
/// vertices, so plain shapes and texts share draw calls; only a change of corner radius, outline, fill, shadow or sprite
/// cell flushes.
/// Edges are anti-aliased to one screen pixel under any scale or rotation, since the shader measures the pixel's size
/// in the shape's own units.
/// </summary>
sealed class UiBatch : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 local;      // shapes: position from the shape's centre in its own units, y up; glyphs: texture uv
        out vec3 shape;      // half width and height as a direction with z = SizeScale; a negative x marks a glyph
        out vec4 tint;
        void main()
        {
            local = vertexTexCoord;
            shape = vertexNormal;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 local;
        in vec3 shape;
        in vec4 tint;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 spriteRect;   // a sprite's cell in its texture: u, v, width, height; no width: no sprite
        uniform float radius;      // corner radius
        uniform float outline;     // line width; 0 fills
        uniform float blur;        // 0: a crisp edge; above: a soft shadow that wide
        uniform vec2 caster;       // for a shadow: where its shape sits relative to it, to leave that area clear
        uniform float fillAmount;
        uniform float fillStart;   // radians, counter-clockwise from +x
        uniform float fillDir;     // +1 counter-clockwise, -1 clockwise

        const float TAU = 6.28318531;
        const float SIZE_SCALE = 4096.0;

        float roundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            if (shape.x < 0.0)
            {
                finalColor = tint * texture(texture0, local);
                return;
            }
            vec2 halfSize = shape.xy / shape.z * SIZE_SCALE;
            float r = clamp(radius, 0.0, min(halfSize.x, halfSize.y));
            float d = roundBox(local, halfSize, r);
            if (outline > 0.0) d = abs(d + outline * 0.5) - outline * 0.5;
            float pixel = max(length(vec2(dFdx(local.x), dFdy(local.x))), length(vec2(dFdx(local.y), dFdy(local.y))));
            pixel = max(pixel, 1e-5);
            float cover = clamp(0.5 - d / pixel, 0.0, 1.0);
            if (blur > 0.0)
            {
                // A shadow shows only around its shape, so a see-through shape does not show its own shadow.
                float inside = roundBox(local - caster, halfSize, r);
                cover = (1.0 - smoothstep(-blur, blur, d)) * (1.0 - clamp(0.5 - inside / pixel, 0.0, 1.0));
            }
            if (fillAmount < 1.0)
            {
                float swept = mod((atan(local.y, local.x) - fillStart) * fillDir, TAU);
                float reach = length(local) / pixel;   // pixels per radian at this distance
                float edge = min((fillAmount * TAU - swept) * reach, swept * reach);
                cover *= clamp(edge + 0.5, 0.0, 1.0);
            }
            vec2 uv = local / (2.0 * halfSize) + 0.5;
            // A plain shape reads no texture: a software GL spends much of a big panel's time on the lookup.
            vec4 tex = spriteRect.z > 0.0 ? texture(texture0, spriteRect.xy + vec2(uv.x, 1.0 - uv.y) * spriteRect.zw) : vec4(1.0);
            finalColor = vec4(tint.rgb, tint.a * cover) * tex;
        }
        """;

    /// <summary>The shader's settings that are uniforms: shapes that agree on them share a draw call.</summary>
    public readonly record struct Look(Vector4 SpriteRect, float Radius, float Outline, float Blur, Vector2 Caster, float Fill, float FillStart, float FillDir)
    {
        public static readonly Look Plain = new(Vector4.Zero, 0, 0, 0, Vector2.Zero, 1, 0, 1);
    }

    /// <summary>One quad as it goes to the GL: its settings (none for a glyph), texture, colour, the normal that carries
    /// its size, and its corners in Raylib's screen space with their texture coordinates. Frames are compared quad by
    /// quad, byte for byte, so every field is four bytes wide and nothing is padding.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Quad
    {
        public Look Look;
        public uint Texture;
        public Raylib_cs.Color Color;
        public Vector3 Normal;
        public Vector2 P0, P1, P2, P3;
        public Vector2 T0, T1, T2, T3;

        public readonly bool IsGlyph => Normal.X < 0;

        /// <summary>The smallest upright rectangle around the quad, in Raylib's screen space.</summary>
        public readonly (float X0, float Y0, float X1, float Y1) Bounds() => (
            MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X)), MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y)),
            MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X)), MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y)));
    }

    // Raylib normalises vertex normals, so the half size travels as a direction against this fixed z.
    const float SizeScale = 4096;

    /// <summary>A sprite's texture and its cell in it (u, v, width, height in 0..1).</summary>
    public readonly record struct Sprite(Texture2D Texture, Vector4 Cell);

    readonly Shader shader;
    readonly int spriteRect, radius, outline, blur, caster, fillAmount, fillStart, fillDir;
    readonly UiLayerCache cache = new();
    // Made once: a method group passed on every frame would be a new delegate every frame.
    readonly UiLayerCache.Draw draw;
    // Sized for a full menu, so the lists do not grow in the first frames of one.
    List<Quad> quads = new(1024), previous = new(1024);
    Look look;

    public UiBatch()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The interface shader did not compile.");
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        spriteRect = Loc("spriteRect");
        radius = Loc("radius");
        outline = Loc("outline");
        blur = Loc("blur");
        caster = Loc("caster");
        fillAmount = Loc("fillAmount");
        fillStart = Loc("fillStart");
        fillDir = Loc("fillDir");
        draw = Draw;
    }

    /// <summary>Starts a frame's quads; nothing reaches the GL before <see cref="End"/>.</summary>
    public void Begin() => quads.Clear();

    /// <summary>Forgets the cached layer, for when a texture that quads point at was replaced.</summary>
    public void TexturesChanged() => cache.Drop();

    /// <summary>Draws the frame's quads: the part that is as it was last frame from the cached layer, the rest live.</summary>
    public void End()
    {
        var now = CollectionsMarshal.AsSpan(quads);
        int same = UiLayerCache.CommonPrefix(now, CollectionsMarshal.AsSpan(previous));
        int cached = cache.Update(now, same, Screen.Width, Screen.Height, draw);
        Draw(now[cached..]);
        (quads, previous) = (previous, quads);
    }

    /// <summary>A shape of the given rectangle (in local units) through a matrix to screen pixels (y up). A softness
    /// above 0 draws the soft shadow of a shape that sits at <paramref name="casterOffset"/> from it.</summary>
    public void Shape(Rect rect, Matrix3x2 toScreen, Raylib_cs.Color color, float cornerRadius, float outlineWidth,
        float softness, float fill, FillOrigin origin, bool clockwise, Sprite? sprite, Vector2 casterOffset = default)
    {
        if (color.A == 0 || fill <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var half = rect.Size / 2;
        var centre = rect.Center;
        // A soft shadow spreads past its shape; the quad grows to hold it, and a pixel more for the smooth edge.
        var outer = half + new Vector2(softness + 1);
        var q = new Quad
        {
            Look = new Look(sprite?.Cell ?? Look.Plain.SpriteRect, cornerRadius, outlineWidth, softness,
                softness > 0 ? casterOffset : Vector2.Zero, fill, fill < 1 ? FillAngle(origin) : 0, fill < 1 && clockwise ? -1 : 1),
            Texture = sprite?.Texture.Id ?? Rlgl.GetTextureIdDefault(),
            Color = color,
            Normal = new Vector3(half.X, half.Y, SizeScale),
        };
        // A shadow shows nowhere under its caster, so the caster's inside is left out: the shadow becomes a frame of
        // up to four strips. Only on upright shapes, where the strips' shared corners land on the very same pixels.
        bool upright = toScreen.M12 == 0 && toScreen.M21 == 0;
        if (softness > 0 && upright && Hole(half, cornerRadius, casterOffset, toScreen) is var (lo, hi) && lo.X < hi.X && lo.Y < hi.Y)
        {
            lo = Vector2.Max(lo, -outer);
            hi = Vector2.Min(hi, outer);
            Add(q, new Vector2(-outer.X, hi.Y), outer, centre, toScreen);
            Add(q, -outer, new Vector2(outer.X, lo.Y), centre, toScreen);
            Add(q, new Vector2(-outer.X, lo.Y), new Vector2(lo.X, hi.Y), centre, toScreen);
            Add(q, new Vector2(hi.X, lo.Y), new Vector2(outer.X, hi.Y), centre, toScreen);
        }
        else Add(q, -outer, outer, centre, toScreen);
    }

    /// <summary>The largest upright rectangle (from its shadow's centre, in its units) well inside a rounded caster:
    /// inside it the caster covers every pixel whole, so its shadow is nothing there.</summary>
    static (Vector2 Lo, Vector2 Hi) Hole(Vector2 half, float cornerRadius, Vector2 caster, Matrix3x2 toScreen)
    {
        float r = Math.Clamp(cornerRadius, 0, MathF.Min(half.X, half.Y));
        // Two screen pixels in from the edge, past the smooth edge's half pixel.
        var margin = new Vector2(2 / MathF.Max(MathF.Abs(toScreen.M11), 1e-5f), 2 / MathF.Max(MathF.Abs(toScreen.M22), 1e-5f));
        // The rounded rectangle holds a wide band (inset by the radius across) and a tall one (inset by it along).
        var wide = half - margin - new Vector2(r, 0);
        var tall = half - margin - new Vector2(0, r);
        var inner = wide.X * wide.Y >= tall.X * tall.Y ? wide : tall;
        return (caster - inner, caster + inner);
    }

    /// <summary>The part from <paramref name="lo"/> to <paramref name="hi"/> (from the shape's centre, in its units) of
    /// a shape's quad.</summary>
    void Add(Quad q, Vector2 lo, Vector2 hi, Vector2 centre, Matrix3x2 toScreen)
    {
        if (lo.X >= hi.X || lo.Y >= hi.Y) return;
        Corner(new Vector2(lo.X, hi.Y), out q.P0, out q.T0);
        Corner(lo, out q.P1, out q.T1);
        Corner(new Vector2(hi.X, lo.Y), out q.P2, out q.T2);
        Corner(hi, out q.P3, out q.T3);
        AddOnScreen(q);

        void Corner(Vector2 l, out Vector2 p, out Vector2 local)
        {
            local = l;
            p = UiScreen.ToRaylib(Vector2.Transform(centre + l, toScreen));
        }
    }

    /// <summary>A glyph's quad (corners in Raylib's screen space, clockwise from the top-left) from its font texture.</summary>
    public void Glyph(Texture2D texture, Vector4 uv, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Raylib_cs.Color color)
    {
        AddOnScreen(new Quad
        {
            Texture = texture.Id, Color = color, Normal = new Vector3(-1, 0, 0),
            P0 = topLeft, P1 = bottomLeft, P2 = bottomRight, P3 = topRight,
            T0 = new(uv.X, uv.Y), T1 = new(uv.X, uv.W), T2 = new(uv.Z, uv.W), T3 = new(uv.Z, uv.Y),
        });
    }

    /// <summary>Keeps a quad that reaches into the window; the pages of a list laid out beside it cost nothing.</summary>
    void AddOnScreen(in Quad q)
    {
        var (x0, y0, x1, y1) = q.Bounds();
        if (x1 > 0 && y1 > 0 && x0 < Screen.Width && y0 < Screen.Height) quads.Add(q);
    }

    /// <summary>Sends quads through the interface shader; a change of settings flushes, glyphs take any.</summary>
    void Draw(ReadOnlySpan<Quad> list)
    {
        if (list.IsEmpty) return;
        Raylib.BeginShaderMode(shader);
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var q = ref list[i];
            if (!q.IsGlyph && q.Look != look)
            {
                Rlgl.DrawRenderBatchActive();
                Apply(q.Look);
            }
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Rlgl.Normal3f(q.Normal.X, q.Normal.Y, q.Normal.Z);
            Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib.EndShaderMode();
    }

    static float FillAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f, FillOrigin.Bottom => -MathF.PI / 2, FillOrigin.Left => MathF.PI, _ => MathF.PI / 2,
    };

    void Apply(Look l)
    {
        look = l;
        Raylib.SetShaderValue(shader, spriteRect, l.SpriteRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, radius, l.Radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, outline, l.Outline, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, blur, l.Blur, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, caster, l.Caster, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, fillAmount, l.Fill, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fillStart, l.FillStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fillDir, l.FillDir, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        cache.Dispose();
        Raylib.UnloadShader(shader);
    }
}

/// <summary>The engine's screen space (origin bottom-left, y up) against Raylib's (origin top-left, y down).</summary>
static class UiScreen
{
    public static Vector2 ToRaylib(Vector2 p) => new(p.X, Screen.Height - p.Y);

    public static Raylib_cs.Color ToBytes(Engine.Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));
}
