/*
 * Writes the UiText on its own object once, at Start, from the current game mode, so a mode that
 * changes later does not reach a label already written.
 */
using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>The level label: "-  7  -" in the normal game; in a challenge run the place in the run, "03 / 12".</summary>
public class InitLevelTextControl : Behaviour
{
    public Color defaultColor = Color.White;
    public Color hardcoreColor = Color.FromHex("#FFD6D1");

    protected override void Start()
    {
        var text = Owner.GetComponent<UiText>();
        if (text == null) return;
        if (GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH)
        {
            var run = ChallengeRun.Current;
            // Without a current run both numbers are 0, and the label is written all the same.
            text.Text = MenuControl.TwoDigits(run?.GetCurrentIndex() ?? 0) + " / " + MenuControl.TwoDigits(run?.RunLength ?? 0);
            text.Color = hardcoreColor;
        }
        else
        {
            text.Text = "-  " + SceneManager.ActiveIndex.ToString(CultureInfo.InvariantCulture) + "  -";
            text.Color = defaultColor;
        }
    }
}
