using System.Numerics;

namespace Zarn;

/// <summary>The start scene's challenge set-up. Only the player position that the level camera reads lives here
/// for now; the behaviour itself comes with the challenge scenes.</summary>
public sealed class HardcoreModeStartScene : Zarn.Engine.Behaviour
{
    public static readonly Vector3 DefaultPlayerPos = new(3, 0.9f, 2);

    /// <summary>Where the player cube is placed when the start scene starts; lives for the process.</summary>
    public static Vector3 PlayerPos = DefaultPlayerPos;

    /// <summary>Back to the first place; a normal game's start and the settings reset call it.</summary>
    public static void ResetPlayerPos() => PlayerPos = DefaultPlayerPos;
}
