using System.Numerics;
using Breakline.Engine.Fracture;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Fracture;

public sealed class MeshFractureTests
{
    private static readonly Vector3 WallSize = new(2f, 3f, 0.5f);

    private static MeshFracture Wall(Material inside, bool worker = true, Vector3? scale = null)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 20);
        wall.Transform.LocalScale = scale ?? Vector3.One;
        wall.AddComponent<MeshFilter>(f => f.Mesh = new MeshBuilder().AddBox(WallSize).Build("wall box"));
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material("Wall", Color.Red);
        return wall.AddComponent<MeshFracture>(f =>
        {
            f.insideMaterial = inside;
            f.useWorkerThread = worker;
        });
    }

    private static int DebrisLayer()
    {
        var layer = Layers.NameToLayer(MeshFracture.DebrisLayerName);
        if (layer >= 0) return layer;
        for (var i = Layers.Count - 1; i > 0; i--)
            if (Layers.LayerToName(i) is null) { Layers.Define(i, MeshFracture.DebrisLayerName); return i; }
        throw new InvalidOperationException("no free layer");
    }

    [Fact]
    public void BreaksIntoPiecesThatFillTheBoxUnderOneRootOnTheNextFrame()
    {
        var debris = DebrisLayer();
        using var engine = new EngineFixture();
        var inside = new Material("Inside", Color.Gray);
        var fracture = Wall(inside);
        var result = fracture.Fracture(new Vector3(0.5f, 0.5f, -0.25f));
        Assert.False(result.IsCompleted);

        engine.Step();
        Assert.True(result.IsCompleted);
        Assert.True(result.Succeeded, result.Error);
        var root = result.Root!;
        Assert.Equal(fracture.Transform.Position, root.Transform.Position);
        Assert.InRange(root.Transform.ChildCount, 6, 20);
        Assert.Equal(root.Transform.ChildCount, result.Pieces.Count);
        foreach (var child in root.Transform.Children)
        {
            var renderer = child.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Same(inside, renderer.GetSharedMaterial(1));
            Assert.Equal("Wall", renderer.GetSharedMaterial(0)!.Name);
            Assert.Equal(2, renderer.DrawnMesh!.SubMeshCount);
            Assert.Equal(debris, child.SceneObject.Layer);
        }
        // Convex cells of one box neither overlap nor leave gaps: their volumes add up to the box.
        Assert.Equal(WallSize.X * WallSize.Y * WallSize.Z, result.Pieces.Sum(p => p.Volume), 2);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void PiecesAreSmallerNearTheImpact()
    {
        using var engine = new EngineFixture();
        var impact = new Vector3(-0.9f, 1.4f, 0f);
        var result = Wall(new Material("Inside", Color.Gray)).Fracture(impact);
        engine.Step();
        var byDistance = result.Pieces.OrderBy(p => Vector3.Distance(p.Centre, impact)).ToArray();
        var half = byDistance.Length / 2;
        Assert.True(byDistance.Take(half).Average(p => p.Volume) < byDistance.Skip(half).Average(p => p.Volume));
    }

    [Fact]
    public void SameSeedGivesTheSamePiecesOnOrOffTheWorker()
    {
        Vector3[] Run(bool worker)
        {
            using var engine = new EngineFixture();
            var result = Wall(new Material("Inside", Color.Gray), worker).Fracture(new Vector3(0.2f, -0.3f, 0f));
            engine.Step();
            Assert.True(result.Succeeded, result.Error);
            return result.Pieces.Select(p => p.Centre).ToArray();
        }
        var first = Run(worker: true);
        Assert.Equal(first, Run(worker: true));
        Assert.Equal(first, Run(worker: false));
    }

    [Theory]
    [InlineData(0f)]          // squashed flat: no volume
    [InlineData(float.NaN)]   // broken placement
    public void DegenerateBoxReportsFailureInsteadOfThrowing(float depthScale)
    {
        using var engine = new EngineFixture();
        var fracture = Wall(new Material("Inside", Color.Gray), scale: new Vector3(1, 1, depthScale));
        var result = fracture.Fracture(Vector3.Zero);
        engine.Step();
        Assert.True(result.IsCompleted);
        Assert.False(result.Succeeded);
        Assert.Null(result.Root);
        Assert.Contains("Wall", result.Error);
    }

    [Fact]
    public void ObjectWithoutMeshFailsAtOnce()
    {
        using var engine = new EngineFixture();
        var fracture = new SceneObject("Empty").AddComponent<MeshFracture>();
        var result = fracture.Fracture(Vector3.Zero);
        Assert.True(result.IsCompleted);
        Assert.False(result.Succeeded);
        Assert.Contains("'Empty'", result.Error);
    }

    [Fact]
    public void BodyFactoryGetsEveryPieceWithAMassByVolume()
    {
        using var engine = new EngineFixture();
        var seen = new List<(SceneObject Piece, float Mass)>();
        var previous = MeshFracture.BodyFactory;
        MeshFracture.BodyFactory = (piece, geometry, mass) => seen.Add((piece, mass));
        try
        {
            var result = Wall(new Material("Inside", Color.Gray)).Fracture(Vector3.Zero);
            engine.Step();
            Assert.Equal(result.Pieces.Count, seen.Count);
            Assert.Equal(WallSize.X * WallSize.Y * WallSize.Z * 400f, seen.Sum(s => s.Mass), 0);
            Assert.All(seen, s => Assert.Same(result.Root!.Transform, s.Piece.Transform.Parent));
        }
        finally
        {
            MeshFracture.BodyFactory = previous;
        }
    }

    [Fact]
    public void PiecesAreRigidBodiesThatFallOntoTheGround()
    {
        using var engine = new EngineFixture();
        PhysicsSettings.CreateDefault().Apply();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 20);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));

        var result = Wall(new Material("Inside", Color.Gray), worker: false).Fracture(new Vector3(0, 0, -0.25f));
        engine.Step();
        Assert.True(result.Succeeded, result.Error);
        var bodies = result.Root!.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(result.Pieces.Count, bodies.Count);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.All(result.Root.GetComponentsInChildren<ConvexHullCollider>(), c => Assert.NotEmpty(c.Points));

        var highest = bodies.Max(b => b.Position.Y);
        engine.Step(180);
        Assert.True(bodies.Max(b => b.Position.Y) < highest, "the pieces fall");
        Assert.All(bodies, b => Assert.True(b.Position.Y > -0.6f, $"{b.Name} fell through the ground to {b.Position.Y}"));
    }

    [Fact]
    public void PiecesThatCannotBeMadeAreTakenBackAndReported()
    {
        using var engine = new EngineFixture();
        var previous = MeshFracture.BodyFactory;
        var made = 0;
        MeshFracture.BodyFactory = (piece, geometry, mass) =>
        {
            if (++made == 3) throw new InvalidOperationException("no body for this piece");
        };
        try
        {
            var result = Wall(new Material("Inside", Color.Gray), worker: false).Fracture(Vector3.Zero);
            engine.Step();
            Assert.True(result.IsCompleted);
            Assert.False(result.Succeeded);
            Assert.Contains("no body for this piece", result.Error);
            Assert.Contains(engine.Errors, e => e.Contains("no body for this piece"));
            engine.Step();
            Assert.Null(engine.Runtime.Scene.FindRoot("Wall (pieces)"));
        }
        finally
        {
            MeshFracture.BodyFactory = previous;
        }
    }
}
