using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Zarn.Desktop;

/// <summary>The GPU mesh of each engine shape, each a unit shape centred on its object, with the fix that centres it.</summary>
sealed class Meshes : IDisposable
{
    readonly RlMesh[] meshes = new RlMesh[Enum.GetValues<Engine.Mesh>().Length];
    // In the GPU's space (after the z mirror). Row-vector matrices, applied before the model matrix.
    readonly Matrix4x4[] fixes = new Matrix4x4[Enum.GetValues<Engine.Mesh>().Length];

    public Meshes()
    {
        Put(Engine.Mesh.Cube, Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Put(Engine.Mesh.Sphere, Raylib.GenMeshSphere(0.5f, 24, 32), Matrix4x4.Identity);
        // Raylib's cylinder stands on y = 0; ours is centred.
        Put(Engine.Mesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 1, 32), Matrix4x4.CreateTranslation(0, -0.5f, 0));
        // A quad lies in the x/y plane facing our −z (the GPU's +z); Raylib's plane lies flat facing +y.
        Put(Engine.Mesh.Quad, Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.CreateRotationX(MathF.PI / 2));
        // A cone of diameter 1 and height 1 with its tip up, centred like the cylinder.
        Put(Engine.Mesh.Cone, Raylib.GenMeshCone(0.5f, 1, 32), Matrix4x4.CreateTranslation(0, -0.5f, 0));
        // A ring lying flat: outer diameter 1, tube 0.15 thick.
        Put(Engine.Mesh.Torus, Raylib.GenMeshTorus(0.2f, 0.85f, 32, 12), Matrix4x4.CreateRotationX(MathF.PI / 2));
    }

    void Put(Engine.Mesh kind, RlMesh mesh, Matrix4x4 fix)
    {
        meshes[(int)kind] = mesh;
        fixes[(int)kind] = fix;
    }

    public RlMesh this[Engine.Mesh kind] => meshes[(int)kind];
    public ref readonly Matrix4x4 Fix(Engine.Mesh kind) => ref fixes[(int)kind];

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
