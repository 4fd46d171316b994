/*
 * Drives a player cube onto a moving cube on small headless boards and checks both outcomes of the
 * landing: a ride one field further when the place ahead is empty, or a plain landing when a field
 * lies there. Each board test builds a board, starts a swipe, then steps frames until the landing
 * shows in the player's state. The last two tests call the direction-to-rotation method directly,
 * without a board.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class MovingCubeTests
{
    // A 5 × 5 board, empty but for the cells given.
    static string[] Rows(params (int x, int z, char c)[] cells)
    {
        var grid = new char[5, 5];
        for (int x = 0; x < 5; x++) for (int z = 0; z < 5; z++) grid[x, z] = '.';
        foreach (var (x, z, c) in cells) grid[x, z] = c;
        // Board text lists the highest z first, so z is reversed while x runs left to right. A
        // cell at (2, 3) ends up in the second row, third column.
        return Enumerable.Range(0, 5).Reverse().Select(z => string.Join(" ", Enumerable.Range(0, 5).Select(x => grid[x, z]))).ToArray();
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void EnteredFromASideItCarriesThePlayerOneFieldFurther(int dx, int dz)
    {
        // The player starts one field before the centre on the side it comes from: for dx = 1 it
        // starts at (1, 2), lands on (2, 2) and is carried to (3, 2).
        using var board = FieldBoard.Build("m = moving", Rows((2 - dx, 2 - dz, 'S'), (2, 2, 'm')));
        var cube = board.At<MoveCubeControl>(2, 2);
        var rig = cube.Transform.Parent!;
        var containerParent = board.Container.Parent;
        var height = board.Container.Position.Y;
        var sound = SoundManagerScene.Ensure();
        board.Host.Frame();
        // Clips played before this point are skipped below, so the single match must come from the
        // ride.
        int heard = Zarn.Engine.Audio.Silent!.Played.Count;

        board.StartSwipe(dx, dz);
        // The roll lands on the cube, which takes input over and starts its move on the next frame.
        board.Host.FramesUntil(() => board.Container.Parent == cube.Transform, 60);
        Assert.Same(cube.Transform, board.Container.Parent);
        Assert.False(board.Touch.touchEnabled);
        // The rig jumps to the destination at once; the cube and its rider only catch up as the
        // clip plays, as the half-way check shows.
        Assert.Equal(new Vector3(2 + dx, 0, 2 + dz), rig.Position);
        Assert.True(cube.GetComponent<Animator>()!.GetBool("Activate"));
        var moveSound = Assert.Single(Zarn.Engine.Audio.Silent.Played.Skip(heard), p => p.Channel == sound.ASMoveCube);
        Assert.Same(dx != 0 ? sound.MoveH : sound.MoveV, moveSound.Clip);

        // Half way through, the player rides between the two places.
        board.Host.Seconds(MovingCube.MoveSeconds / 2);
        var ridden = board.Container.Position - new Vector3(2, 0, 2);
        // Projecting the offset onto the direction gives the progress for all four directions: at
        // half way with dx = -1, X is about -0.5 and the product about 0.5.
        Assert.InRange(ridden.X * dx + ridden.Z * dz, 0.3f, 0.7f);
        Assert.False(board.Touch.touchEnabled);

        Assert.True(board.Settle(120));
        Assert.Same(containerParent, board.Container.Parent);
        Assert.Equal(height, board.Container.Position.Y, 5);
        Assert.Equal((2 + dx, 2 + dz), board.Grid);
        Assert.Equal(new Vector3(2 + dx, 0, 2 + dz), cube.Transform.Position);
        // Only the roll onto the cube counts as a move, not the ride.
        Assert.Equal(1, board.Touch.movesDone);
    }

    [Fact]
    public void WithAFieldAheadItStaysAndInputComesBackAtOnce()
    {
        using var board = FieldBoard.Build("m = moving", "S m o");
        var cube = board.At<MoveCubeControl>(1, 0);
        board.StartSwipe(1, 0);
        board.Host.FramesUntil(() => board.Touch.lastCube == cube.Owner, 60);
        // Landing gave input straight back.
        Assert.True(board.Touch.touchEnabled);
        board.Host.Seconds(1);
        Assert.Equal(new Vector3(1, 0, 0), cube.Transform.Parent!.Position);
        Assert.Equal((1, 0), board.Grid);
        Assert.Null(board.Container.Parent);
        Assert.True(cube.GetComponent<Animator>()!.GetBool("Activate"));

        board.Move(1, 0);
        board.Host.Seconds(0.3f);
        Assert.False(cube.GetComponent<Animator>()!.GetBool("Activate"));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, -1)]
    public void RotateGoToGivesTheFacingOfAGridDirection(float x, float y, float z)
    {
        new HeadlessHost();
        var cube = new SceneObject("m").AddComponent<MoveCubeControl>();
        // The factor 3 shows that only the direction counts, not its length.
        var facing = cube.rotateGOTo(new Vector3(x, y, z) * 3);
        // The facing turns local -x, the way the rig's clip slides, onto the direction of travel.
        var travel = Vector3.Transform(-Vector3.UnitX, facing);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), travel) < 1e-5f);
    }

    [Fact]
    public void RotateGoToGivesTheZeroQuaternionOffTheGrid()
    {
        new HeadlessHost();
        var cube = new SceneObject("m").AddComponent<MoveCubeControl>();
        // All four components are zero, unlike the identity, whose W is 1.
        Assert.Equal(new Quaternion(0, 0, 0, 0), cube.rotateGOTo(new Vector3(1, 0, 1)));
        Assert.Equal(new Quaternion(0, 0, 0, 0), cube.rotateGOTo(Vector3.Zero));
    }
}
