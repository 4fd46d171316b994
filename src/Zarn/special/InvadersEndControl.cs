using System.Collections;
using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>Tells the invaders' stages: a banner as each stage opens, a lit pip for each stage done, and once the
/// spawner has stopped for good the result, after which the game goes back to the start scene.</summary>
public class InvadersEndControl : Behaviour
{
    public const int LastStage = 5;
    public const float EndSeconds = 6;

    public UiGroup? Banner;
    public UiText? BannerText;
    public UiImage[] Pips = Array.Empty<UiImage>();
    public UiGroup? EndCard;
    public UiText? EndKills;
    public Color PipLit = Color.White, PipDim = Color.White;

    int shownStage;
    public bool ended;

    protected override void Update()
    {
        var spawner = EnemySpawner.Get();
        if (spawner == null || spawner.stage == shownStage) return;
        shownStage = spawner.stage;
        for (int i = 0; i < Pips.Length; i++) Pips[i].Color = i < shownStage - 1 ? PipLit : PipDim;
        if (shownStage <= LastStage) StartRoutine(ShowBanner(shownStage));
        else if (!ended)
        {
            ended = true;
            StartRoutine(ShowEnd(spawner));
        }
    }

    IEnumerator ShowBanner(int stage)
    {
        if (Banner == null || BannerText == null) yield break;
        BannerText.Text = LocalizationStrings.LocalizeString("STAGE") + " " + stage.ToString(CultureInfo.InvariantCulture);
        foreach (var t in Tween.Steps(0.4f)) { Banner.Alpha = Easing.Smoothstep(t); if (t < 1) yield return null; }
        yield return new WaitForSeconds(1.4f);
        foreach (var t in Tween.Steps(0.5f)) { Banner.Alpha = 1 - Easing.Smoothstep(t); if (t < 1) yield return null; }
    }

    IEnumerator ShowEnd(EnemySpawner spawner)
    {
        // The last bursts play out before the result shows.
        yield return new WaitForSeconds(1.2f);
        if (EndCard != null)
        {
            if (EndKills != null) EndKills.Text = EnemySpawner.KillText(spawner.destroyedEnemies);
            MusicManagerControl.instance?.PlayFinal();
            foreach (var t in Tween.Steps(0.6f)) { EndCard.Alpha = Easing.Smoothstep(t); if (t < 1) yield return null; }
        }
        yield return new WaitForSeconds(EndSeconds - 1.2f - 0.6f - 1.2f);
        Camera.Main?.Owner.GetComponent<CameraControl>()?.StartMoveOutAnimation();
        yield return new WaitForSeconds(1.2f);
        SceneManager.LoadScene("StartScene");
    }
}
