/*
 * Checks that breaking a mesh object cuts its box into pieces, shows them under a new root and
 * gives them bodies, and that failures come back in the result instead of as exceptions. Wall
 * builds the object to break; Fracture returns a result at once, and engine.Step lets it complete,
 * with or without the worker thread. Tests that replace the static MeshFracture.BodyFactory put
 * the earlier one back in a finally block, because it outlives their fixture.
 */
using System.Numerics;
using Breakline.Engine.Fracture;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Fracture;

public sealed class MeshFractureTests
{
    /// <summary>
    /// The volume is 2 × 3 × 0.5 = 3, the figure that the volume and mass checks rest on. The half
    /// extents are (1, 1.5, 0.25), and the impact points used in the tests lie within them.
    /// </summary>
    private static readonly Vector3 WallSize = new(2f, 3f, 0.5f);

    /// <summary>An authored debris layer index, named by the test itself; the engine names no game layer.</summary>
    private const int DebrisLayer = 7;

    private static MeshFracture Wall(Material inside, bool worker = true, Vector3? scale = null, Transform? parent = null)
    {
        var wall = new SceneObject("Wall", parent);
        // At y = 1.5 the 3-high box stands with its bottom face at y = 0. Position is set after
        // the parent is given and is a world position, so a moved or scaled parent does not shift
        // the wall.
        wall.Transform.Position = new Vector3(0, 1.5f, 20);
        wall.Transform.LocalScale = scale ?? Vector3.One;
        wall.AddComponent<MeshFilter>(f => f.Mesh = new MeshBuilder().AddBox(WallSize).Build("wall box"));
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material("Wall", Color.Red);
        return wall.AddComponent<MeshFracture>(f =>
        {
            f.insideMaterial = inside;
            f.useWorkerThread = worker;
            f.debrisLayer = DebrisLayer;
        });
    }

    [Fact]
    public void BreaksIntoPiecesThatFillTheBoxUnderOneRootOnTheNextFrame()
    {
        var debris = DebrisLayer;
        using var engine = new EngineFixture();
        var inside = new Material("Inside", Color.Gray);
        var fracture = Wall(inside);
        // The impact is a point on the box itself, here on its z = -0.25 face, and not a world
        // position: the wall stands at z = 20.
        var result = fracture.Fracture(new Vector3(0.5f, 0.5f, -0.25f));
        Assert.False(result.IsCompleted);

        engine.Step();
        Assert.True(result.IsCompleted);
        Assert.True(result.Succeeded, result.Error);
        var root = result.Root!;
        Assert.Equal(fracture.Transform.Position, root.Transform.Position);
        // The number of pieces is left open within a range; the exact checks are that the root's
        // children match the result's list and that the volumes add up.
        Assert.InRange(root.Transform.ChildCount, 6, 20);
        Assert.Equal(root.Transform.ChildCount, result.Pieces.Count);
        foreach (var child in root.Transform.Children)
        {
            var renderer = child.SceneObject.GetComponent<MeshRenderer>()!;
            // Each piece draws with two submeshes: slot 0 keeps the wall's own material for the
            // old surface, and slot 1 takes the inside material for the cut faces.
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
        // Centres and impact are in the same space, so their distance can be measured directly.
        // The nearer half of the pieces is compared with the farther half by average volume, which
        // allows a single piece to break the trend. With an odd count the middle piece falls in
        // the farther half.
        var byDistance = result.Pieces.OrderBy(p => Vector3.Distance(p.Centre, impact)).ToArray();
        var half = byDistance.Length / 2;
        Assert.True(byDistance.Take(half).Average(p => p.Volume) < byDistance.Skip(half).Average(p => p.Volume));
    }

    [Fact]
    public void SameSeedGivesTheSamePiecesOnOrOffTheWorker()
    {
        // Every run opens and disposes its own engine, so nothing carries over from one to the
        // next. The centres are compared exactly and in order, so the worker may change neither
        // the arithmetic nor the order of the pieces.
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

    /// <summary>
    /// A depth scale of 0 leaves a box of 2 × 3 × 0, with no volume to divide, and NaN makes every
    /// size check unreliable because comparisons with it are false. Both must end as a completed,
    /// failed result whose error names the object.
    /// </summary>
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
        // No frame is stepped here: with no mesh to cut, the result is already complete when
        // Fracture returns.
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
            // A volume of 3 at 400 mass units per unit of volume makes 1200 in total, compared to
            // the nearest whole number because each piece's mass carries rounding error.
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
        PhysicsWorld.Of(engine.Runtime).Settings = Physics.PhysicsFixture.GameSettings();
        var ground = new SceneObject("Ground");
        // The ground box is 1 high and centred at y = -0.5, so its top lies at y = 0, right under
        // the wall, and it reaches 20 units to each side of it.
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
        // 180 frames are 3 s, time enough to fall and land. A piece resting on the ground has its
        // position above 0; the limit of -0.6 leaves room for some sinking but catches a piece
        // that drops through.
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
            // Two pieces already have gone through when the third throws, so the fracture has
            // something to take back.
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
            // One more frame passes before the scene is searched, so that removed objects are gone
            // by then. The wall has no parent, so a leftover pieces object would be a scene root,
            // where FindRoot finds it.
            engine.Step();
            Assert.Null(engine.Runtime.Scene.FindRoot("Wall (pieces)"));
        }
        finally
        {
            MeshFracture.BodyFactory = previous;
        }
    }

