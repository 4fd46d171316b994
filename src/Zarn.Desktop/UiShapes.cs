/*
 * Draws one interface shape per call as a single quad whose fragment shader decides, pixel by
 * pixel, how much of the shape covers it. The constructor compiles the shader and keeps its
 * uniform locations; Draw then uploads the shape's measurements, places the quad's corners through
 * the matrix and sends them to rlgl. UiScreen supplies the flip to y-down pixels and the
 * conversion from float colours to bytes. Raylib's window must be open from construction until
 * Dispose, because the shader lives in its GL context.
 */
using System.Numerics;
using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>
/// Draws the user interface's shapes with one distance-field shader: rounded rectangles, outlines, radial fills and
/// soft shadows, optionally through a sprite's texture. Edges are anti-aliased to one screen pixel under any scale or
/// rotation, since the shader measures the pixel's size in the shape's own units.
/// </summary>
sealed class UiShapes : IDisposable
{
    /// <summary>
    /// Raylib binds vertexPosition, vertexTexCoord, vertexColor and mvp by these names, so they
    /// must not be renamed. The texture coordinate carries the position within the shape, not a
    /// place in the texture.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 local;      // position relative to the shape's centre, in its own units, y up
        out vec4 tint;
        void main()
        {
            local = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Distances are negative inside the shape and 0 on its edge. With halfSize (50, 20) and radius
    /// 10, the point (50, 0) gives q = (10, -10), so 10 + 0 - 10 = 0, and half cover. An outline of
    /// 4 keeps the band from -4 to 0, so the line lies wholly inside the edge. A blur fades from
    /// full at -blur to nothing at +blur.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 local;
        in vec4 tint;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 spriteRect;   // the sprite's cell in its texture: u, v, width, height
        uniform vec2 halfSize;
        uniform float radius;
        uniform float outline;     // line width; 0 fills
        uniform float blur;        // 0: a crisp edge; above: a soft shadow that wide
        uniform vec2 caster;       // for a shadow: where its shape sits relative to it, to leave that area clear
        uniform float fillAmount;
        uniform float fillStart;   // radians, counter-clockwise from +x
        uniform float fillDir;     // +1 counter-clockwise, -1 clockwise

        const float TAU = 6.28318531;

        float roundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            float r = clamp(radius, 0.0, min(halfSize.x, halfSize.y));
            float d = roundBox(local, halfSize, r);
            if (outline > 0.0) d = abs(d + outline * 0.5) - outline * 0.5;
            float pixel = max(length(vec2(dFdx(local.x), dFdy(local.x))), length(vec2(dFdx(local.y), dFdy(local.y))));
            pixel = max(pixel, 1e-5);
            float cover = clamp(0.5 - d / pixel, 0.0, 1.0);
            if (blur > 0.0)
            {
                // A shadow shows only around its shape, so a see-through shape does not show its own shadow.
                float shape = roundBox(local - caster, halfSize, r);
                cover = (1.0 - smoothstep(-blur, blur, d)) * (1.0 - clamp(0.5 - shape / pixel, 0.0, 1.0));
            }
            if (fillAmount < 1.0)
            {
                float swept = mod((atan(local.y, local.x) - fillStart) * fillDir, TAU);
                float reach = length(local) / pixel;   // pixels per radian at this distance
                float edge = min((fillAmount * TAU - swept) * reach, swept * reach);
                cover *= clamp(edge + 0.5, 0.0, 1.0);
            }
            vec2 uv = local / (2.0 * halfSize) + 0.5;
            vec4 tex = texture(texture0, spriteRect.xy + vec2(uv.x, 1.0 - uv.y) * spriteRect.zw);
            finalColor = vec4(tint.rgb, tint.a * cover) * tex;
        }
        """;

    readonly Shader shader;
    /// <summary>
    /// Uniform locations, named after the shader's uniforms; a renamed uniform needs its lookup in
    /// the constructor changed too.
    /// </summary>
    readonly int spriteRect, halfSize, radius, outline, blur, caster, fillAmount, fillStart, fillDir;

    public UiShapes()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The interface shader did not compile.");
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        spriteRect = Loc("spriteRect");
        halfSize = Loc("halfSize");
        radius = Loc("radius");
        outline = Loc("outline");
        blur = Loc("blur");
        caster = Loc("caster");
        fillAmount = Loc("fillAmount");
        fillStart = Loc("fillStart");
        fillDir = Loc("fillDir");
    }

    /// <summary>A sprite's texture and its cell in it (u, v, width, height in 0..1).</summary>
    public readonly record struct Sprite(Texture2D Texture, Vector4 Cell);

    /// <summary>Draws a shape of the given rectangle (in local units) through a matrix to screen pixels (y up).
    /// A softness above 0 draws the soft shadow of a shape that sits at <paramref name="casterOffset"/> from it.</summary>
    public void Draw(Rect rect, Matrix3x2 toScreen, Raylib_cs.Color color, float cornerRadius, float outlineWidth,
        float softness, float fill, FillOrigin origin, bool clockwise, Sprite? sprite, Vector2 casterOffset = default)
    {
        // Past this point both half sizes are above 0, which the shader relies on when it divides
        // by them.
        if (color.A == 0 || fill <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var half = rect.Size / 2;
        var centre = rect.Center;
        // A soft shadow spreads past the shape; the quad grows to hold it.
        var grow = new Vector2(softness + 1);

        // Entering and leaving shader mode each flush rlgl's batch, while uniforms take effect at
        // once. The quad must therefore be queued and flushed before the next shape's values are
        // set, at the cost of a draw call per shape.
        Raylib.BeginShaderMode(shader);
        // Without a sprite the whole of rlgl's default texture is used, a single white pixel,
        // which leaves the tint unchanged.
        Set(spriteRect, sprite?.Cell ?? new Vector4(0, 0, 1, 1));
        Set(halfSize, half);
        Set(radius, cornerRadius);
        Set(outline, outlineWidth);
        Set(blur, softness);
        Set(caster, casterOffset);
        Set(fillAmount, fill);
        // Angles are in the shape's y-up space. From the top (π/2) clockwise, a fill of 0.25
        // sweeps to angle 0: (0 - π/2) * -1 = π/2, a quarter turn, so the upper right quarter
        // shows.
        Set(fillStart, origin switch { FillOrigin.Right => 0f, FillOrigin.Bottom => -MathF.PI / 2, FillOrigin.Left => MathF.PI, _ => MathF.PI / 2 });
        Set(fillDir, clockwise ? -1f : 1f);

        Rlgl.SetTexture(sprite?.Texture.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Top left, bottom left, bottom right, top right: the corners must follow the outline in
        // turn, or the quad would cross itself.
        Corner(-1, 1);
        Corner(-1, -1);
        Corner(1, -1);
        Corner(1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();

        void Corner(float sx, float sy)
        {
            // A 100 by 40 shape with softness 6 gets corners at ±57 and ±27. The unit beyond the
            // softness leaves room for the smoothed edge, half of which falls outside the shape.
            var l = new Vector2(sx * (half.X + grow.X), sy * (half.Y + grow.Y));
            var p = UiScreen.ToRaylib(Vector2.Transform(centre + l, toScreen));
            // Unscaled local units go to the shader, which finds the pixel's size from how fast
            // they change across the screen.
            Rlgl.TexCoord2f(l.X, l.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    void Set(int loc, float v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    void Set(int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2);
    void Set(int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Only the shader is released; sprite textures stay with whoever loaded them.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}

/// <summary>The engine's screen space (origin bottom-left, y up) against Raylib's (origin top-left, y down).</summary>
static class UiScreen
{
    /// <summary>
    /// With a screen 720 high, y 700 becomes 20. The same formula also converts back.
    /// </summary>
    public static Vector2 ToRaylib(Vector2 p) => new(p.X, Screen.Height - p.Y);

    /// <summary>
    /// Clamping comes before the cast, so a channel of 1.2 (306) ends at 255 instead of overflowing
    /// the byte. An alpha that rounds to 0 makes Draw skip the shape.
    /// </summary>
    public static Raylib_cs.Color ToBytes(Engine.Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));
}
