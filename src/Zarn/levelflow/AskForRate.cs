using Zarn.Engine;

namespace Zarn;

/// <summary>Asks once in the game's lifetime for a rating, one flag per request. The desktop has no rating dialog of
/// its own: the request only logs, and the flag is set all the same, as it is whatever a dialog's answer.</summary>
public class AskForRate : Behaviour
{
    public int time = 1;

    protected override void Start()
    {
        var key = time switch
        {
            1 => Game.ASK_FOR_RATE_FIRST,
            2 => Game.ASK_FOR_RATE_SECOND,
            3 => Game.ASK_FOR_RATE_THIRD,
            _ => null,
        };
        if (key == null) return;
        var game = Game.Get();
        if (game.GetBoolForKey(key)) return;
        if (NativeFacebook.ShowNativeRateDialog()) return;
        Log.Info($"Rating request {time}: this system has no rating dialog; the store page is {SettingsMenu.GetRatingUrlAndroid()}.");
        game.SetBoolForKey(key, true);
        game.PushToCloud(key, true);
        game.flush();
    }
}
