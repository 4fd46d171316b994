using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The start marker: places the player container on it when the level starts.</summary>
public class StartPointControl : Behaviour
{
    public float startPosY = 0.9f;

    protected override void Start()
    {
        // The marker only shows where the level begins; players never see it.
        var renderer = Owner.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
        var container = SceneObject.FindWithTag("PlayerContainer");
        if (container != null)
        {
            var marker = Transform.Position;
            container.Transform.Position = new Vector3(marker.X, startPosY, marker.Z);
        }
    }
}
