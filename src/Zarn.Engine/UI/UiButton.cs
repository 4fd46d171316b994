namespace Zarn.Engine;

/// <summary>A button: a press and a release on it is a click, which runs <see cref="OnClick"/>.
/// Its graphic (the one on its object unless <see cref="Target"/> names another) shows the state as a tint.</summary>
public sealed class UiButton : Component
{
    public bool Enabled { get; set; } = true;
    public bool Interactable { get; set; } = true;
    /// <summary>The operation bound to the button.</summary>
    public Action? OnClick { get; set; }

    public UiGraphic? Target { get; set; }
    public Color NormalTint { get; set; } = Color.White;
    /// <summary>Under the mouse while no button is held.</summary>
    public Color HighlightedTint { get; set; } = new(0.93f, 0.93f, 0.93f);
    public Color PressedTint { get; set; } = new(0.76f, 0.76f, 0.76f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Seconds a change of tint takes.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>The tint the button is showing (it fades towards the tint of its state).</summary>
    public Color CurrentTint { get; private set; } = Color.White;

    /// <summary>True when the button itself and every group above it let it react.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Enabled || !Interactable || !Owner.ActiveInHierarchy) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.Owner.GetComponent<UiGroup>();
                if (g != null && g.Enabled && !g.Interactable) return false;
                if (t.Owner.GetComponent<Canvas>() != null) break;
            }
            return true;
        }
    }

    /// <summary>Runs the bound operation as a click would. A failing operation is logged.</summary>
    public void Click()
    {
        if (OnClick == null) return;
        try { OnClick(); }
        catch (Exception e) { Log.Error($"Button '{Name}': {e}"); }
    }

    internal UiGraphic? Graphic => Target ?? Owner.GetComponent<UiGraphic>();

    bool tinted;

    internal void ShowState(Color tint)
    {
        // The first state shows at once, so a button made disabled does not fade there when its scene opens.
        if (!tinted || FadeDuration <= 0) CurrentTint = tint;
        else
        {
            var step = Time.UnscaledDeltaTime / FadeDuration;
            CurrentTint = new Color(Toward(CurrentTint.R, tint.R, step), Toward(CurrentTint.G, tint.G, step),
                Toward(CurrentTint.B, tint.B, step), Toward(CurrentTint.A, tint.A, step));
        }
        tinted = true;
        if (Graphic is { } g) g.Tint = CurrentTint;
    }

    static float Toward(float from, float to, float step) =>
        from < to ? MathF.Min(from + step, to) : MathF.Max(from - step, to);
}
