using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>Writes what has been drawn so far this frame as a PNG. Call it before EndDrawing swaps the buffers.</summary>
static class Screenshot
{
    /// <summary>Scale 2 writes the picture at twice the window's size (smoothly enlarged).</summary>
    public static unsafe bool Save(string path, int scale = 1)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            // Transparent surfaces leave their alpha in the framebuffer; the picture itself is opaque.
            for (int i = 3; i < width * height * 4; i += 4) pixels[i] = 255;
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (scale > 1)
            {
                // Resizing replaces the image's pixels; the new ones are freed with the image below.
                image = Raylib.ImageCopy(image);
                Raylib.ImageResize(ref image, width * scale, height * scale);
            }
            int size = 0;
            byte* png;
            try
            {
                fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            }
            finally
            {
                if (scale > 1) Raylib.UnloadImage(image);
            }
            if (png == null || size <= 0)
            {
                Log.Error($"Could not encode the screenshot for {path}.");
                return false;
            }
            try { File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size)); }
            finally { Raylib.MemFree(png); }
            Log.Info($"Screenshot written to {path} ({width * scale}x{height * scale}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }
}
