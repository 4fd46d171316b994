using Zarn.Engine;

namespace Zarn;

/// <summary>Gives the image on its own object another colour when the device itself is set to Chinese (with or without
/// a script). It follows the device language, not the language switched to in the settings.</summary>
public sealed class LocalizeColor : Behaviour
{
    public Color m_ChineeseColor = Color.White;
    public UiImage? image;

    protected override void Start()
    {
        image = GetComponent<UiImage>();
        if (image == null) return;
        if (DeviceLanguage.Current is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional)
            image.Color = m_ChineeseColor;
    }
}
