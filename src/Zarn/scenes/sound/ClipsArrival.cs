using Zarn.Engine;

namespace Zarn;

/// <summary>Starts the synthesis once the window's first frame is drawn and hands the clips to the music manager on the
/// main thread when they are all made, so the audio never sees a clip half made.</summary>
sealed class ClipsArrival : Behaviour
{
    public MusicManagerControl Manager = null!;
    bool firstFrameDrawn;

    protected override void Update()
    {
        // The first update runs before the first frame is drawn.
        if (!firstFrameDrawn)
        {
            firstFrameDrawn = true;
            return;
        }
        GameSounds.PrepareInBackground();
        if (!GameSounds.Ready) return;
        Enabled = false;
        SoundManagerScene.TakeClips(Manager, GameSounds.Shared);
    }
}
