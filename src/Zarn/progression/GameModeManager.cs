namespace Zarn;

/// <summary>Which game is being played. Held in memory only: every start of the game is in the normal game.</summary>
public sealed class GameModeManager
{
    public enum GameMode { DEFAULT = 0, PERMADEATH = 1 }

    public static GameModeManager? instance;

    public GameMode m_currentMode = GameMode.DEFAULT;

    public static GameModeManager Get() => instance ??= new GameModeManager();

    public GameMode CurrentMode() => m_currentMode;

    public void SetCurrentMode(GameMode mode) => m_currentMode = mode;
}
