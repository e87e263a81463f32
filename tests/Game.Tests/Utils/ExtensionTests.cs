/*
 * Checks the game's extension methods for lists, transforms, vectors, scene objects, scenes, waits
 * and debug paths. Most tests build a few scene objects in the fixture's running engine, call one
 * method and compare the result with a value worked out by hand or by the engine itself. Random
 * choices are tested by repetition, and waits by stepping frames. The debug line drawer is static,
 * so its test has to reset it.
 */
using System.Collections;
using System.Numerics;
using Breakline.Engine;
using Breakline.TestSupport;
using Game.Utils.Extensions;

namespace Breakline.Game.Tests.Utils;

public sealed class ExtensionTests : IDisposable
{
    /// <summary>
    /// An empty component of the tests' own, so a search by this type finds nothing but what a test
    /// has placed.
    /// </summary>
    public sealed class Target : Behaviour;

    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static Target TargetAt(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<Target>();
    }

    // ---- lists ----

    [Fact]
    public void PickOneOfAnEmptyListIsNoneAndOfOneElementAlwaysThatElement()
    {
        Assert.Null(Array.Empty<string>().PickOne());
        // For a value type "none" is the default, so an empty list of int gives 0, which a caller
        // cannot tell from a stored 0.
        Assert.Equal(0, new List<int>().PickOne());
        var only = new[] { "only" };
        for (var i = 0; i < 20; i++) Assert.Equal("only", only.PickOne());
    }

    [Fact]
    public void PickOneReachesEveryElementAndNothingElse()
    {
        var list = new List<int> { 10, 20, 30, 40 };
        var seen = new HashSet<int>();
        // The pick is random, so one draw proves little. With even odds, the chance of missing a
        // given one of the four in 400 draws is 0.75 to the power of 400, practically zero.
        for (var i = 0; i < 400; i++) seen.Add(list.PickOne());
        Assert.Equal(list.ToHashSet(), seen);
    }

    [Fact]
    public void SortAndGetClosestReturnsANearestElementAndLeavesTheListOrdered()
    {
        var from = new Vector3(1, 0, 1);
        var a = TargetAt("A", from + new Vector3(0, 0, 5));
        var b = TargetAt("B", from + new Vector3(2, 0, 0));
        var c = TargetAt("C", from + new Vector3(0, -2, 0));
        var list = new List<Target> { a, b, c };

        var closest = list.SortAndGetClosest(from);

        // B and C are both 2 away and A is 5 away. Either of the tied two may come first, so the
        // test fixes only that the result heads the list and that A is last.
        Assert.True(closest == b || closest == c);
        Assert.Same(closest, list[0]);
        Assert.Same(a, list[2]);
        Assert.Null(new List<Target>().SortAndGetClosest(from));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(17, false)]
    [InlineData(300, false)]
    [InlineData(300, true)]
    public void SortByDistanceOrdersAnyNumberOfElementsByStraightLineDistance(int count, bool manyTies)
    {
        // Seeding with the count gives the same positions on each run, so a failure can be
        // repeated.
        var random = new Random(count);
        // With ties, positions come from a handful of spots, so most distances are equal.
        Vector3 Spot() => manyTies
            ? new Vector3(random.Next(3), 0, random.Next(3))
            : new Vector3(random.NextSingle() * 20 - 10, random.NextSingle() * 4, random.NextSingle() * 40);
        // ToList matters here: a lazy query would create new scene objects each time it is read.
        // With ties, 300 elements share at most 3 × 3 = 9 spots.
        var list = Enumerable.Range(0, count).Select(i => TargetAt($"t{i}", Spot())).ToList();
        var before = list.ToHashSet();
        var from = new Vector3(0, 1, 10);

        list.SortByDistance(from);

        // The same set and the same count together show that sorting neither lost nor doubled an
        // element.
        Assert.Equal(before, list.ToHashSet());
        Assert.Equal(count, list.Count);
        // Neighbours may be equally far away, so the check allows equality and asks nothing about
        // the order among ties.
        for (var i = 1; i < list.Count; i++)
            Assert.True(Vector3.Distance(list[i - 1].Transform.Position, from) <= Vector3.Distance(list[i].Transform.Position, from), $"out of order at {i}");
    }

    [Fact]
    public void SortByDistanceNamesAMissingElement()
    {
        var list = new List<Target> { TargetAt("A", Vector3.Zero), null! };
        // The message counts from zero, so the null in second place is "element 1".
        var error = Assert.Throws<ArgumentException>(() => list.SortByDistance(Vector3.Zero));
        Assert.Contains("element 1", error.Message);
    }

    // ---- transforms ----

    private static (SceneObject Root, Dictionary<string, Transform> ByName) Tree()
    {
        // root ─┬─ a ─┬─ a1
        //       │     └─ a2 ── a2x
        //       └─ b
        var root = new SceneObject("root");
        // Add looks the parent up by name in this map, so a parent must be added before its
        // children. The order of the calls is also the sibling order that the tests expect.
        var byName = new Dictionary<string, Transform> { ["root"] = root.Transform };
        void Add(string name, string parent) => byName[name] = new SceneObject(name, byName[parent]).Transform;
        Add("a", "root");
        Add("a1", "a");
        Add("a2", "a");
        Add("a2x", "a2");
        Add("b", "root");
        return (root, byName);
    }

