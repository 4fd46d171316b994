using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The challenge entry of the start scene. With enough stars of the normal game it shows, with a counter of
/// the stars still missing; with all of them it opens: the white cube rises and leads to the challenge fields. Coming
/// back from a challenge run it is open at once.</summary>
public sealed class HardcoreModeStartScene : Behaviour
{
    public static readonly Vector3 DefaultPlayerPos = new(3, 0.9f, 2);

    /// <summary>Where the player cube is placed when the start scene starts; lives for the process.</summary>
    public static Vector3 PlayerPos = DefaultPlayerPos;

    public const string ShowTrigger = "Show";

    public SceneObject? player;
    /// <summary>The star counter of the closed entry.</summary>
    public Canvas? canvas;
    public UiText? starsLeft;
    /// <summary>The open entry.</summary>
    public SceneObject? whiteCube;
    public Animator? EntryAnimator;
    public int LevelCount = GameScenes.LevelCount;
    public int ConditionVal = PermadeathData.StarConditionEnable;
    public int ConditionForVisibility = PermadeathData.StarConditionVisible;

    /// <summary>Back to the first place; a normal game's start and the settings reset call it.</summary>
    public static void ResetPlayerPos() => PlayerPos = DefaultPlayerPos;

    public static int StarTotal(int levels)
    {
        var game = Game.Get();
        int total = 0;
        for (int n = 1; n <= levels; n++) total += game.GetIntegerForKey(Game.StarsForLevelKey(n), 0);
        return total;
    }

    protected override void Start()
    {
        int total = StarTotal(LevelCount);
        if (starsLeft != null)
            starsLeft.Text = total.ToString("000", CultureInfo.InvariantCulture) + " / " + ConditionVal.ToString(CultureInfo.InvariantCulture);
        bool visible = total >= ConditionForVisibility;
        if (canvas != null) canvas.Enabled = visible;
        if (total < ConditionVal)
        {
            whiteCube?.SetActive(false);
        }
        else
        {
            if (canvas != null) canvas.Enabled = false;
            whiteCube?.SetActive(true);
            if (!PermaDeathManager.ShowGateInstant) Invoke(nameof(ShowEntry), 1);
        }
        if (PermaDeathManager.ShowGateInstant && total >= ConditionVal)
        {
            if (EntryAnimator != null) EntryAnimator.Speed = 20;
            Invoke(nameof(ShowEntry), 0);
        }
        // Last: a hidden entry switches off this behaviour's delayed calls with it.
        Owner.SetActive(visible);
    }

    public void ShowEntry() => EntryAnimator?.SetTrigger(ShowTrigger);
}
