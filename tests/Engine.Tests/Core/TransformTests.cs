/*
 * Checks how Transform turns local placement into world placement and back, and which rules its
 * parent and child tree keeps. Placements are compared through Near, while order and parentage are
 * compared exactly. Transforms are reached through SceneObjects created in the fixture's engine,
 * which is new for each test.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Rotation in floats leaves small rounding errors, so exact equality would fail on correct
    /// results.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacementComposesParentRotationScaleAndPosition()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0); // turns +Z onto +X
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), turns
        // to (2, 0, 0) and moves to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));

        child.Position = new Vector3(10, 4, 0);
        // The way back: the world offset (0, 4, 0) is unchanged by a turn about Y and halves to
        // (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.LocalPosition);

        // Every write since creation has set the flag; clear it, as the physics mirror does, so that only the
        // parent's move below can set it again.
        child.HasChanged = false;
        var version = child.Version;
        parent.Position = Vector3.Zero; // moving the parent moves the child
        Near(new Vector3(0, 4, 0), child.Position);
        Assert.True(child.HasChanged);
        Assert.True(child.Version > version);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsWorldOrLocalPlacementAsAsked(bool keepWorld)
    {
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(-3, 1, 2);
        b.Rotation = MathUtil.Euler(0, 45, 0);
        var child = new SceneObject("child", a).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        child.SetParent(b, keepWorld);

        // The world position before the move was 5 + 1 = 6 on X; otherwise the local (1, 0, 0) is
        // kept and the world position changes.
        if (keepWorld) Near(new Vector3(6, 0, 0), child.Position);
        else Near(new Vector3(1, 0, 0), child.LocalPosition);
        Assert.Same(b, child.Parent);
        Assert.Empty(a.Children);
        Assert.DoesNotContain(child.SceneObject, _engine.Runtime.Scene.RootObjects);
    }

    [Fact]
    public void ChildrenKeepSiblingOrderAndCanBeMoved()
    {
        var parent = new SceneObject("parent").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) _ = new SceneObject(n, parent);
        parent.GetChild(2).SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, parent.Children.Select(t => t.SceneObject.Name));
        // Index 2 was "c"; moving it to the front pushes "b" from 1 to 2.
        Assert.Equal(2, parent.Find("b")!.SiblingIndex);
        Assert.Null(parent.Find("missing"));
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        // Accepting this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
