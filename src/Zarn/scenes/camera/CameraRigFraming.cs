using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Keeps the whole board in view: sets the camera's orthographic size for the window's aspect, again
/// whenever the window changes shape.</summary>
public sealed class CameraRigFraming : Behaviour
{
    public Vector3 boundsMin, boundsMax;
    int fittedWidth, fittedHeight;
    Camera? cam;

    public void Fit()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        cam.OrthographicSize = CameraRig.OrthographicSizeFor(boundsMin, boundsMax, fittedWidth / (float)fittedHeight);
    }

    // Again once the scene starts: the board's framing wins over the fixed size the camera takes on large screens.
    protected override void Start() => Fit();

    protected override void LateUpdate()
    {
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight) Fit();
    }
}
