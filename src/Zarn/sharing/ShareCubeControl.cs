using Zarn.Engine;

namespace Zarn;

/// <summary>The hidden share field. Landing on it sparkles, remembers that it was found and brings up a small panel
/// whose button shares the game's picture with a line of text; the player cube gets its input back at once.</summary>
public sealed class ShareCubeControl : Behaviour
{
    public const string ShareText = "#zarnthegame I found the secret share button";

    public SceneObject? emitter;
    public UiGroup? Holder;
    Routine? fade;

    /// <summary>The panel is up and takes the pointer (from the landing until it is closed or shared).</summary>
    public bool IsShown => Holder is { Interactable: true };

    protected override void Start() => emitter?.SetActive(false);

    public void activate()
    {
        MusicManagerControl.instance?.GetCubeActivated();
        MusicManagerControl.instance?.PlayFinal();
        emitter?.SetActive(true);
        Catch(true);
        Fade(0, 1, 0.5f, 0);
        var game = Game.Get();
        game.SetBoolForKey(Game.SECRET_SHARE_FOUND, true);
        game.PushToCloud(Game.SECRET_SHARE_FOUND, true);
    }

    public void StartShare()
    {
        MusicManagerControl.instance?.PlayButton();
        GetComponent<NativeShare>()?.ShareScreenshotWithText(ShareText);
        Catch(false);
        Fade(1, 0, 0.25f, 1);
    }

    public void HideShare()
    {
        MusicManagerControl.instance?.PlayButton();
        emitter?.SetActive(false);
        Catch(false);
        Fade(1, 0, 0.25f, 0);
    }

    void Catch(bool on)
    {
        if (Holder == null) return;
        Holder.BlocksInput = on;
        Holder.Interactable = on;
    }

    void Fade(float from, float to, float duration, float delay)
    {
        if (Holder == null) return;
        StopRoutine(fade);
        fade = StartRoutine(MenuRoutines.AnimateFadeHolder(Holder, from, to, duration, delay));
    }
}
