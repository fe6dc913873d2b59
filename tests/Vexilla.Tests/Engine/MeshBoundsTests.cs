using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Engine;

public sealed class MeshBoundsTests
{
    // The flag material waves a surface about its rest shape's edges; a flag refitted to another shape must report
    // the new shape, and a cloth that is blown about must not move them.
    [Fact]
    public void A_refitted_flag_reports_its_new_rest_shape_and_a_blown_cloth_keeps_it()
    {
        using var host = new TestHost();
        float aspect = 1.5f;
        var go = new GameObject("flag");
        var mesh = FlagSurfaceFitter.NewMesh(16, 10);
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.mesh = mesh;
        var cloth = go.AddComponent<Cloth>();
        cloth.externalAcceleration = new Vector3(-2, 0, 0);
        var fitter = go.AddComponent<FlagSurfaceFitter>();
        (fitter.mesh, fitter.maxWidth, fitter.maxHeight, fitter.columns, fitter.rows, fitter.pinLeft) = (mesh, 340, 230, 16, 10, true);
        fitter.aspectSource = () => aspect;

        fitter.Refit();
        Same(0, -113.333f, 340, 226.667f, mesh.bounds);
        host.Seconds(1);
        Assert.NotEqual(340f, mesh.vertices[16].X); // the cloth has blown the fly end about
        Same(0, -113.333f, 340, 226.667f, mesh.bounds);

        aspect = 1f;
        fitter.Refit();
        Same(0, -115, 230, 230, mesh.bounds);
    }

    static void Same(float x, float y, float w, float h, Rect r)
    {
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(w, r.width, 2);
        Assert.Equal(h, r.height, 2);
    }
}
