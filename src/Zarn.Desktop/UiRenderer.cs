namespace Zarn.Desktop;

/// <summary>Draws the engine's user interface over the 3D view.</summary>
static class UiRenderer
{
    /// <summary>Called once per frame after the world has been drawn, inside BeginDrawing/EndDrawing.</summary>
    public static void Draw() { }
}
