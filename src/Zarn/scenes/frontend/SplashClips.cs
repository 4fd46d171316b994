using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The splash animation: the plinth rises, the three cubes of the family drop onto it one after another with
/// a little bounce, the title rises and the play sign fades in; then the family idles, the little one hopping now and
/// then, and the play sign breathes.</summary>
public static class SplashClips
{
    public const float IntroSeconds = 2.6f, IdleSeconds = 2.8f;
    const float DropHeight = 7f;

    /// <summary>Three fields in a row along the screen's width.</summary>
    public static readonly Vector3[] Plinth = { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0) };

    /// <summary>Name, size, colour and when (seconds into the intro) each cube starts to drop.</summary>
    public static readonly (string name, float size, Color color, float drop)[] Family =
    {
        ("Parent", 0.9f, BoardLook.Player, 0.45f),
        ("Partner", 0.72f, UiKit.Teal, 0.75f),
        ("Child", 0.5f, UiKit.Gold, 1.05f),
    };

    public static readonly AnimatorController Controller =
        new AnimatorController("Intro", new Clip("Intro", IntroSeconds, PoseIntro))
            .State("Idle", new Clip("Idle", IdleSeconds, PoseIdle, loop: true))
            .AtEnd("Intro", "Idle");

    static void PoseIntro(SceneObject logo, float t)
    {
        float seconds = t * IntroSeconds;
        for (int i = 0; i < Plinth.Length; i++)
        {
            float rise = Easing.SineOut(Easing.Span(seconds, 0.1f * i, 0.1f * i + 0.45f));
            Place(logo, "Plinth" + i, Plinth[i] - new Vector3(0, 3 * (1 - rise), 0));
        }
        for (int i = 0; i < Family.Length; i++)
        {
            var f = Family[i];
            float drop = Bounce(Easing.Span(seconds, f.drop, f.drop + 0.6f));
            Place(logo, f.name, Rest(i) + new Vector3(0, DropHeight * (1 - drop), 0));
        }
        float title = Easing.SineOut(Easing.Span(seconds, 1.5f, 2.1f));
        Ui(logo, "Canvas/Title", title, new Vector2(0, TitleY(logo) - 40 * (1 - title)));
        Ui(logo, "Canvas/Hint", Easing.Span(seconds, 2.1f, 2.6f), null);
    }

    static void PoseIdle(SceneObject logo, float t)
    {
        for (int i = 0; i < Plinth.Length; i++) Place(logo, "Plinth" + i, Plinth[i]);
        for (int i = 0; i < Family.Length - 1; i++) Place(logo, Family[i].name, Rest(i));
        // The child hops once per loop, the others stand still.
        float hop = MathF.Sin(Easing.Span(t, 0.55f, 0.75f) * MathF.PI);
        Place(logo, "Child", Rest(Family.Length - 1) + new Vector3(0, 0.35f * hop, 0));
        Ui(logo, "Canvas/Title", 1, new Vector2(0, TitleY(logo)));
        Ui(logo, "Canvas/Hint", 0.55f + 0.45f * MathF.Cos(t * MathF.Tau), null);
    }

    /// <summary>The title's place, from the middle of the canvas: just under the plinth as the window shows it, which
    /// depends on the window's shape (a tall one shows the cubes larger against the text).</summary>
    static float TitleY(SceneObject logo)
    {
        if (Camera.Main is not { } cam || logo.Transform.Find("Canvas")?.Owner.GetComponent<Canvas>() is not { } canvas) return 0;
        // The plinth's lowest corner on screen: +x runs to the lower right, −z to the lower left.
        var corner = Plinth[^1] + new Vector3(0.47f, -0.47f, -0.47f);
        float below = (cam.WorldToScreenPoint(corner).Y - Screen.Height / 2f) / canvas.ScaleFactor;
        // The box is taller than the capitals: its top may touch the plinth.
        return below + 6 - TitleHeight / 2;
    }

    public const float TitleHeight = 140;

    /// <summary>Where a cube of the family stands: on its plinth field, resting on its top.</summary>
    static Vector3 Rest(int i) => Plinth[i] + new Vector3(0, 0.5f + Family[i].size / 2, 0);

    /// <summary>A fall that lands at 0.7 and bounces once, small.</summary>
    static float Bounce(float t)
    {
        if (t < 0.7f) return Easing.QuadIn(t / 0.7f);
        float b = (t - 0.7f) / 0.3f;
        return 1 - 0.08f * MathF.Sin(b * MathF.PI);
    }

    static void Place(SceneObject logo, string name, Vector3 position)
    {
        if (logo.Transform.Find(name) is { } t) t.Position = position;
    }

    static void Ui(SceneObject logo, string name, float alpha, Vector2? position)
    {
        if (logo.Transform.Find(name) is not { } t) return;
        if (t.Owner.GetComponent<UiGroup>() is { } g) g.Alpha = alpha;
        if (position is { } p && t.Owner.GetComponent<UiRect>() is { } r) r.AnchoredPosition = p;
    }
}
