using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The invaders' spawner: its own pools of enemies and explosions, one enemy on one of four lanes every interval,
/// the kill count, and the stages: 3 kills finish the first, 10 each the next four; the second stage opens with the
/// ship's upgrade, and from the sixth no enemy comes any more.
/// </summary>
public class EnemySpawner : Behaviour
{
    public static EnemySpawner? instance;

    public Template? EnemyTemplate;
    public Template? EffectTemplate;
    public SceneObject[] oldShipParts = Array.Empty<SceneObject>();
    public SceneObject[] newShipParts = Array.Empty<SceneObject>();
    public float enemyInterval = 2;
    public float timer;
    public int maxEffectCount = 4;
    public readonly Queue<SceneObject> pooledEffects = new();
    public int maxEnemyCount = 4;
    public readonly Queue<SceneObject> pooledEnemies = new();
    public UiText? KillCounter;
    public int destroyedEnemies;
    public int stageCounter = 10;
    public int stage = 1;
    public bool cutscene = true;

    /// <summary>Where enemies appear and how far the move-in brings them.</summary>
    public const float SpawnZ = 30, ArrivalZ = 10, MoveInSeconds = 0.3f;

    protected override void Awake() => instance = this;

    public static EnemySpawner? Get() => instance;

    protected override void Start()
    {
        Fill(pooledEffects, EffectTemplate, maxEffectCount);
        Fill(pooledEnemies, EnemyTemplate, maxEnemyCount);
        destroyedEnemies = 0;
        NewStage(stage);
    }

    void Fill(Queue<SceneObject> pool, Template? template, int count)
    {
        if (template == null) return;
        for (int i = 0; i < count; i++)
        {
            var copy = template.Instantiate(Transform);
            copy.SetActive(false);
            pool.Enqueue(copy);
        }
    }

    /// <summary>The least recently handed-out enemy, flying or not, activated.</summary>
    public SceneObject GetPooledEnemy() => Rotate(pooledEnemies);

    public SceneObject GetPooledEffect()
    {
        var effect = Rotate(pooledEffects);
        foreach (var emitter in effect.GetComponentsInChildren<ParticleEmitter>()) emitter.Play();
        return effect;
    }

    static SceneObject Rotate(Queue<SceneObject> pool)
    {
        var item = pool.Dequeue();
        item.SetActive(true);
        pool.Enqueue(item);
        return item;
    }

    protected override void Update()
    {
        if (cutscene) return;
        timer += Time.DeltaTime;
        if (timer > enemyInterval)
        {
            timer = 0;
            SpawnEnemies(1);
        }
    }

    void SpawnEnemies(int count)
    {
        var enemy = GetPooledEnemy();
        int lane = Rng.Range(0, 4);
        enemy.Transform.LocalPosition = new Vector3(2 * lane - 1, 1, SpawnZ);
        var flight = enemy.GetComponent<InvadersEnemy>()!;
        flight.moving = true;
        // Kept across reuse, so an enemy handed out again flies faster each time.
        flight.IncreaseSpeed(destroyedEnemies * 0.2f / 10);
        StartRoutine(MoveInEnemy(enemy));
    }

    IEnumerator MoveInEnemy(SceneObject enemy)
    {
        var from = enemy.Transform.LocalPosition;
        var to = new Vector3(from.X, from.Y, ArrivalZ);
        // Placed after the enemy's own flight of the frame, so the move-in decides where it is.
        foreach (var t in Tween.Steps(MoveInSeconds))
        {
            enemy.Transform.LocalPosition = Tween.Lerp(from, to, t);
            if (t < 1) yield return null;
        }
    }

    public void IncreaseDestroyedEnemies()
    {
        destroyedEnemies++;
        if (KillCounter != null) KillCounter.Text = KillText(destroyedEnemies);
        if (stageCounter-- == 1) NewStage(++stage);
    }

    public static string KillText(int kills) => "- " + kills.ToString("000", CultureInfo.InvariantCulture) + " -";

    void NewStage(int stage)
    {
        cutscene = true;
        DestroyAllEnemies();
        switch (stage)
        {
            case 1:
                stageCounter = 3;
                cutscene = false;
                break;
            case 2:
                stageCounter = 10;
                if (oldShipParts.Length > 0) StartRoutine(UpdateShip(oldShipParts[0], false));
                if (newShipParts.Length > 0) StartRoutine(UpdateShip(newShipParts[0], true));
                cutscene = false;
                break;
            case >= 3 and <= 5:
                stageCounter = 10;
                cutscene = false;
                break;
            case >= 6 and <= 10:
                stageCounter = 10;
                break;
        }
    }

    /// <summary>Every enemy on the board bursts, counting as a kill, and shrinks away.</summary>
    void DestroyAllEnemies()
    {
        foreach (var enemy in pooledEnemies.ToList())
            if (enemy.ActiveSelf) StartRoutine(ScaleObject(enemy, enemy.Transform.LocalScale, Vector3.Zero, 0.4f));
    }

    IEnumerator ScaleObject(SceneObject enemy, Vector3 fromScale, Vector3 toScale, float duration)
    {
        enemy.GetComponent<InvadersEnemy>()?.StartEffect();
        foreach (var t in Tween.Steps(duration))
        {
            enemy.Transform.LocalScale = Tween.Lerp(fromScale, toScale, t);
            if (t < 1) yield return null;
        }
        yield return new WaitForSeconds(duration);
        enemy.SetActive(false);
        enemy.Transform.LocalScale = Vector3.One;
    }

    /// <summary>One part's share of the upgrade: forward, then the new part up and the old part down, then back.</summary>
    IEnumerator UpdateShip(SceneObject part, bool newPart)
    {
        var t = part.Transform;
        yield return new WaitForSeconds(2);
        foreach (var step in MoveBy(t, new Vector3(0, 0, newPart ? 3 : 1), 0.25f)) yield return step;
        yield return new WaitForSeconds(0.1f);
        foreach (var step in MoveBy(t, new Vector3(0, newPart ? 3 : -3, 0), 0.75f)) yield return step;
        yield return new WaitForSeconds(0.1f);
        foreach (var step in MoveBy(t, new Vector3(0, 0, -2), 0.75f)) yield return step;
        cutscene = false;
    }

    static IEnumerable<object?> MoveBy(Transform part, Vector3 by, float seconds)
    {
        var from = part.Position;
        foreach (var s in Tween.Steps(seconds))
        {
            part.Position = Tween.Lerp(from, from + by, s);
            if (s < 1) yield return null;
        }
    }
}
