using Zarn.Engine;

namespace Zarn;

/// <summary>Translates the UI text on its own object when its scene starts, and again after every language switch,
/// so an open scene changes all its texts at once. A text that code has rewritten since is left to that code.</summary>
public sealed class LocalizeText : Behaviour
{
    public UiText? text;
    string key = "";
    string shown = "";

    /// <summary>The text it was given, which it translates.</summary>
    public string Key => key;
    int switches;

    protected override void Start()
    {
        text = GetComponent<UiText>();
        if (text == null)
        {
            Log.Warning("Tried to localize text but text component not present");
            return;
        }
        key = text.Text;
        Apply();
    }

    // A panel shown again after a switch reads the new language before it is drawn.
    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        if (text != null && switches != LocalizationStrings.Switches && text.Text == shown) Apply();
    }

    void Apply()
    {
        switches = LocalizationStrings.Switches;
        shown = LocalizationStrings.LocalizeString(key);
        text!.Text = shown;
    }
}
