using Zarn.Engine;

namespace Zarn;

/// <summary>Scenes put trigger volumes on layer 9; every board ray cast looks past them.</summary>
public static class BoardLayers
{
    public const int TriggerVolumes = 9;
    public static readonly int Mask = Physics.AllLayersExcept(TriggerVolumes);
}
