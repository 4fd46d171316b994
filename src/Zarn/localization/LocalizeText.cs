using Zarn.Engine;

namespace Zarn;

/// <summary>Translates the UI text on its own object once, when its scene starts. Texts that are no key stay as they
/// are; a later language switch does not reach it until the scene is loaded again.</summary>
public sealed class LocalizeText : Behaviour
{
    public UiText? text;

    protected override void Start()
    {
        text = GetComponent<UiText>();
        if (text == null)
        {
            Log.Warning("Tried to localize text but text component not present");
            return;
        }
        text.Text = LocalizationStrings.LocalizeString(text.Text);
    }
}
