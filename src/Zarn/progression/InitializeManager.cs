using Zarn.Engine;

namespace Zarn;

/// <summary>Asks the cloud mirror for a synchronisation when its scene starts.</summary>
public class InitializeManager : Behaviour
{
    protected override void Start() => NativeCloudStorage.UpdateCloud();
}
