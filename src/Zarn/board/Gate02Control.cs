using Zarn.Engine;

namespace Zarn;

/// <summary>The camera gate on a field tagged "GateCube": the first landing flies the camera to its gate, fades the
/// gate out, flies back and gives input back 4.5 s after the landing. Later landings count as a plain field.</summary>
public sealed class Gate02Control : Behaviour
{
    public SceneObject? gate;
    public ZarnSmoothFollow? cam;
    public bool wasActivated;
    public SceneObject? player;
    public SceneObject? camOrigin;

    protected override void Start()
    {
        player = SceneObject.FindWithTag("Player");
        // The level camera is built with the scene; find it when the scene did not hand it over.
        cam ??= Camera.Main?.Transform.Parent?.Owner.GetComponent<ZarnSmoothFollow>();
    }

    /// <summary>True when the sequence has already run; false when this landing starts it.</summary>
    public bool activate()
    {
        if (wasActivated) return true;
        Invoke(nameof(DeactivateGate), 1.5f);
        wasActivated = true;
        if (cam != null)
        {
            camOrigin = cam.m_target;
            cam.moveActivated = false;
            if (gate != null) cam.MoveTo(gate.Transform.Position, 1.5f);
        }
        Invoke(nameof(ReturnCamera), 4.5f);
        return false;
    }

    public void DeactivateGate() => gate?.GetComponent<Animator>()?.SetBool(Gate.FadeOut, true);

    public void ReturnCamera()
    {
        if (cam != null)
        {
            cam.moveActivated = true;
            if (camOrigin is { Exists: true }) cam.MoveTo(camOrigin.Transform.Position, 1.5f);
        }
        var touch = player?.GetComponent<TouchControl>();
        if (touch != null) touch.touchEnabled = true;
    }
}
