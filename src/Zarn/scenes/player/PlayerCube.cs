using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The player: a container (tag "PlayerContainer") that holds the board place and facing, and inside it the
/// cube (tag "Player") with its kinematic body, collider, animator and input, and beside them the hat rig.</summary>
public static class PlayerCube
{
    public static SceneObject Create(Vector3 position)
    {
        var container = new SceneObject("PlayerContainer") { Tag = "PlayerContainer" };
        container.Transform.Position = position;
        var cube = new SceneObject("Player", container.Transform) { Tag = "Player" };
        cube.AddComponent<MeshRenderer>().Material = new Material { Color = BoardLook.Player };
        cube.AddComponent<Collider>();
        var body = cube.AddComponent<Body>();
        body.IsKinematic = true;
        body.UseGravity = false;
        cube.AddComponent<Animator>().Controller = PlayerAnimations.Controller;
        cube.AddComponent<TouchControl>();
        // Its clips sound a step when the cube lands.
        cube.AddComponent<PlayerAudioControl>();
        // The hat is worn wherever the cube is.
        HatRig.Create();
        return container;
    }
}
