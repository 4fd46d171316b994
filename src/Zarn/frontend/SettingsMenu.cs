using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The settings scene's controller. Its two columns slide in from the sides; its buttons switch sound,
/// music, the master volume, the language, fullscreen and reduced motion, open the game's page and the maker's
/// profiles, share the hashtag, show the key list, and delete all progress behind a confirmation. A hidden element
/// finishes every level on its tenth press. Back (or the back key) returns to the start scene 1.6 s later.</summary>
public sealed class SettingsMenu : Behaviour
{
    // Every address the game opens, in this one place: its page for rating and the maker's two profiles.
    public const string RATING_URL_IOS = "https://zarn.example.org/rate/ios";
    public const string RATING_URL_AMAZON = "https://zarn.example.org/rate/amazon";
    /// <summary>The page that the settings and the rating prompt open.</summary>
    public const string RATING_URL_ANDROID = "https://zarn.example.org/rate";
    public const string PROFILE_URL_MICROBLOG = "https://social.example.org/@zarnmaker";
    public const string PROFILE_URL_NETWORK = "https://community.example.org/zarnmaker";

    public const string HashTag = "#zarnthegame";
    const float Slide = 500;
    const int CheatPresses = 10;

    public static string GetRatingUrlIOS() => RATING_URL_IOS;
    public static string GetRatingUrlAndroid() => RATING_URL_ANDROID;

    public UiButton? BackButton;
    public UiButton? VolumeButton;
    public UiImage? TitleImage;
    public UiRect? HolderLeft, HolderRight;
    public SceneObject? ResetPanel;
    public UiGroup? CheatDialog;
    public int cheatCounter;
    /// <summary>The text on the volume button that shows the master level.</summary>
    public UiText? VolumeLabel;
    /// <summary>The card that lists the controls.</summary>
    public SceneObject? KeysPanel;

    Vector2 leftHome, rightHome;
    /// <summary>The slides and fades that bring the scene in; leaving stops them, so nothing comes back in.</summary>
    readonly List<Routine> entering = new();

    void Entering(IEnumerator routine) => entering.Add(StartRoutine(routine));

    UiImage? BackImage => BackButton?.Transform.Children.Count > 0 ? BackButton.Transform.Children[0].Owner.GetComponent<UiImage>() : null;

    protected override void Start()
    {
        ResetPanel?.SetActive(false);
        KeysPanel?.SetActive(false);
        if (BackImage is { } back)
        {
            var c = back.Color;
            back.Color = c.WithAlpha(0);
            Entering(MenuRoutines.AnimateFade(back, 1, 0.5f, 0));
            if (TitleImage != null)
            {
                TitleImage.Color = c.WithAlpha(0);
                Entering(MenuRoutines.AnimateFade(TitleImage, 1, 0.5f, 0));
            }
        }
        if (HolderLeft != null)
        {
            leftHome = HolderLeft.AnchoredPosition;
            HolderLeft.AnchoredPosition = leftHome - new Vector2(Slide, 0);
            Entering(MenuRoutines.AnimateMove(HolderLeft, HolderLeft.AnchoredPosition, leftHome, DesktopSettings.Motion(1), 0.5f));
        }
        if (HolderRight != null)
        {
            rightHome = HolderRight.AnchoredPosition;
            HolderRight.AnchoredPosition = rightHome + new Vector2(Slide, 0);
            Entering(MenuRoutines.AnimateMove(HolderRight, HolderRight.AnchoredPosition, rightHome, DesktopSettings.Motion(1), 0.5f));
        }
        ShowVolume();
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        // The key list and the reset question are cards over the menu: the back key closes them first.
        if (KeysPanel is { ActiveSelf: true }) HideKeys();
        else if (ResetPanel is { ActiveSelf: true }) CancelReset();
        else BackToStart();
    }

    static MusicManagerControl? Music => MusicManagerControl.instance;

    public void ToggleVolume()
    {
        Music?.PlayButton();
        Music?.ToggleMasterVolumen();
        ShowVolume();
    }

    void ShowVolume()
    {
        if (VolumeLabel != null) VolumeLabel.Text = (int)MathF.Round((Music?.masterVolume ?? 1) * 100) + "%";
    }

    public void SwitchLanguage()
    {
        Music?.PlayButton();
        LocalizationStrings.SwitchLanguage();
    }

