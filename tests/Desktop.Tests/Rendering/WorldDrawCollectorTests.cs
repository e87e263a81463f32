/*
 * Builds small scenes in an engine fixture, runs the draw collector over them and checks the
 * batches it fills. Each test creates the fixture first, because scene objects made afterwards
 * join its runtime without being handed it. The Collect helper then fills a new batcher, whose
 * opaque and transparent batches hold one matrix per drawn instance. Those matrices are
 * transposed, mirrored in Z and carry the tint in their fourth row, so the tests decode them
 * before comparing positions or colours.
 */
using System.Numerics;
using Breakline.Content.Models;
using Breakline.Desktop.Rendering;
using Breakline.Engine;
using Breakline.Engine.Particles;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Rendering;

/// <summary>What the renderer would draw, collected headless from the engine's render world.</summary>
public class WorldDrawCollectorTests
{
    /// <summary>
    /// Tests that read the collector's counters or its particle assets afterwards pass in their
    /// own; the others get a fresh one, so nothing cached carries over between them.
    /// </summary>
    private static InstanceBatcher Collect(Runtime runtime, WorldDrawCollector? collector = null, FrameView? view = null)
    {
        var batcher = new InstanceBatcher();
        (collector ?? new WorldDrawCollector()).Collect(runtime, view ?? s_overhead, batcher);
        return batcher;
    }

