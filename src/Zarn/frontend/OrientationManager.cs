using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>Decides once per run whether the device is a tablet (a screen diagonal above 6.5 inches) and restricts the
/// screen to landscape there, to portrait on phones; on tablets it follows the device between the two landscapes,
/// polling twice a second. Kept across scene loads. A desktop reports no device orientation and its window cannot be
/// turned, so there the orientation requests are kept and change nothing.</summary>
public sealed class OrientationManager : Behaviour
{
    /// <summary>False at start-up; once true it stays true for the rest of the run.</summary>
    public static bool isTablet;

    public const float TabletDiagonalInches = 6.5f;
    static readonly WaitForSeconds HalfASecond = new(0.5f);

    public static bool Tablet() => isTablet;

    /// <summary>The run's manager, made once whichever scene the run starts in.</summary>
    public static OrientationManager Ensure()
    {
        if (World.FindFirst<OrientationManager>() is { } existing) return existing;
        var obj = new SceneObject(nameof(OrientationManager));
        obj.KeepAcrossLoads();
        return obj.AddComponent<OrientationManager>();
    }

    /// <summary>The screen's diagonal in inches; infinite when the screen reports no dots per inch.</summary>
    public static float DiagonalInches(float width, float height, float dpi) =>
        MathF.Sqrt(MathF.Pow(width / dpi, 2) + MathF.Pow(height / dpi, 2));

    protected override void Start()
    {
        if (DiagonalInches(Screen.MonitorWidth, Screen.MonitorHeight, Screen.Dpi) > TabletDiagonalInches) isTablet = true;
        if (isTablet)
        {
            Screen.AutorotateToLandscapeLeft = true;
            Screen.AutorotateToLandscapeRight = true;
            Screen.AutorotateToPortrait = false;
            Screen.AutorotateToPortraitUpsideDown = false;
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
        }
        else
        {
            Screen.AutorotateToLandscapeLeft = false;
            Screen.AutorotateToLandscapeRight = false;
            Screen.AutorotateToPortraitUpsideDown = false;
            Screen.AutorotateToPortrait = true;
            if (Screen.DeviceOrientation != ScreenOrientation.Portrait) Screen.Orientation = ScreenOrientation.Portrait;
        }
        StartRoutine(UpdateDelayed());
        Owner.KeepAcrossLoads();
    }

    IEnumerator UpdateDelayed()
    {
        while (true)
        {
            HandleRotation();
            yield return HalfASecond;
        }
    }

    /// <summary>Tablets follow the device between the two landscapes; anything else held keeps the screen as it is.</summary>
    public void HandleRotation()
    {
        if (!isTablet) return;
        if (Screen.DeviceOrientation == ScreenOrientation.LandscapeLeft)
        {
            Screen.AutorotateToLandscapeLeft = true;
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
        }
        else if (Screen.DeviceOrientation == ScreenOrientation.LandscapeRight)
        {
            Screen.AutorotateToLandscapeRight = true;
            Screen.Orientation = ScreenOrientation.LandscapeRight;
        }
    }
}
