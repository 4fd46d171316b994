using Zarn.Engine;

namespace Zarn;

/// <summary>The start scene's field of the normal game: rolling onto it undoes what a challenge field did. The
/// challenge panel goes, the level label and the title come back, the level select reacts again, the mode is the
/// normal game's and the background fades back in a second.</summary>
public sealed class DefaultTrigger : Behaviour
{
    /// <summary>The challenge panel's canvas.</summary>
    public Canvas? ui;
    public SceneObject? defaultLevel;
    public SceneObject? title, subTitle;
    public UiButton? LevelSelect;
    public Color defaultBackground = Utility.GetColorForStage("Start");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        if (ui != null) ui.Enabled = false;
        defaultLevel?.SetActive(true);
        if (LevelSelect != null) LevelSelect.Interactable = true;
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
        Camera.Main?.GetComponent<CameraControl>()?.FadeColor(defaultBackground, 1);
        title?.SetActive(true);
        subTitle?.SetActive(true);
    }
}
