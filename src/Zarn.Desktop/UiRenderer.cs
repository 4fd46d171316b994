using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>Draws the engine's user interface over the 3D view: every canvas's images and texts in drawing order,
/// each tinted by its button and faded by the alpha of the groups above it.</summary>
static class UiRenderer
{
    static UiBatch? batch;
    static UiFonts? fonts;
    static UiIcons? icons;
    static readonly Dictionary<string, Texture2D?> sprites = new();
    // Each text keeps its layout until something that shapes it changes. Advances come from the font file in text
    // units, so a new window size does not lay a text out again.
    static readonly ConditionalWeakTable<UiText, CachedLayout> layouts = new();
    static TextLayout layout = new();
    static bool handCursor;

    // The text being drawn, for the one cached measuring delegate.
    static UiFonts.Face? regular, bold;
    static float regularScale, boldScale, fontSize;
    static readonly Func<int, bool, float> Advance = (cp, isBold) =>
    {
        // The file's own advances when there is one; the raster's (whole pixels) for the built-in font.
        if (fonts!.Metrics(isBold) is { } m) return m.Advance(cp) * fontSize;
        return GlyphAdvance(isBold ? bold! : regular!, cp) * (isBold ? boldScale : regularScale);
    };

    /// <summary>Called once per frame after the world has been drawn, inside BeginDrawing/EndDrawing.</summary>
    public static void Draw()
    {
        ShowCursor(UiPointer.Hovered != null);
        var nodes = UiTree.Build();
        if (nodes.Count == 0) return;
        batch ??= new UiBatch();
        // Chinese characters take their Traditional forms while the game speaks Traditional Chinese.
        bool traditional = LocalizationStrings.Language == SystemLanguage.ChineseTraditional;
        if (fonts != null && fonts.Traditional != traditional)
        {
            fonts.Dispose();
            fonts = null;
            layouts.Clear();
            batch.TexturesChanged();
        }
        fonts ??= new UiFonts(traditional);
        icons ??= new UiIcons();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Every size and character of this frame's texts first, so that each font size loads at most once.
        fonts.BeginFrame();
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].Alpha > 0 && nodes[i].Graphic is UiText t) Faces(nodes[i], t);
        // A new atlas may take the name of the one it replaced, so quads that point at it are no longer the same.
        if (fonts.LoadPending()) batch.TexturesChanged();

        batch.Begin();
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Alpha <= 0) continue;
            switch (n.Graphic)
            {
                case UiImage image: DrawImage(n, image); break;
                case UiText text: DrawText(n, text); break;
            }
            if (n.Button != null && n.Button == UiNavigation.Focused && UiNavigation.ShowFocus) focusNode = i;
        }
        if (focusNode >= 0) DrawFocusRing(nodes[focusNode]);
        focusNode = -1;
        batch.End();
        Rlgl.EnableBackfaceCulling();
    }

    static int focusNode = -1;

    /// <summary>The keys' focus: a dark ring in a white halo just outside the button, breathing gently, drawn over
    /// everything so that it reads on light and dark backgrounds and on white cards alike.</summary>
    static void DrawFocusRing(in UiNode n)
    {
        const float Gap = 7, Width = 3.5f;
        float radius = n.Graphic is UiImage image ? image.CornerRadius : 0;
        var r = n.Local;
        var ring = new Rect(r.X - Gap, r.Y - Gap, r.Width + 2 * Gap, r.Height + 2 * Gap);
        float pulse = 0.8f + 0.2f * MathF.Sin((float)Time.UnscaledTimeSinceStart * MathF.Tau / 1.4f);
        float alpha = n.Alpha * pulse;
        var halo = ring with { X = ring.X - 2, Y = ring.Y - 2, Width = ring.Width + 4, Height = ring.Height + 4 };
        batch!.Shape(halo, n.ToScreen, UiScreen.ToBytes(new Engine.Color(1, 1, 1, 0.85f * alpha)), radius + Gap + 2,
            Width + 4, 1.5f, 1, FillOrigin.Top, true, null);
        batch.Shape(ring, n.ToScreen, UiScreen.ToBytes(new Engine.Color(0.13f, 0.15f, 0.2f, alpha)), radius + Gap, Width, 0, 1,
            FillOrigin.Top, true, null);
    }

    /// <summary>Frees the interface's shader, fonts and pictures; called before the window closes.</summary>
    /// <summary>Reads the font files for the game's language ahead of the first frame, on any thread before the first
    /// <see cref="Draw"/>: the reading would cost that frame a few milliseconds.</summary>
    public static void PrepareFonts() =>
        fonts ??= new UiFonts(LocalizationStrings.Language == SystemLanguage.ChineseTraditional);

    public static void Unload()
    {
        batch?.Dispose();
        fonts?.Dispose();
        icons?.Dispose();
        foreach (var t in sprites.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        (batch, fonts, icons) = (null, null, null);
        sprites.Clear();
    }

    /// <summary>A pointing hand over a button that would react, the arrow elsewhere.</summary>
    static void ShowCursor(bool hand)
    {
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    static Engine.Color Final(UiGraphic g, Engine.Color c, float alpha) =>
        new(c.R * g.Tint.R, c.G * g.Tint.G, c.B * g.Tint.B, c.A * g.Tint.A * alpha);

    static void DrawImage(in UiNode n, UiImage image)
    {
        var color = Final(image, image.Color, n.Alpha);
        var rect = n.Local;
        UiBatch.Sprite? sprite = null;
        if (image.Sprite is { } name)
        {
            if (Sprite(name) is not { } s) return;
            sprite = s.sprite;
            if (image.PreserveAspect) rect = Fit(rect, s.aspect);
        }
        if (image.ShadowColor.A > 0)
        {
            var shadow = image.ShadowColor;
            // The light stays above the screen: a turned shape still casts its shadow downwards.
            var m = n.ToScreen;
            float angle = MathF.Atan2(m.M12, m.M11);
            var offset = Vector2.Transform(image.ShadowOffset, Matrix3x2.CreateRotation(-angle));
            var at = rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y };
            batch!.Shape(at, n.ToScreen, UiScreen.ToBytes(shadow.WithAlpha(shadow.A * color.A)), image.CornerRadius, 0,
                MathF.Max(image.ShadowSoftness, 0.01f), image.FillAmount, image.FillOrigin, image.FillClockwise, sprite, -offset);
        }
        batch!.Shape(rect, n.ToScreen, UiScreen.ToBytes(color), sprite == null ? image.CornerRadius : 0, image.Outline, 0,
            image.FillAmount, image.FillOrigin, image.FillClockwise, sprite);
    }

    static Rect Fit(Rect r, float aspect)
    {
        if (r.Height <= 0 || aspect <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return r with { X = r.X + (r.Width - w) / 2, Width = w };
        }
        float h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) / 2, Height = h };
    }

    /// <summary>A built-in picture, else content/sprites/NAME.png; a missing one is said once and not drawn.</summary>
    static (UiBatch.Sprite sprite, float aspect)? Sprite(string name)
    {
        if (icons!.Cell(name) is { } cell) return (new UiBatch.Sprite(icons.Texture, cell), 1);
        if (!sprites.TryGetValue(name, out var texture))
        {
            var path = Path.Combine(AppPaths.ContentPath, "sprites", name + ".png");
            texture = null;
            if (File.Exists(path))
            {
                var t = Raylib.LoadTexture(path);
                if (Raylib.IsTextureValid(t))
                {
                    Raylib.GenTextureMipmaps(ref t);
                    Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                    texture = t;
                }
            }
            if (texture == null) Log.Warning($"No sprite named '{name}' (built in, or {path}).");
            sprites[name] = texture;
        }
        return texture is { } tex ? (new UiBatch.Sprite(tex, new Vector4(0, 0, 1, 1)), tex.Width / (float)tex.Height) : null;
    }

    /// <summary>Sets <see cref="regular"/> and <see cref="bold"/> to the faces the text needs at its size on screen;
    /// false when nothing of it shows.</summary>
    static bool Faces(in UiNode n, UiText text)
    {
        if (text.Text.Length == 0 || text.FontSize <= 0) return false;
        float em = text.FontSize * n.PixelScale;
        if (em < 1) return false;
        bool allBold = text.FontStyle == FontStyle.Bold, anyBold = allBold, anyRegular = false;
        var runs = text.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            anyBold |= runs[i].Bold;
            anyRegular |= !runs[i].Bold && !allBold;
        }
        if (!anyRegular && !anyBold) return false; // nothing but markup
        // Only the styles the text shows are rasterised; the other name stands in for it.
        if (anyRegular) regular = Face(text, em, false, out regularScale);
        if (anyBold) bold = Face(text, em, true, out boldScale);
        if (!anyRegular) (regular, regularScale) = (bold, boldScale);
        if (!anyBold) (bold, boldScale) = (regular, regularScale);
        return true;
    }

    static void DrawText(in UiNode n, UiText text)
    {
        var color = UiScreen.ToBytes(Final(text, text.Color, n.Alpha));
        if (color.A == 0 || !Faces(n, text) || !regular!.Ready || !bold!.Ready) return;

        fontSize = text.FontSize;
        var rect = n.Local;
        var cached = layouts.GetValue(text, static _ => new CachedLayout());
        // The built-in font's advances are whole raster pixels, so there the raster sizes count too.
        bool exact = fonts!.Metrics(false) != null && fonts.Metrics(true) != null;
        var key = new LayoutKey(text.Text, text.FontSize, rect.Width, rect.Height, text.FontStyle, text.Alignment, text.Wrap,
            text.LineSpacing, exact ? 0 : regular!.Font.BaseSize, exact ? 0 : bold!.Font.BaseSize);
        if (key != cached.Key)
        {
            cached.Layout.Lay(text, rect.Width, rect.Height, Advance, text.FontSize * fonts.LineHeightPerEm(false));
            cached.Key = key;
        }
        layout = cached.Layout;

        var m = n.ToScreen;
        bool upright = MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f && m.M11 > 0 && m.M22 > 0;
        if (text.ShadowColor.A > 0)
        {
            var shadow = UiScreen.ToBytes(text.ShadowColor.WithAlpha(text.ShadowColor.A * Final(text, text.Color, n.Alpha).A));
            // The offset is turned back so that the shadow falls downwards on screen.
            var offset = Vector2.Transform(text.ShadowOffset, Matrix3x2.CreateRotation(-MathF.Atan2(m.M12, m.M11)));
            DrawGlyphs(rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y }, m, upright, shadow);
        }
        DrawGlyphs(rect, m, upright, color);
    }

    static void DrawGlyphs(Rect rect, Matrix3x2 m, bool upright, Raylib_cs.Color color)
    {
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ') continue;
            DrawGlyph(g.Bold ? bold! : regular!, g, g.Bold ? boldScale : regularScale, rect, m, upright, color);
        }
    }

    /// <summary>The face for a style at the size the text appears on screen, and text units per raster pixel.</summary>
    static UiFonts.Face Face(UiText text, float emPixels, bool isBold, out float unitsPerPixel)
    {
        int size = fonts!.PixelSizeFor(emPixels, isBold);
        var face = fonts.Request(size, isBold, text.Runs);
        // The raster's size is its line height, which is this many text units.
        // (Before the frame's fonts are loaded the raster is not known yet; the scale is only needed when drawing.)
        unitsPerPixel = face.Font.BaseSize > 0 ? text.FontSize * fonts.LineHeightPerEm(isBold) / face.Font.BaseSize : 0;
        return face;
    }

    static unsafe float GlyphAdvance(UiFonts.Face face, int codepoint)
    {
        int i = face.IndexOf(codepoint);
        var glyph = face.Font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : face.Font.Recs[i].Width;
    }

    static unsafe void DrawGlyph(UiFonts.Face face, PlacedGlyph g, float s, Rect rect, Matrix3x2 m, bool upright, Raylib_cs.Color color)
    {
        var font = face.Font;
        int i = face.IndexOf(g.Codepoint);
        var rec = font.Recs[i];
        var info = font.Glyphs[i];
        float pad = font.GlyphPadding;
        // The glyph's quad in text space: from the rectangle's top-left corner, y down.
        float u = g.X + (info.OffsetX - pad) * s, v = g.Y + (info.OffsetY - pad) * s;
        float w = (rec.Width + 2 * pad) * s, h = (rec.Height + 2 * pad) * s;
        Vector2 Screen(float x, float y) => UiScreen.ToRaylib(Vector2.Transform(new Vector2(rect.X + x, rect.Y + rect.Height - y), m));

        var topLeft = Screen(u, v);
        Vector2 bottomLeft, bottomRight, topRight;
        if (upright)
        {
            // The line's baseline on a whole pixel row keeps small type sharp, and every glyph of the line on it (each
            // rounded on its own, tall ones would sit a pixel off their neighbours); across, the glyphs keep their
            // exact advances so spacing stays even.
            var size = Screen(u + w, v + h) - topLeft;
            if (face.Baseline > 0 && h > 0 && fonts!.Metrics(false) is { } line)
            {
                float row = MathF.Round(Screen(u, g.Y + fontSize * line.AscentPerEm).Y);
                // From the raster's own baseline up to the glyph's top, in screen pixels.
                topLeft = new Vector2(topLeft.X, row - (face.Baseline - (info.OffsetY - pad)) * s * (size.Y / h));
            }
            else topLeft = new Vector2(topLeft.X, MathF.Round(topLeft.Y));
            bottomLeft = topLeft + new Vector2(0, size.Y);
            bottomRight = topLeft + size;
            topRight = topLeft + new Vector2(size.X, 0);
        }
        else
        {
            bottomLeft = Screen(u, v + h);
            bottomRight = Screen(u + w, v + h);
            topRight = Screen(u + w, v);
        }

        float tw = font.Texture.Width, th = font.Texture.Height;
        var uv = new Vector4((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
        batch!.Glyph(font.Texture, uv, topLeft, bottomLeft, bottomRight, topRight, color);
    }

    readonly record struct LayoutKey(string Text, float Size, float Width, float Height, FontStyle Style, TextAlignment Alignment,
        bool Wrap, float LineSpacing, int RegularRaster, int BoldRaster);

    sealed class CachedLayout
    {
        public readonly TextLayout Layout = new();
        public LayoutKey? Key;
    }
}
