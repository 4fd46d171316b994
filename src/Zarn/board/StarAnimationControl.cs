using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Lets a star image glide to a target's place, fast at first and slower as it nears it, while its own
/// "FadeOut" animation fades it away.</summary>
public class StarAnimationControl : Behaviour
{
    public SceneObject? m_targetObject;
    public Vector2 m_fadeOutTarget;
    public bool m_fadeOutActive;
    public float m_moveSpeed = 3;

    UiRect? rect;

    protected override void Start()
    {
        rect = GetComponent<UiRect>();
        if (m_targetObject?.GetComponent<UiRect>() is { } target) m_fadeOutTarget = target.AnchoredPosition;
    }

    public void StartFadeOut(float delay) => StartRoutine(FadeOutLater(delay));

    IEnumerator FadeOutLater(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        m_fadeOutActive = true;
        GetComponent<Animator>()?.SetBool("FadeOut", true);
    }

    protected override void Update()
    {
        if (!m_fadeOutActive || rect == null) return;
        var position = rect.AnchoredPosition;
        rect.AnchoredPosition = position + (m_fadeOutTarget - position) * Math.Clamp(Time.DeltaTime * m_moveSpeed, 0f, 1f);
    }
}
