/*
 * Checks that models of equal shape reuse one mesh object, whatever their colour, and that the
 * mesh cache behind them runs a builder once per key even under parallel requests.
 */
using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Content.Tests.Models;

public sealed class ModelMeshesTests
{
    private static Mesh MeshOf(SceneObject o) => (o.GetComponentInChildren<MeshFilter>()!).Mesh!;

    [Fact]
    public void RiflesAndWallsOfOneShapeShareOneMeshWhateverTheirColour()
    {
        using var engine = new EngineFixture();
        var red = WeaponModel.Build(Color.Red);
        var grey = WeaponModel.Build(Color.Gray);
        Assert.Same(MeshOf(red), MeshOf(grey));
        // The length is part of the shape, so a rifle of another length needs its own mesh.
        Assert.NotSame(MeshOf(red), MeshOf(WeaponModel.Build(Color.Red, length: 0.9f)));

        var size = new Vector3(2.5f, 3, 0.4f);
        var a = WallModel.Build(size, Color.Green);
        var b = WallModel.Build(size, Color.Blue);
        Assert.Same(MeshOf(a), MeshOf(b));
        Assert.NotSame(MeshOf(a), MeshOf(WallModel.Build(size with { X = 2.6f }, Color.Green)));
        Assert.True(Vector3.Distance(size, MeshOf(a).Bounds.Size) < 1e-5f);
    }

    [Fact]
    public void OneKeyIsBuiltOnceEvenWhenAskedFromManyThreads()
    {
        var builds = 0;
        // The random part gives a key that nothing has asked for before, so a mesh already cached
        // cannot spoil the count.
        var key = ModelMeshes.Key("Test crate " + Guid.NewGuid().ToString("N"), Vector3.One);
        var meshes = new Mesh[16];
        Parallel.For(0, meshes.Length, i => meshes[i] = ModelMeshes.Get(key, b =>
        {
            // Counted atomically, because a plain increment could lose one of two simultaneous
            // builds and hide the failure this test looks for.
            Interlocked.Increment(ref builds);
            return b.AddBox(Vector3.One);
        }));
        Assert.Equal(1, builds);
        Assert.All(meshes, m => Assert.Same(meshes[0], m));
        Assert.Equal(key, meshes[0].Name);
    }
}