    /// <summary>The maker's profile on a microblogging service, in the browser.</summary>
    public void ShowShare()
    {
        Music?.PlayButton();
        Opener.OpenUrl(PROFILE_URL_MICROBLOG);
    }

    /// <summary>The maker's page on a social network, in the browser.</summary>
    public void ShowFacebook()
    {
        Music?.PlayButton();
        Opener.OpenUrl(PROFILE_URL_NETWORK);
    }

    public void Share()
    {
        Music?.PlayButton();
        GetComponent<NativeShare>()?.ShareLink();
    }

    public void RateOnAppStore()
    {
        Music?.PlayButton();
        Opener.OpenUrl(RATING_URL_ANDROID);
    }

    public void ShowReset()
    {
        Music?.PlayButton();
        ResetPanel?.SetActive(true);
    }

    public void HideReset() => ResetPanel?.SetActive(false);

    /// <summary>The reset panel's cancel button.</summary>
    public void CancelReset()
    {
        Music?.PlayButton();
        HideReset();
    }

    public void ShowKeys()
    {
        Music?.PlayButton();
        KeysPanel?.SetActive(true);
        if (KeysPanel?.GetComponent<UiGroup>() is { } group) StartRoutine(MenuRoutines.AnimateFadeHolder(group, 0, 1, 0.25f, 0));
    }

    public void HideKeys()
    {
        Music?.PlayButton();
        KeysPanel?.SetActive(false);
    }

    /// <summary>The reset panel's confirm button; with Shift held it unlocks the first sixty levels instead.</summary>
    public void ConfirmReset()
    {
        if (Input.GetKey(Key.Shift)) UnlockAll();
        else Reset();
    }

    public void Reset()
    {
        var keep = DesktopSettings.KeepThroughReset();
        var game = Game.Get();
        game.resetValues();
        game.resetHardcoreValues();
        keep();
        game.SetIntegerForKey(Game.PROGRESS_OVERALL, 1);
        game.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1);
        game.flush();
        // Also clears the challenge entry's instant gate; a run held in memory would write the deleted results back.
        PermaDeathManager.Unload();
        HardcoreModeStartScene.ResetPlayerPos();
        BackToStart();
    }

    public void UnlockAll()
    {
        Reset();
        var game = Game.Get();
        for (int n = 1; n <= 60; n++) game.SetBoolForKey(Game.LevelFinishedKey(n), true);
        game.SetIntegerForKey(Game.PROGRESS_OVERALL, 60);
        game.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1);
        game.flush();
    }

    public void ActivateCheatMode()
    {
        if (++cheatCounter < CheatPresses) return;
        cheatCounter = 0;
        Music?.PlayFinal();
        var game = Game.Get();
        for (int n = 1; n <= GameScenes.LevelCount; n++)
        {
            game.SetIntegerForKey(Game.StarsForLevelKey(n), 3);
            game.PushToCloud(Game.StarsForLevelKey(n), 3);
            game.SetBoolForKey(Game.LevelFinishedKey(n), true);
            game.PushToCloud(Game.LevelFinishedKey(n), true);
        }
        game.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1);
        game.PushToCloud(Game.LAST_PLAYED_LEVEL, 1);
        game.flush();
        if (CheatDialog == null) return;
        StartRoutine(MenuRoutines.AnimateFadeHolder(CheatDialog, 0, 1, 0.5f, 0));
        StartRoutine(MenuRoutines.AnimateFadeHolder(CheatDialog, 1, 0, 0.5f, 3));
    }

    public void BackToStart()
    {
        Music?.PlayButton();
        HideReset();
        foreach (var routine in entering) StopRoutine(routine);
        StartRoutine(MenuRoutines.LoadLevelDelayed(-1, SceneHandOver.StartScene, 0.5f));
        if (BackImage is { } back) StartRoutine(MenuRoutines.AnimateFade(back, 0, 0.5f, 0));
        if (TitleImage != null) StartRoutine(MenuRoutines.AnimateFade(TitleImage, 0, 0.5f, 0));
        if (HolderLeft != null)
            StartRoutine(MenuRoutines.AnimateMove(HolderLeft, HolderLeft.AnchoredPosition, leftHome - new Vector2(Slide, 0), DesktopSettings.Motion(1), 0));
        if (HolderRight != null)
            StartRoutine(MenuRoutines.AnimateMove(HolderRight, HolderRight.AnchoredPosition, rightHome + new Vector2(Slide, 0), DesktopSettings.Motion(1), 0));
    }
}
