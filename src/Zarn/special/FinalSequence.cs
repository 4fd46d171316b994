using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>The bee level's finale: the final scene counts as reached as soon as it starts; at the end the screen
/// fades to black, the music comes back, and play goes on with level 61.</summary>
public class FinalSequence : Behaviour
{
    public UiImage? blende;
    public UiText? text;

    public const int NextLevel = 61;
    public const float FadeSeconds = 3, HoldSeconds = 2;

    protected override void Start()
    {
        var music = MusicManagerControl.instance;
        music?.StopMenu();
        music?.StopIngameAtmo();
        var game = Game.Get();
        // Written with the next flush.
        game.SetBoolForKey(Game.FINAL_SCENE_REACHED, true);
        game.PushToCloud(Game.FINAL_SCENE_REACHED, true);
    }

    public void StartSequence01()
    {
        StartRoutine(Fade());
        var music = MusicManagerControl.instance;
        music?.PlayMenu();
        music?.PlayIngameAtmo();
    }

    IEnumerator Fade()
    {
        if (blende != null)
        {
            var from = blende.Color;
            var to = from.WithAlpha(1);
            foreach (var t in Tween.Steps(FadeSeconds))
            {
                blende.Color = Tween.Lerp(from, to, t);
                if (t < 1) yield return null;
            }
        }
        yield return new WaitForSeconds(HoldSeconds);
        SceneManager.LoadScene(NextLevel);
    }
}