    /// <summary>High above the origin looking straight down, wide: sees everything these tests place.</summary>
    private static readonly FrameView s_overhead = new(new Vector3(0f, 200f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 90f, 0.3f, 1000f);

    /// <summary>
    /// System.Numerics keeps a translation in the fourth row; here it sits in the fourth column,
    /// and negating Z undoes the mirroring. An object at Z 7 is stored with M34 = -7.
    /// </summary>
    private static Vector3 TranslationOf(in Matrix4x4 raylibInstance) => new(raylibInstance.M14, raylibInstance.M24, -raylibInstance.M34);

    /// <summary>
    /// The fourth row of a transposed affine matrix would be 0, 0, 0, 1, which leaves it free to
    /// carry red, green, blue and alpha.
    /// </summary>
    private static Vector4 TintOf(in Matrix4x4 raylibInstance) => new(raylibInstance.M41, raylibInstance.M42, raylibInstance.M43, raylibInstance.M44);

    [Fact]
    public void ThreeHundredSoldiersAreOneBatchPerBodyPartWithThreeHundredInstancesEach()
    {
        using var game = new EngineFixture();
        // Lays the soldiers out in 15 columns and 20 rows; the integer division i / 15 gives the
        // row, so soldier 299 stands at X 14, Z 19.
        for (var i = 0; i < 300; i++) SoldierModel.Build(SoldierColors.Player).Root.Transform.Position = new Vector3(i % 15, 0f, i / 15);
        var collector = new WorldDrawCollector();

        var batcher = Collect(game.Runtime, collector);

        // The expected number comes from the splitter itself, so the test keeps working when the
        // body mesh gains or loses parts.
        var parts = MeshPartSplitter.Split(SoldierModel.BodyMesh).Sum(p => p.Length);
        Assert.Equal(parts, batcher.FilledBatchCount);
        Assert.All(batcher.Opaque, b => Assert.Equal(300, b.Count));
        Assert.Equal(300 * parts, batcher.InstanceCount);
        // One split for 300 soldiers shows that the parts are cached per mesh and not worked out
        // per renderer.
        Assert.Equal(1, collector.Parts.Splits);
    }

    [Fact]
    public void SkinnedPartsFollowTheirBonesAndTakeTheirSlotsColour()
    {
        using var game = new EngineFixture();
        var rig = SoldierModel.Build(SoldierColors.Player);
        rig.Root.Transform.Position = new Vector3(3f, 0f, 7f);
        // A quarter turn about X brings an arm that hangs down to the horizontal, while the head
        // is moved by 1, so both bones differ from their bind pose.
        rig.Bones["LeftArm"].LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        rig.Bones["Head"].LocalPosition += new Vector3(0f, 1f, 0f);

        var batcher = Collect(game.Runtime);

        // The skin slot's head part sits where the head bone now is (bind pose removed, bone matrix applied).
        var head = batcher.Opaque.Single(b => b.Part.SubMesh == 1 && b.Part.Bone == 2);
        // The tint is replaced by 0, 0, 0, 1 before transposing; left in place, it would be taken
        // for a translation. The result is still mirrored, so Z is flipped back in the comparison
        // below.
        var placed = Vector3.Transform(head.Part.Positions[0], Matrix4x4.Transpose(head.Instances[0] with { M41 = 0, M42 = 0, M43 = 0, M44 = 1 }));
        var expected = Vector3.Transform(head.Part.Positions[0], SoldierModel.BodyMesh.BindPoses[2] * rig.Bones["Head"].LocalToWorld);
        Assert.True(Vector3.Distance(expected, placed with { Z = -placed.Z }) < 1e-3f, $"{expected} vs {placed}");
        Assert.Equal(SoldierColors.Player.Skin.ToVector4(), TintOf(head.Instances[0]));

        // The turned arm's hand no longer hangs below its shoulder.
        var hand = batcher.Opaque.Single(b => b.Part.SubMesh == 1 && b.Part.Bone == 3);
        var shoulder = rig.Bones["LeftArm"].Position;
        // The mean of the part's vertices, each taken out of the bind pose and then through the
        // arm's current matrix.
        var handCentre = hand.Part.Positions.Aggregate(Vector3.Zero, (s, p) => s + Vector3.Transform(p, SoldierModel.BodyMesh.BindPoses[3] * rig.Bones["LeftArm"].LocalToWorld)) / hand.Part.VertexCount;
        Assert.True(handCentre.Y > shoulder.Y - 0.2f, $"hand at {handCentre}, shoulder at {shoulder}");
    }

    [Fact]
    public void OverridesWinOverTheMaterialAndHiddenOrDisabledRenderersAreLeftOut()
    {
        using var game = new EngineFixture();
        var mesh = new MeshBuilder().AddBox(Vector3.One).Build("Box");
        var material = new Material("Red", new Color(1f, 0f, 0f));
        // Each object gets its own Z from 1 to 5, which later identifies its instance in the
        // batches.
        MeshRenderer Make(string name, Vector3 at)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = at;
            var r = obj.AddComponent<MeshRenderer>(m => m.Mesh = mesh);
            r.SharedMaterial = material;
            return r;
        }
        Make("Plain", new Vector3(0f, 0f, 1f));
        var tinted = Make("Tinted", new Vector3(0f, 0f, 2f));
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", new Color(0f, 1f, 0f));
        tinted.SetPropertyBlock(block);
        Make("Disabled", new Vector3(0f, 0f, 3f)).Enabled = false;
        Make("Hidden", new Vector3(0f, 0f, 4f)).SceneObject.SetActive(false);
        var glass = Make("Glass", new Vector3(0f, 0f, 5f));
        // Plain and Tinted share the red material yet must stay opaque below, so Material has to
        // give this renderer a material of its own, unlike SharedMaterial.
        glass.Material.Transparent = true;

        var batcher = Collect(game.Runtime);

        // A single opaque batch with two instances shows that a colour override travels with the
        // instance and does not split the batch.
        var opaque = Assert.Single(batcher.Opaque, b => b.Count > 0);
        // ToDictionary throws on a repeated key, so an object collected twice would fail here.
        var placed = Enumerable.Range(0, opaque.Count).ToDictionary(i => TranslationOf(opaque.Instances[i]).Z, i => TintOf(opaque.Instances[i]));
        Assert.Equal([1f, 2f], placed.Keys.Order());
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), placed[1f]);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), placed[2f]);
        var seeThrough = Assert.Single(batcher.Transparent, b => b.Count > 0);
        Assert.Equal(5f, TranslationOf(seeThrough.Instances[0]).Z);
    }

    [Fact]
    public void WhatTheCameraCannotSeeIsLeftOut()
    {
        using var game = new EngineFixture();
        var mesh = new MeshBuilder().AddBox(Vector3.One).Build("Box");
        // With the camera at the origin's Z looking along +Z, 10 is in view, -20 is behind it and
        // 2000 is past the far plane at 1000.
        foreach (var z in new[] { 10f, -20f, 2000f })
        {
            var box = new SceneObject($"Box at {z}");
            box.AddComponent<MeshRenderer>(m => m.Mesh = mesh).SharedMaterial = new Material("M", Color.White);
            box.Transform.Position = new Vector3(0f, 0f, z);
        }
        var collector = new WorldDrawCollector();
        var ahead = new FrameView(new Vector3(0f, 2f, 0f), Quaternion.Identity, 60f, 0.3f, 1000f);

        var batch = Assert.Single(Collect(game.Runtime, collector, ahead).Opaque);

        Assert.Equal(1, batch.Count);
        Assert.Equal(10f, TranslationOf(batch.Instances[0]).Z);
        Assert.Equal(2, collector.Culled);
    }

    [Fact]
    public void BodiesAreDrawnWhereThePoseHookPutsThem()
    {
        using var game = new EngineFixture();
        var obj = new SceneObject("Body");
        obj.AddComponent<MeshRenderer>(m => m.Mesh = new MeshBuilder().AddBox(Vector3.One).Build("Box")).SharedMaterial = new Material("M", Color.White);
        // The object is never moved, so a position of (9, 8, 7) can only come from this hook. The
        // out matrix must be assigned even for other transforms; the returned bool says whether it
        // applies.
        RenderWorld.Of(game.Runtime).DrawMatrixProvider = (Transform t, float alpha, out Matrix4x4 m) =>
        {
            m = Matrix4x4.CreateTranslation(9f, 8f, 7f);
            return t == obj.Transform;
        };

        var batch = Assert.Single(Collect(game.Runtime).Opaque);
        Assert.Equal(new Vector3(9f, 8f, 7f), TranslationOf(batch.Instances[0]));
    }

    [Fact]
    public void ParticlesAreUnlitSeeThroughQuadsTurnedTowardsTheCamera()
    {
        using var game = new EngineFixture();
        var system = new SceneObject("Sparks").AddComponent<ParticleSystem>(p =>
        {
            // No looping, no steady rate and no speed leave just the burst of 12, all resting
            // where they were emitted.
            p.looping = false;
            p.rateOverTime = 0f;
            p.startSpeed = 0f;
            p.startSize = 0.5f;
            p.startColor = new Color(1f, 0.8f, 0.2f);
            p.bursts = [new ParticleBurst { time = 0f, count = 12 }];
            p.simulationSpace = SimulationSpace.World;
        });
        game.Step(3);
        Assert.Equal(12, system.ParticleCount);
        var view = new FrameView(new Vector3(0f, 5f, -10f), MathUtil.LookRotation(new Vector3(0f, -5f, 10f)), 60f, 0.3f, 100f);
        var collector = new WorldDrawCollector();

        var batch = Assert.Single(Collect(game.Runtime, collector, view).Transparent);

        Assert.Same(collector.ParticleQuad, batch.Part);
        Assert.True(batch.Look.Unlit);
        Assert.Same(collector.ParticleTexture, batch.Look.Texture);
        Assert.Equal(12, batch.Count);
        // The quad's face normal, turned by the instance, points back at the camera.
        var m = batch.Instances[0];
        // The third column is where the instance takes the quad's local Z axis, with the mirroring
        // undone. A dot product above 0.99 keeps it within about 8 degrees of the view's forward
        // direction.
        var facing = new Vector3(m.M13, m.M23, -m.M33);
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), view.Forward) > 0.99f, $"quad normal axis {facing}");
        // The first column's length is the scale along the quad's X axis, here the start size of
        // 0.5. Mirroring Z does not change a length, so no sign is flipped.
        Assert.Equal(0.5f, new Vector3(m.M11, m.M21, m.M31).Length(), 3);
        Assert.Equal(new Vector4(1f, 0.8f, 0.2f, 1f), TintOf(m));
    }
}
