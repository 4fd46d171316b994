using Zarn.Engine;

namespace Zarn;

/// <summary>The social page's controller: its card fades in; its buttons open the maker's two profiles in the
/// browser; back (or the back key) fades it out and returns to the start scene 1.6 s later, once.</summary>
public sealed class SocialMediaMenu : Behaviour
{
    public UiGroup? Holder;
    bool leaving;

    protected override void Start()
    {
        if (Holder != null) StartRoutine(MenuRoutines.AnimateFadeHolder(Holder, 0, 1, 0.5f, 0));
        MusicManagerControl.instance?.PlayMenu();
    }

    protected override void Update()
    {
        if (Input.BackPressed) BackToStart();
    }

    public void OpenMicroblog()
    {
        MusicManagerControl.instance?.PlayButton();
        Opener.OpenUrl(SettingsMenu.PROFILE_URL_MICROBLOG);
    }

    public void OpenNetwork()
    {
        MusicManagerControl.instance?.PlayButton();
        Opener.OpenUrl(SettingsMenu.PROFILE_URL_NETWORK);
    }

    public void BackToStart()
    {
        if (leaving) return;
        leaving = true;
        MusicManagerControl.instance?.PlayButton();
        if (Holder != null)
        {
            Holder.Interactable = false;
            StartRoutine(MenuRoutines.AnimateFadeHolder(Holder, Holder.Alpha, 0, 0.5f, 0));
        }
        StartRoutine(MenuRoutines.LoadLevelDelayed(-1, SceneHandOver.StartScene, 0.5f));
    }
}
