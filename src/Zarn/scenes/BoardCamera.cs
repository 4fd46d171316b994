using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A fixed orthographic camera looking at the board from the diagonal: world +x runs towards the screen's
/// lower right and +z towards its upper right, so swipes point where the player sees the cube go. It keeps the
/// whole board in view when the window changes size. Also the scene's sunlight.</summary>
public sealed class BoardCamera : Behaviour
{
    const float Pitch = 35.26f, Yaw = -45f, Distance = 40f, Margin = 1.15f;

    public Vector3 BoundsMin, BoundsMax;
    int fittedWidth, fittedHeight;

    public static SceneObject Create(LevelData level, Color background)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = background;
        var fit = obj.AddComponent<BoardCamera>();
        // Fields from height -0.5, the player cube up to 1.5.
        fit.BoundsMin = new Vector3(-0.5f, -0.5f, -0.5f);
        fit.BoundsMax = new Vector3(level.Width - 0.5f, 1.5f, level.Depth - 0.5f);
        fit.Fit();

        var sun = new SceneObject("Directional Light");
        // Tops brightest, the +x faces half lit, the -z faces in shade.
        sun.Transform.Rotation = Rotation.Euler(60f, -59f, 0);
        var light = sun.AddComponent<Light>();
        light.Color = BoardLook.Sunlight;
        RenderSettings.AmbientLight = BoardLook.Ambient;
        return obj;
    }

    protected override void LateUpdate()
    {
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight) Fit();
    }

    public void Fit()
    {
        var camera = Owner.GetComponent<Camera>()!;
        var centre = (BoundsMin + BoundsMax) / 2;
        Transform.Rotation = Rotation.Euler(Pitch, Yaw, 0);
        Transform.Position = centre - Transform.Forward * Distance;
        var view = camera.ViewMatrix;
        float halfWidth = 0, halfHeight = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? BoundsMin.X : BoundsMax.X, (i & 2) == 0 ? BoundsMin.Y : BoundsMax.Y, (i & 4) == 0 ? BoundsMin.Z : BoundsMax.Z);
            var v = Vector3.Transform(corner, view);
            halfWidth = MathF.Max(halfWidth, MathF.Abs(v.X));
            halfHeight = MathF.Max(halfHeight, MathF.Abs(v.Y));
        }
        camera.OrthographicSize = MathF.Max(halfHeight, halfWidth / camera.Aspect) * Margin;
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
    }
}
