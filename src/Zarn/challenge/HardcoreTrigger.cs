using Zarn.Engine;

namespace Zarn;

/// <summary>A challenge field of the start scene. Rolling onto it selects its challenge stage and reloads the stage's
/// run, switches to challenge mode, shows the stage's results in place of the normal game's level and title, and
/// fades the background to the challenge colour in a second.</summary>
public sealed class HardcoreTrigger : Behaviour
{
    public int stage = 1;
    public HardcoreUI? hardcoreUI;
    /// <summary>The panel's canvas.</summary>
    public Canvas? ui;
    /// <summary>The level of the normal game on the start button.</summary>
    public SceneObject? defaultLevel;
    public SceneObject? title, subTitle;
    public UiButton? LevelSelect;
    public Color hardcoreBackground = Utility.GetColorForStage("PermaDeath");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        PermaDeathManager.SetStage(stage);
        hardcoreUI?.UpdateWithStage(stage);
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        if (ui != null) ui.Enabled = true;
        defaultLevel?.SetActive(false);
        if (LevelSelect != null) LevelSelect.Interactable = false;
        PermaDeathManager.ShowGateInstant = true;
        Camera.Main?.GetComponent<CameraControl>()?.FadeColor(hardcoreBackground, 1);
        title?.SetActive(false);
        subTitle?.SetActive(false);
    }
}
