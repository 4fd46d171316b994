namespace Zarn;

/// <summary>Decides once per run whether the device is a tablet. Only the flag that the level camera reads lives
/// here for now; the polling behaviour comes with the front end.</summary>
public sealed class OrientationManager : Zarn.Engine.Behaviour
{
    /// <summary>False at start-up; once true it stays true for the rest of the run.</summary>
    public static bool isTablet;
}