    [Fact]
    public void PiecesGoUnderTheBrokenObjectsParentSoDestroyingTheLevelTakesEveryPieceWithIt()
    {
        using var engine = new EngineFixture();
        var level = new SceneObject("Level");
        level.Transform.Position = new Vector3(3, 0, 40);
        level.Transform.LocalScale = new Vector3(2f);
        var fracture = Wall(new Material("Inside", Color.Gray), worker: false, parent: level.Transform);
        var renderer = fracture.GetComponent<MeshRenderer>()!;
        // Taken before the break, as the place where the pieces' root must appear. The level's
        // scale of 2 would double the pieces if the root simply inherited it.
        var before = fracture.Transform.Position;

        var result = fracture.Fracture(Vector3.Zero);
        Assert.True(renderer.Enabled, "the wall shows until its pieces do");
        engine.Step();
        Assert.True(result.Succeeded, result.Error);
        var root = result.Root!;
        Assert.Same(level.Transform, root.Transform.Parent);
        Assert.False(renderer.Enabled, "the whole wall is hidden once its pieces show");
        // The root undoes the level's scale: the pieces keep the size they were cut at, in the wall's place.
        Assert.Equal(Vector3.One, root.Transform.LossyScale);
        Assert.Equal(before, root.Transform.Position);
        // Collected before the level is destroyed, since afterwards the root could no longer be
        // relied on to list them.
        var pieces = root.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(pieces);

        level.Destroy();
        engine.Step();
        Assert.All(pieces, p => Assert.True(p.SceneObject.IsDestroyed, $"{p.Name} outlived its level"));
        // The pieces must not have ended up at the top of the scene either, where destroying the
        // level would not reach them.
        Assert.DoesNotContain(engine.Runtime.Scene.RootObjects, r => r.IsAlive && r.Name.EndsWith("(pieces)", StringComparison.Ordinal));
    }

    [Fact]
    public void PiecesGoUnderTheAuthoredParentAndAWallDestroyedBeforeThePiecesShowMakesNone()
    {
        using var engine = new EngineFixture();
        var debris = new SceneObject("Debris").Transform;
        var fracture = Wall(new Material("Inside", Color.Gray), worker: true, parent: new SceneObject("Level").Transform);
        // An authored parent wins over the broken object's own parent, which is the level here.
        fracture.piecesParent = debris;
        var result = fracture.Fracture(Vector3.Zero);
        engine.Step();
        Assert.Same(debris, result.Root!.Transform.Parent);

        var gone = Wall(new Material("Inside", Color.Gray), worker: true);
        var late = gone.Fracture(Vector3.Zero);
        // Destroyed after the fracture has started but before a frame could show the pieces: the
        // result must still complete, as a failure without a root, so that a waiting caller is not
        // left hanging.
        gone.SceneObject.Destroy();
        engine.Step(2);
        Assert.True(late.IsCompleted);
        Assert.False(late.Succeeded);
        Assert.Null(late.Root);
        // Only the first wall's component is still alive: breaking a wall hides it but does not
        // destroy it.
        Assert.Equal(1, engine.Runtime.Scene.FindAll<MeshFracture>(includeInactive: true).Count(f => f.IsAlive));
    }
}
