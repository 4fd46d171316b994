using Zarn.Engine;

namespace Zarn;

/// <summary>What a toggle button of the settings switches. Sound and music are the game's; fullscreen and reduced
/// motion are the desktop's, stored under keys of ours and never mirrored to the cloud.</summary>
public enum SettingType { SOUND = 0, MUSIC = 1, FULL_SCREEN = 2, REDUCED_MOTION = 3 }

/// <summary>A settings button that shows one of two pictures for its setting's state and flips the setting when
/// pressed. The music toggle fades the menu music and the atmosphere in or out.</summary>
public sealed class ToggleButton : Behaviour
{
    public UiImage? ImageOn, ImageOff;
    public SettingType type;
    public bool isOn;

    protected override void Start()
    {
        var game = Game.Get();
        isOn = type switch
        {
            SettingType.SOUND => game.GetBoolForKey(Game.SOUND, true),
            SettingType.MUSIC => game.GetBoolForKey(Game.MUSIC, true),
            SettingType.FULL_SCREEN => Screen.FullScreen,
            _ => DesktopSettings.ReducedMotion,
        };
        UpdateImages();
    }

    // F11 switches the window while the settings are open.
    protected override void Update()
    {
        if (type != SettingType.FULL_SCREEN || isOn == Screen.FullScreen) return;
        isOn = Screen.FullScreen;
        UpdateImages();
    }

    public void Toggle()
    {
        // Before the change: switching sound on makes no click, switching it off still clicks.
        var music = MusicManagerControl.instance;
        music?.PlayButton();
        isOn = !isOn;
        var game = Game.Get();
        switch (type)
        {
            case SettingType.MUSIC:
                game.SetBoolForKey(Game.MUSIC, isOn);
                game.PushToCloud(Game.MUSIC, isOn);
                if (isOn)
                {
                    music?.PlayMenu();
                    music?.PlayIngameAtmo();
                }
                else
                {
                    music?.StopMenu();
                    music?.StopIngameAtmo();
                }
                break;
            case SettingType.SOUND:
                game.SetBoolForKey(Game.SOUND, isOn);
                game.PushToCloud(Game.SOUND, isOn);
                break;
            case SettingType.FULL_SCREEN:
                DesktopSettings.SetFullScreen(isOn);
                break;
            case SettingType.REDUCED_MOTION:
                DesktopSettings.SetReducedMotion(isOn);
                break;
        }
        game.flush();
        UpdateImages();
    }

    public void UpdateImages()
    {
        ImageOn?.Owner.SetActive(isOn);
        ImageOff?.Owner.SetActive(!isOn);
    }
}
