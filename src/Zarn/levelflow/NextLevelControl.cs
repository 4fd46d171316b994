using Zarn.Engine;

namespace Zarn;

/// <summary>What the exit of a generated level asks of the scene's level generator.</summary>
public interface ILevelGenerator
{
    void levelFinished();
    void increaseLevelIndex();
}

/// <summary>The exit of a generated level: the cube that lands on it stops, plays its finish, and two seconds later
/// the scene loads again with the next generated level.</summary>
public class NextLevelControl : Behaviour
{
    public SceneObject? levelGenerator;

    ILevelGenerator? Generator => levelGenerator?.Components.OfType<ILevelGenerator>().FirstOrDefault();

    protected override void Start() => levelGenerator = SceneObject.FindWithTag("LevelGenerator");

    protected override void OnCollisionEnter(Collider other) => Arrive(other);

    // The player cube moves without physics; its arrival in the exit's volume counts as the collision.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == "Player") Arrive(other);
    }

    void Arrive(Collider other)
    {
        if (IsInvoking(nameof(loadScene))) return;
        Invoke(nameof(loadScene), 2f);
        if (other.AttachedBody is { } body) body.IsKinematic = true;
        other.Owner.GetComponentInChildren<Animator>()?.SetBool("Finished", true);
        Generator?.levelFinished();
    }

    public void loadScene()
    {
        Generator?.increaseLevelIndex();
        SceneManager.LoadScene(SceneManager.ActiveName);
    }
}
