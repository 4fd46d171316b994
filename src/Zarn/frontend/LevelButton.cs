/*
 * Shows a level's number and stars on its button and starts that level when pressed.
 * AllLevelButtons calls SetLevelNumber and InitStars as the level select starts, and StartLevel
 * later passes the stored number to LevelSelectMenu, so the number must be set before a press.
 */
using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>One level of the level select: its number, its three stars, and the press that starts it.</summary>
public sealed class LevelButton : Behaviour
{
    public UiText? text;
    public UiImage? star01, star02, star03;
    /// <summary>A lock mark, always switched off.</summary>
    public UiImage? blocked;
    public Color ReachedColor = Color.FromHex("#FFC93CFF");
    public Color NotReachedColor = new(0, 0, 0, 0.18f);
    public int LevelNumber;

    public void SetLevelNumber(int value)
    {
        LevelNumber = value;
        if (text != null) text.Text = value.ToString("00");
    }

    public void InitStars(int reachedStars)
    {
        // A count outside 0 to 3 leaves the stars' colours as they were.
        if (reachedStars is < 0 or > 3) return;
        // The thresholds add up: a count of 2 lights star01 and star02 and gives star03
        // NotReachedColor.
        SetStar(star01, reachedStars >= 1);
        SetStar(star02, reachedStars >= 2);
        SetStar(star03, reachedStars >= 3);
    }

    void SetStar(UiImage? star, bool reached)
    {
        if (star != null) star.Color = reached ? ReachedColor : NotReachedColor;
    }

    /// <summary>Bound to the button.</summary>
    public void StartLevel()
    {
        MusicManagerControl.instance?.PlayButton();
        LevelSelectMenu.Get()?.LoadLevel(LevelNumber, "");
        var button = GetComponent<UiButton>();
        // Fades from the colour shown now, so the tint does not jump; it needs both the image and
        // the button.
        if (GetComponent<UiImage>() is { } image && button != null)
            StartRoutine(AnimateImage(image, image.Color, button.DisabledTint, 0.25f));
        MusicManagerControl.instance?.PlayIngameAtmo();
        MusicManagerControl.instance?.StopMenu();
    }

    IEnumerator AnimateImage(UiImage im, Color fromColor, Color toColor, float duration)
    {
        foreach (var t in Tween.Steps(duration))
        {
            im.Color = Color.Lerp(fromColor, toColor, Easing.SineOut(t));
            if (t < 1) yield return null;
        }
    }
}
