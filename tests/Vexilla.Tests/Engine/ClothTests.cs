using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Engine;

public sealed class ClothTests
{
    static float aspect;

    static (FlagSurfaceFitter fitter, Mesh mesh) Flag(string name)
    {
        var go = new GameObject(name);
        var mesh = FlagSurfaceFitter.NewMesh(16, 10);
        go.AddComponent<SkinnedMeshRenderer>().mesh = mesh;
        go.AddComponent<Cloth>().externalAcceleration = new Vector3(-2, 0, 0);
        var fitter = go.AddComponent<FlagSurfaceFitter>();
        (fitter.mesh, fitter.maxWidth, fitter.maxHeight, fitter.columns, fitter.rows, fitter.pinLeft) = (mesh, 340, 230, 16, 10, true);
        fitter.aspectSource = () => aspect;
        return (fitter, mesh);
    }

    // The collection fits its flag again every time it shows one. Bound again to the same grid, the cloth moves
    // exactly as it did when each binding made arrays of its own (the figures are that code's), and binding again
    // makes no garbage in the frame it runs.
    [Fact]
    public void A_cloth_refitted_to_the_same_grid_moves_as_before_and_binds_again_without_garbage()
    {
        using var host = new TestHost();
        var (used, usedMesh) = Flag("used");
        aspect = 1f;
        used.Refit();
        host.Seconds(1);
        aspect = 1.5f;
        used.Refit();
        host.Frames(30);
        Near(new Vector2(21.134708f, -113.44087f), usedMesh.vertices[1]);
        Near(new Vector2(84.6809f, -113.67367f), usedMesh.vertices[4]);

        aspect = 1f;
        used.Refit();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Frames(30);
        Assert.True(usedMesh.vertices[16].X < 229.9f, "the refitted cloth is blowing again");
    }

    static void Near(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