    [Fact]
    public void GetAllChildrenAppendsDescendantsDepthFirstWithoutClearingTheList()
    {
        var (root, _) = Tree();
        List<Transform>? list = [new SceneObject("already there").Transform];
        // The list is passed by reference because the method creates one when it gets null, as the
        // second half shows. The root itself is not included: five descendants, not six objects.
        root.Transform.GetAllChildren(ref list);
        Assert.Equal(new[] { "already there", "a", "a1", "a2", "a2x", "b" }, list!.Select(t => t.SceneObject.Name));

        List<Transform>? none = null;
        root.Transform.GetAllChildren(ref none);
        Assert.Equal(5, none!.Count);
    }

    [Fact]
    public void GetChildrenAndSetLayerToHierarchyCoverTheDirectChildrenAndTheWholeTree()
    {
        var (root, byName) = Tree();
        Assert.Equal(new[] { "a", "b" }, root.Transform.GetChildren().Select(t => t.SceneObject.Name));
        Assert.Empty(byName["b"].GetChildren());

        // The layer goes to "a" itself and everything below it, while its parent and its sibling
        // "b" stay on 0. Layer 32 is refused with an exception.
        byName["a"].SetLayerToHierarchy(7);
        Assert.All(new[] { "a", "a1", "a2", "a2x" }, n => Assert.Equal(7, byName[n].SceneObject.Layer));
        Assert.Equal(0, root.Layer);
        Assert.Equal(0, byName["b"].SceneObject.Layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => byName["a"].SetLayerToHierarchy(32));
    }

    /// <summary>
    /// The visit runs from the bottom up, and executeOnSelf decides only whether the start is its
    /// first stop. From the root without itself nothing is visited, which joins to an empty string.
    /// </summary>
    [Theory]
    [InlineData("a2x", true, "a2x a2 a root")]
    [InlineData("a2x", false, "a2 a root")]
    [InlineData("root", true, "root")]
    [InlineData("root", false, "")]
    public void ExecuteOnAllParentsWalksUpToTheRoot(string start, bool executeOnSelf, string expected)
    {
        var (_, byName) = Tree();
        var visited = new List<string>();
        byName[start].ExecuteOnAllParents(t => visited.Add(t.SceneObject.Name), executeOnSelf);
        Assert.Equal(expected, string.Join(' ', visited));
    }

    // ---- vectors ----

    [Theory]
    [InlineData(90f)]
    [InlineData(-30f)]
    [InlineData(135f)]
    [InlineData(400f)]
    public void RotateAroundYTurnsLikeTheEngineTurnsAnObjectAboutItsVerticalAxis(float angle)
    {
        var v = new Vector3(1.5f, -2f, 3f);
        // The engine's own rotation supplies the expected value, so the test fixes the direction
        // of the turn and that the height stays. 400 degrees must equal 40.
        var expected = Vector3.Transform(v, MathUtil.Euler(0, angle, 0));
        AssertClose(expected, v.RotateAroundY(angle));
    }

    [Fact]
    public void RotateAroundYByAQuarterTurnBringsForwardToTheRight()
    {
        // A positive quarter turn takes +Z to +X. A vector along the Y axis stays where it is at
        // any angle.
        AssertClose(Vector3.UnitX, Vector3.UnitZ.RotateAroundY(90));
        AssertClose(new Vector3(0, 2, 0), new Vector3(0, 2, 0).RotateAroundY(77));
    }

    [Fact]
    public void RotateAroundZByAQuarterTurnBringsRightToUp()
    {
        // The turn takes +X to +Y and +Y to -X, and leaves the Z part, here 5, alone.
        AssertClose(new Vector3(0, 1, 5), new Vector3(1, 0, 5).RotateAroundZ(90));
        AssertClose(new Vector3(-1, 0, 0), new Vector3(0, 1, 0).RotateAroundZ(90));
    }

    /// <summary>
    /// The two values may come in either order, and equal values leave a single possible result.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, -1f)]
    public void RandomBetweenStaysBetweenTheTwoValues(float x, float y)
    {
        var values = new Vector2(x, y);
        for (var i = 0; i < 200; i++)
        {
            var r = values.RandomBetween();
            // The range includes both ends.
            Assert.InRange(r, MathF.Min(x, y), MathF.Max(x, y));
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // ---- scene objects and scenes ----

    [Fact]
    public void TryGetComponentInChildrenFindsInactiveDescendantsOnlyWhenAsked()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.Transform);
        var target = hidden.AddComponent<Target>();
        hidden.SetActive(false);

        // The component's own object is switched off, so it is skipped until inactive ones are
        // asked for; a failed search leaves null in the out value.
        Assert.False(root.TryGetComponentInChildren<Target>(out var none, includeInactive: false));
        Assert.Null(none);
        Assert.True(root.TryGetComponentInChildren<Target>(out var found, includeInactive: true));
        Assert.Same(target, found);
    }

