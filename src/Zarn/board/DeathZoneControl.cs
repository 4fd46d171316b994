using Zarn.Engine;

namespace Zarn;

/// <summary>A death zone: whatever runs into it ends the try, and half a second later the level starts again.
/// The player cube moves without physics, so its passing through counts as a collision too.</summary>
public class DeathZoneControl : Behaviour
{
    public const float ReloadDelay = 0.5f;

    protected override void OnCollisionEnter(Collider other) => Invoke(nameof(loadScene), ReloadDelay);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        // The cube stops where it is; nothing more may be played in this try.
        other.Owner.GetComponent<TouchControl>()?.SetBlocked(true);
        Invoke(nameof(loadScene), ReloadDelay);
    }

    /// <summary>Starts the level again through the in-level menu, which loads it once however many zones were hit
    /// and plays the restart; a scene without a menu is loaded again directly. In a challenge run the run is lost.</summary>
    public void loadScene()
    {
        // A challenge run has one life: a reload would be a free second try.
        if (GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH) MenuControl.instance?.FailedBackToStart();
        else if (MenuControl.instance is { } menu) menu.levelRestart();
        else SceneManager.LoadScene(SceneManager.ActiveName);
    }
}
