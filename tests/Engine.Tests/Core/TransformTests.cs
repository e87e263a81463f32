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

        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));

        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);

        // Every write since creation has set the flag; clear it, as the physics mirror does, so that only the
        // parent's move below can set it again.
        child.HasChanged = false;
        var version = child.Version;
        parent.Position = Vector3.Zero; // moving the parent moves the child
        Near(new Vector3(0, 4, 0), child.Position);
        Assert.True(child.HasChanged);
        Assert.NotEqual(version, child.Version);
    }

    [Fact]
    public void ChangesNobodyLookedAtStillReachEveryDescendantAndNewChild()
    {
        var root = new SceneObject("root").Transform;
        var mid = new SceneObject("mid", root).Transform;
        var leaf = new SceneObject("leaf", mid).Transform;
        leaf.HasChanged = false;
        var seen = leaf.Version;

        // Three writes with nobody looking in between: the later ones stop at the already marked placements.
        root.Position = new Vector3(1, 0, 0);
        mid.LocalPosition = new Vector3(0, 2, 0);
        root.Position = new Vector3(3, 0, 0);
        Assert.True(leaf.HasChanged);
        Assert.NotEqual(seen, leaf.Version);
        Near(new Vector3(3, 2, 0), leaf.Position);

        // Once looked at, the leaf is marked again by the next write above it.
        AssertMarkedBy(leaf, () => mid.LocalPosition = new Vector3(0, 5, 0), new Vector3(3, 5, 0));

        // A child made under a marked, unread parent is marked by the parent's next move.
        root.Position = new Vector3(4, 0, 0);
        var late = new SceneObject("late", root).Transform;
        AssertMarkedBy(late, () => root.Position = new Vector3(6, 0, 0), new Vector3(6, 0, 0));
    }

    /// <summary>Looks at <paramref name="watched"/>, makes <paramref name="write"/>, and checks the write reached it.</summary>
    private static void AssertMarkedBy(Transform watched, Action write, Vector3 expectedPosition)
    {
        watched.HasChanged = false;
        var seen = watched.Version;
        write();
        Assert.True(watched.HasChanged);
        Assert.NotEqual(seen, watched.Version);
        Near(expectedPosition, watched.Position);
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