    [Fact]
    public void TryGetComponentInParentFindsTheNearestOnTheObjectOrAbove()
    {
        var top = new SceneObject("top");
        var topTarget = top.AddComponent<Target>();
        var middle = new SceneObject("middle", top.Transform);
        var leaf = new SceneObject("leaf", middle.Transform);

        Assert.True(leaf.TryGetComponentInParent<Target>(out var found));
        Assert.Same(topTarget, found);
        // A second target placed nearer to the leaf must win over the one found before, so the
        // search takes the closest ancestor and does not hold on to its earlier result.
        var middleTarget = middle.AddComponent<Target>();
        Assert.True(leaf.TryGetComponentInParent<Target>(out found));
        Assert.Same(middleTarget, found);
        Assert.False(new SceneObject("alone").TryGetComponentInParent<Target>(out _));
    }

    [Fact]
    public void FindInSceneTakesRootsInOrderAndSkipsInactiveAndDyingObjects()
    {
        var scene = _game.Runtime.Scene;
        Assert.Null(scene.FindInScene<Target>());

        var inactiveRoot = new SceneObject("inactive");
        inactiveRoot.AddComponent<Target>();
        inactiveRoot.SetActive(false);
        var dying = new SceneObject("dying");
        dying.AddComponent<Target>();
        // Destroy only requests the removal, so this object is still in the scene during the
        // search and has to be passed over.
        dying.Destroy();
        var parent = new SceneObject("parent");
        var inactiveChild = new SceneObject("inactive child", parent.Transform);
        inactiveChild.AddComponent<Target>();
        inactiveChild.SetActive(false);
        var deepChild = new SceneObject("deep", new SceneObject("child", parent.Transform).Transform);
        var wanted = deepChild.AddComponent<Target>();
        // A valid target in a later root: finding "deep" instead shows that an earlier root is
        // searched through to its grandchildren before the next root is tried.
        new SceneObject("later").AddComponent<Target>();

        Assert.Same(wanted, scene.FindInScene<Target>());
    }

    // ---- waits ----

    [Fact]
    public void WaitUntilCallsBackOnceInTheFirstFrameTheConditionHolds()
    {
        var ready = false;
        var calls = 0;
        Wait.WaitUntil(() => ready, () => calls++);
        _game.Step(3);
        Assert.Equal(0, calls);

        ready = true;
        _game.Step();
        Assert.Equal(1, calls);
        // The condition still holds in these frames, so a wait that did not end after its callback
        // would be counted again.
        _game.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WaitUntilCanBeGivenUp()
    {
        var calls = 0;
        var wait = Wait.WaitUntil(() => true, () => calls++);
        // The condition is true from the start, so only the stop, made before the first frame, can
        // keep the callback from running.
        wait.Stop();
        _game.Step(3);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void TheSharedWaitsResumeAfterOneSecondOfGameTimeAndAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        IEnumerator Level()
        {
            yield return Wait.OneSecond;
            journal.Add($"one second at {_game.Runtime.Clock.Time:0.00}");
            yield return Wait.EndOfFrame;
            journal.Add("end of frame");
        }

        // At half speed a frame of 1/60 s adds 1/120 s of game time, so one second takes 120
        // frames. After 119 nothing may have happened; the next frame resumes the routine at 1.00,
        // and the end-of-frame wait finishes within that same frame.
        _game.Runtime.Clock.TimeScale = 0.5f;
        _game.Runtime.Routines.Run(Level());
        _game.Step(119);
        Assert.Empty(journal);
        _game.Step();
        Assert.Equal(new[] { "one second at 1.00", "end of frame" }, journal);
    }

    [Fact]
    public void DrawDebugPathDrawsCornerToCornerOnlyWithADrawerAndTwoCorners()
    {
        var lines = new List<(Vector3 From, Vector3 To)>();
        var corners = new[] { Vector3.Zero, Vector3.UnitZ, new Vector3(1, 0, 1) };
        try
        {
            corners.DrawDebugPath(Color.White, 1f); // no drawer yet: nothing happens
            // The drawer is static and would outlast this test, so the finally block clears it
            // even when an assert fails.
            NavMeshPathExtensions.DebugLineDrawer = (from, to, _, _) => lines.Add((from, to));
            ((IReadOnlyList<Vector3>?)null).DrawDebugPath(Color.White, 1f);
            new[] { Vector3.One }.DrawDebugPath(Color.White, 1f);
            Assert.Empty(lines);

            // Three corners make two lines, each starting where the one before it ends.
            corners.DrawDebugPath(Color.White, 1f);
            Assert.Equal(new[] { (corners[0], corners[1]), (corners[1], corners[2]) }, lines);
        }
        finally
        {
            NavMeshPathExtensions.DebugLineDrawer = null;
        }
    }
}
