using System.Numerics;
using Raylib_cs;

namespace Zarn.Desktop;

/// <summary>
/// Smooth edges where the window has no multisampling (software GL, some virtual displays): after the world has been
/// drawn, the part of the window where solid things stand is copied into a texture and drawn back over itself through
/// a fast approximate anti-aliasing filter. The sky around them has no edges, so it is neither copied nor filtered.
/// </summary>
sealed class EdgeSmoothing : IDisposable
{
    const string Fragment = """
        #version 330
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;

        const vec3 Luma = vec3(0.299, 0.587, 0.114);
        const float SpanMax = 8.0;
        const float ReduceMul = 1.0 / 8.0;
        const float ReduceMin = 1.0 / 128.0;
        const float EdgeMin = 1.0 / 24.0;
        const float EdgeShare = 1.0 / 8.0;

        void main()
        {
            // The texture holds the window's pixels where they are in the window.
            ivec2 at = ivec2(gl_FragCoord.xy);
            vec2 uv = gl_FragCoord.xy * texel;
            // The neighbours sit on whole texels: fetched, not filtered, which a software GL does far faster.
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, at, 0).rgb;
            vec3 nw = texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb;
            vec3 ne = texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb;
            vec3 sw = texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb;
            vec3 se = texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb;
            float lnw = dot(nw, Luma), lne = dot(ne, Luma), lsw = dot(sw, Luma), lse = dot(se, Luma), lm = dot(m, Luma);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas (the faces of cubes) have no edge to smooth.
            if (hi - lo < max(EdgeMin, hi * EdgeShare))
            {
                finalColor = vec4(m, 1.0);
                return;
            }

            // Blur along the edge, not across it.
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.25 * ReduceMul, ReduceMin);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-SpanMax), vec2(SpanMax)) * texel;

            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, Luma);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    const int GL_TEXTURE_2D = 0x0DE1;
    // The filter reaches this far from a pixel, so this much more than the area is copied.
    const int Reach = 10;
    // Smoothed rows go in bands this high, each as wide as the discs that cross it, and this much beyond them.
    const int Band = 16;
    const int Margin = 2;

    readonly Shader shader;
    readonly int texelLoc;
    readonly unsafe delegate* unmanaged<int, int, int, int, int, int, int, int, void> copyTexSubImage;
    Texture2D copy;

    public unsafe EdgeSmoothing()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The edge smoothing shader did not compile.");
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
        var address = GlInfo.Export("glCopyTexSubImage2D");
        if (address == IntPtr.Zero) throw new InvalidOperationException("This GL cannot copy from the window.");
        copyTexSubImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)address;
    }

    /// <summary>Smooths the edges drawn so far inside discs of the window (centre x, y and radius in pixels, from
    /// the top-left): the rows each disc covers, in bands, so the sky between and around them costs nothing.</summary>
    public unsafe void Apply(ReadOnlySpan<Vector3> discs)
    {
        if (discs.IsEmpty) return;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (var d in discs)
        {
            left = MathF.Min(left, d.X - d.Z);
            right = MathF.Max(right, d.X + d.Z);
            top = MathF.Min(top, d.Y - d.Z);
            bottom = MathF.Max(bottom, d.Y + d.Z);
        }
        var copied = Clamp(new Rectangle(left, top, right - left, bottom - top), Reach, width, height);
        if (copied.Width <= 0 || copied.Height <= 0) return;
        Prepare(width, height);
        Rlgl.DrawRenderBatchActive();
        // The GL counts rows from the bottom. The copy lands where it was, so the filter reads the window's own places.
        int glBottom = height - (int)(copied.Y + copied.Height);
        Rlgl.EnableTexture(copy.Id);
        copyTexSubImage(GL_TEXTURE_2D, 0, (int)copied.X, glBottom, (int)copied.X, glBottom, (int)copied.Width, (int)copied.Height);
        Rlgl.DisableTexture();

        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // The filtered pixels replace the window's own: no blending, which a software GL does far faster.
        Rlgl.DisableColorBlend();
        int firstRow = Math.Max(0, (int)top - Margin), lastRow = Math.Min(height, (int)MathF.Ceiling(bottom) + Margin);
        for (int y = firstRow; y < lastRow; y += Band)
        {
            float y1 = Math.Min(y + Band, lastRow);
            float from = float.MaxValue, to = float.MinValue;
            foreach (var d in discs)
            {
                // The disc's widest chord within the band.
                float dy = d.Y < y ? y - d.Y : d.Y > y1 ? d.Y - y1 : 0;
                float r = d.Z + Margin;
                if (dy >= r) continue;
                float half = MathF.Sqrt(r * r - dy * dy);
                from = MathF.Min(from, d.X - half);
                to = MathF.Max(to, d.X + half);
            }
            if (from >= to) continue;
            // Drawn a little inside the copy, so that every tap of the filter reads copied pixels.
            var band = Clamp(new Rectangle(from, y, to - from, y1 - y), 0, width, height);
            if (band.Width <= 0) continue;
            Raylib.DrawTexturePro(copy, band with { Y = height - band.Y - band.Height, Height = -band.Height }, band, Vector2.Zero, 0,
                Raylib_cs.Color.White);
        }
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    unsafe void Prepare(int width, int height)
    {
        if (copy.Id != 0 && copy.Width == width && copy.Height == height) return;
        if (copy.Id != 0) Raylib.UnloadTexture(copy);
        copy = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(copy, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(copy, TextureWrap.Clamp);
    }

    /// <summary>The area grown by a margin, in whole pixels inside the window.</summary>
    static Rectangle Clamp(Rectangle r, int margin, int width, int height)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(r.X) - margin), y0 = Math.Max(0, (int)MathF.Floor(r.Y) - margin);
        int x1 = Math.Min(width, (int)MathF.Ceiling(r.X + r.Width) + margin);
        int y1 = Math.Min(height, (int)MathF.Ceiling(r.Y + r.Height) + margin);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Dispose()
    {
        if (copy.Id != 0) Raylib.UnloadTexture(copy);
        Raylib.UnloadShader(shader);
    }
}
