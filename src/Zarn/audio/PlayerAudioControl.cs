using Zarn.Engine;

namespace Zarn;

/// <summary>Forwards two animation events of its object to the sound manager.</summary>
public class PlayerAudioControl : Behaviour
{
    public void PlayStepFromAnimation() => MusicManagerControl.instance?.PlayStep();

    public void PlayWhooshFromAnimation() => MusicManagerControl.instance?.PlayWooshMenu();
}
