using Zarn.Engine;

namespace Zarn;

/// <summary>The extras: the special scenes beside the levels, each a card; back leads to the start scene.</summary>
public class ExtrasMenu : Behaviour
{
    public const string SceneName = "ExtrasScene";
    const float LeaveDelay = 0.6f;
    string? next;

    protected override void Update()
    {
        if (Input.BackPressed) Open("StartScene");
    }

    /// <summary>Opens a scene after the camera's slide out; the bee level opens from its beginning.</summary>
    public void Open(string scene)
    {
        if (next != null) return;
        next = scene;
        MusicManagerControl.instance?.PlayButton();
        Camera.Main?.Owner.GetComponent<CameraControl>()?.StartMoveOutAnimation();
        Invoke(nameof(LoadNext), LeaveDelay);
    }

    public void LoadNext()
    {
        if (next == BeeLevelTrigger.SceneName) BeeLevelTrigger.Enter();
        else if (next != null) SceneManager.LoadScene(next);
    }
}
