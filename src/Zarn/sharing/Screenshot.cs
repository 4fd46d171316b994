using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>Writes the screen to "screenshot_" + suffix + ".png" in the data folder. The button goes away while the
/// picture is taken, so it is not in it, and comes back two seconds after the press.</summary>
public sealed class Screenshot : Behaviour
{
    public SceneObject? ScreenshotBtn;
    public int scale = 1;

    static readonly WaitForSeconds BeforeCapture = new(0.5f), AfterCapture = new(1.5f);

    public void TakeScreenshot(string suffix)
    {
        ScreenshotBtn?.SetActive(false);
        StartRoutine(Capture(suffix));
    }

    IEnumerator Capture(string suffix)
    {
        yield return BeforeCapture;
        ScreenCapture.CaptureScreenshot(Path.Combine(AppPaths.PersistentDataPath, "screenshot_" + suffix + ".png"), scale);
        yield return AfterCapture;
        ScreenshotBtn?.SetActive(true);
    }
}
