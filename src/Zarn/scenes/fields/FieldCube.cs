using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>What every special field's cube is made of: a solid unit box that rays and the player land on, drawn a
/// little smaller than its place in the field's look, and an animator that plays the field's clips.</summary>
public static class FieldCube
{
    /// <summary>Adds the box, its look and its clips to the object, which it returns.</summary>
    public static SceneObject AddTo(SceneObject cube, Material look, AnimatorController clips)
    {
        cube.AddComponent<Collider>();
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Material = look;
        renderer.Size = new Vector3(BoardLook.FieldDrawSize);
        cube.AddComponent<Animator>().Controller = clips;
        return cube;
    }
}
