/*
 * Exercises the extension helpers for lists, transforms, vectors, scene objects, scenes and
 * navigation paths, and the shared wait helpers. Most tests build a few scene objects by hand,
 * call one helper and compare the result with a value worked out from the setup. TargetAt and Tree
 * supply positioned components and a small named hierarchy. The wait tests go further and step the
 * engine fixture frame by frame, because their callbacks run from the engine's loop. The fixture
 * belongs to one test and is disposed after it.
 */
using System.Collections;
using System.Numerics;
using Breakline.Engine;
using Breakline.TestSupport;
using Game.Utils.Extensions;

namespace Breakline.Game.Tests.Utils;

public sealed class ExtensionTests : IDisposable
{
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
    public void PickOne_of_an_empty_list_is_none_and_of_one_element_always_that_element()
    {
        Assert.Null(Array.Empty<string>().PickOne());
        // For a list of value types "none" is the type's default, so an empty int list gives 0,
        // which a caller can't tell from a stored 0.
        Assert.Equal(0, new List<int>().PickOne());
        var only = new[] { "only" };
        for (var i = 0; i < 20; i++) Assert.Equal("only", only.PickOne());
    }

    [Fact]
    public void PickOne_reaches_every_element_and_nothing_else()
    {
        var list = new List<int> { 10, 20, 30, 40 };
        var seen = new HashSet<int>();
        // The pick is random, so this needs enough draws: with four equally likely elements, the
        // chance of missing a given one 400 times is about 1 in 10 to the 50th.
        for (var i = 0; i < 400; i++) seen.Add(list.PickOne());
        Assert.Equal(list.ToHashSet(), seen);
    }

    [Fact]
    public void SortAndGetClosest_returns_a_nearest_element_and_leaves_the_list_ordered()
    {
        // A start point away from the origin makes sure that distance is measured from it. The
        // offsets put A at distance 5 and B and C both at 2.
        var from = new Vector3(1, 0, 1);
        var a = TargetAt("A", from + new Vector3(0, 0, 5));
        var b = TargetAt("B", from + new Vector3(2, 0, 0));
        var c = TargetAt("C", from + new Vector3(0, -2, 0));
        var list = new List<Target> { a, b, c };

        var closest = list.SortAndGetClosest(from);

        // B and C tie, so either may come first; A is farthest and must be last whichever way the
        // tie falls.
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
    public void SortByDistance_orders_any_number_of_elements_by_straight_line_distance(int count, bool manyTies)
    {
        // Seeding with the count gives a row the same positions on each run, so a failure can be
        // repeated.
        var random = new Random(count);
        // With ties, positions come from a handful of spots, so most distances are equal.
        Vector3 Spot() => manyTies
            ? new Vector3(random.Next(3), 0, random.Next(3))
            : new Vector3(random.NextSingle() * 20 - 10, random.NextSingle() * 4, random.NextSingle() * 40);
        // ToList creates the targets once. Left lazy, the query would make new scene objects each
        // time it was enumerated.
        var list = Enumerable.Range(0, count).Select(i => TargetAt($"t{i}", Spot())).ToList();
        var before = list.ToHashSet();
        var from = new Vector3(0, 1, 10);

        list.SortByDistance(from);

        // The set comparison shows that no element was lost or swapped for another but ignores
        // repeats; the count check below covers those.
        Assert.Equal(before, list.ToHashSet());
        Assert.Equal(count, list.Count);
        // Compares neighbours with <=, so tied elements may stand in any order. With 0 or 1
        // elements the loop doesn't run, and those rows just check that the sort copes.
        for (var i = 1; i < list.Count; i++)
            Assert.True(Vector3.Distance(list[i - 1].Transform.Position, from) <= Vector3.Distance(list[i].Transform.Position, from), $"out of order at {i}");
    }

    [Fact]
    public void SortByDistance_names_a_missing_element()
    {
        // The null stands at index 1, and the message must name that zero-based index.
        var list = new List<Target> { TargetAt("A", Vector3.Zero), null! };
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
        var byName = new Dictionary<string, Transform> { ["root"] = root.Transform };
        // Looks the parent up by name, so a parent has to be added before its children; a wrong
        // order throws KeyNotFoundException.
        void Add(string name, string parent) => byName[name] = new SceneObject(name, byName[parent]).Transform;
        Add("a", "root");
        Add("a1", "a");
        Add("a2", "a");
        Add("a2x", "a2");
        Add("b", "root");
        return (root, byName);
    }

    [Fact]
    public void GetAllChildren_appends_descendants_depth_first_without_clearing_the_list()
    {
        var (root, _) = Tree();
        // Starts with an unrelated entry to show that the helper appends. The root itself is not
        // among the results.
        List<Transform>? list = [new SceneObject("already there").Transform];
        root.Transform.GetAllChildren(ref list);
        Assert.Equal(new[] { "already there", "a", "a1", "a2", "a2x", "b" }, list!.Select(t => t.SceneObject.Name));

        // A null list is replaced through the ref parameter by a new one, which holds the five
        // descendants of root.
        List<Transform>? none = null;
        root.Transform.GetAllChildren(ref none);
        Assert.Equal(5, none!.Count);
    }

    [Fact]
    public void GetChildren_and_SetLayerToHierarchy_cover_the_direct_children_and_the_whole_tree()
    {
        var (root, byName) = Tree();
        Assert.Equal(new[] { "a", "b" }, root.Transform.GetChildren().Select(t => t.SceneObject.Name));
        Assert.Empty(byName["b"].GetChildren());

        // Sets the layer on "a" itself and on its three descendants. The parent and the sibling
        // "b" must keep layer 0.
        byName["a"].SetLayerToHierarchy(7);
        Assert.All(new[] { "a", "a1", "a2", "a2x" }, n => Assert.Equal(7, byName[n].SceneObject.Layer));
        Assert.Equal(0, root.Layer);
        Assert.Equal(0, byName["b"].SceneObject.Layer);
        // 32 is refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => byName["a"].SetLayerToHierarchy(32));
    }

    [Theory]
    [InlineData("a2x", true, "a2x a2 a root")]
    [InlineData("a2x", false, "a2 a root")]
    [InlineData("root", true, "root")]
    [InlineData("root", false, "")]
    public void ExecuteOnAllParents_walks_up_to_the_root(string start, bool executeOnSelf, string expected)
    {
        var (_, byName) = Tree();
        var visited = new List<string>();
        // Records names in visiting order, so the joined string checks both which objects were
        // visited and that the walk goes upwards. From "root" without itself nothing is visited,
        // and joining an empty list gives the empty string of the last row.
        byName[start].ExecuteOnAllParents(t => visited.Add(t.SceneObject.Name), executeOnSelf);
        Assert.Equal(expected, string.Join(' ', visited));
    }

    // ---- vectors ----

    [Theory]
    [InlineData(90f)]
    [InlineData(-30f)]
    [InlineData(135f)]
    [InlineData(400f)]
    public void RotateAroundY_turns_like_the_engine_turns_an_object_about_its_vertical_axis(float angle)
    {
        // The three components differ in size, and y is non-zero, so a swapped axis or a changed
        // height would show. The 400 degree row goes past a full turn and must match a turn of 40.
        var v = new Vector3(1.5f, -2f, 3f);
        var expected = Vector3.Transform(v, MathUtil.Euler(0, angle, 0));
        AssertClose(expected, v.RotateAroundY(angle));
    }

    [Fact]
    public void RotateAroundY_by_a_quarter_turn_brings_forward_to_the_right()
    {
        // Fixes the direction of a positive angle: +Z turns to +X. The second check uses a vector
        // lying on the axis, which no angle may move.
        AssertClose(Vector3.UnitX, Vector3.UnitZ.RotateAroundY(90));
        AssertClose(new Vector3(0, 2, 0), new Vector3(0, 2, 0).RotateAroundY(77));
    }

    [Fact]
    public void RotateAroundZ_by_a_quarter_turn_brings_right_to_up()
    {
        // A positive angle turns +X to +Y and +Y to -X, while the z value of 5 stays as it was.
        AssertClose(new Vector3(0, 1, 5), new Vector3(1, 0, 5).RotateAroundZ(90));
        AssertClose(new Vector3(-1, 0, 0), new Vector3(0, 1, 0).RotateAroundZ(90));
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, -1f)]
    public void RandomBetween_stays_between_the_two_values(float x, float y)
    {
        // The bounds may come in either order: (5, 2) has to behave like (2, 5), and (-1, -1)
        // leaves -1 as the one possible result.
        var values = new Vector2(x, y);
        for (var i = 0; i < 200; i++)
        {
            var r = values.RandomBetween();
            Assert.InRange(r, MathF.Min(x, y), MathF.Max(x, y));
        }
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because sines and cosines in single precision
    /// rarely give exact zeros and ones.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // ---- scene objects and scenes ----

    [Fact]
    public void TryGetComponentInChildren_finds_inactive_descendants_only_when_asked()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.Transform);
        var target = hidden.AddComponent<Target>();
        hidden.SetActive(false);

        // The target's object is switched off, so this search must fail and set the out value to
        // null.
        Assert.False(root.TryGetComponentInChildren<Target>(out var none, includeInactive: false));
        Assert.Null(none);
        Assert.True(root.TryGetComponentInChildren<Target>(out var found, includeInactive: true));
        Assert.Same(target, found);
    }

    [Fact]
    public void TryGetComponentInParent_finds_the_nearest_on_the_object_or_above()
    {
        var top = new SceneObject("top");
        var topTarget = top.AddComponent<Target>();
        var middle = new SceneObject("middle", top.Transform);
        var leaf = new SceneObject("leaf", middle.Transform);

        // Neither the leaf nor "middle" has a Target yet, so the search climbs two levels to
        // "top". Once "middle" gets one below, that nearer component wins.
        Assert.True(leaf.TryGetComponentInParent<Target>(out var found));
        Assert.Same(topTarget, found);
        var middleTarget = middle.AddComponent<Target>();
        Assert.True(leaf.TryGetComponentInParent<Target>(out found));
        Assert.Same(middleTarget, found);
        Assert.False(new SceneObject("alone").TryGetComponentInParent<Target>(out _));
    }

    [Fact]
    public void FindInScene_takes_roots_in_order_and_skips_inactive_and_dying_objects()
    {
        var scene = _game.Runtime.Scene;
        Assert.Null(scene.FindInScene<Target>());

        // From here on, candidates that must be passed over are placed ahead of the wanted one: an
        // inactive root, a root about to be destroyed and an inactive child.
        var inactiveRoot = new SceneObject("inactive");
        inactiveRoot.AddComponent<Target>();
        inactiveRoot.SetActive(false);
        var dying = new SceneObject("dying");
        dying.AddComponent<Target>();
        // Destroy is only a request until the frame ends. No step follows, so the object is still
        // there and the search itself has to skip it.
        dying.Destroy();
        var parent = new SceneObject("parent");
        var inactiveChild = new SceneObject("inactive child", parent.Transform);
        inactiveChild.AddComponent<Target>();
        inactiveChild.SetActive(false);
        var deepChild = new SceneObject("deep", new SceneObject("child", parent.Transform).Transform);
        var wanted = deepChild.AddComponent<Target>();
        // A valid target in a later root. The wanted one lies two levels down, so finding it shows
        // that a root's whole subtree is searched before the next root.
        new SceneObject("later").AddComponent<Target>();

        Assert.Same(wanted, scene.FindInScene<Target>());
    }

    // ---- waits ----

    [Fact]
    public void WaitUntil_calls_back_once_in_the_first_frame_the_condition_holds()
    {
        var ready = false;
        var calls = 0;
        Wait.WaitUntil(() => ready, () => calls++);
        _game.Step(3);
        Assert.Equal(0, calls);

        ready = true;
        _game.Step();
        Assert.Equal(1, calls);
        // The condition still holds during these frames, so a wait that kept running would call
        // back again.
        _game.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WaitUntil_can_be_given_up()
    {
        var calls = 0;
        // The condition is true from the start, yet no frame has run, so stopping now must prevent
        // the callback. This also shows that WaitUntil doesn't call back on the spot.
        var wait = Wait.WaitUntil(() => true, () => calls++);
        wait.Stop();
        _game.Step(3);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_shared_waits_resume_after_one_second_of_game_time_and_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        IEnumerator Level()
        {
            yield return Wait.OneSecond;
            journal.Add($"one second at {_game.Runtime.Clock.Time:0.00}");
            yield return Wait.EndOfFrame;
            journal.Add("end of frame");
        }

        // At half speed a frame adds 1/120 s of game time, so one second takes 120 frames: after
        // 119 the clock is at about 0.99 and the journal must be empty.
        _game.Runtime.Clock.TimeScale = 0.5f;
        _game.Runtime.Routines.Run(Level());
        _game.Step(119);
        Assert.Empty(journal);
        // Frame 120 ends the one-second wait, and the end-of-frame wait that starts then finishes
        // within the same step, so both entries appear together.
        _game.Step();
        Assert.Equal(new[] { "one second at 1.00", "end of frame" }, journal);
    }

    [Fact]
    public void DrawDebugPath_draws_corner_to_corner_only_with_a_drawer_and_two_corners()
    {
        var lines = new List<(Vector3 From, Vector3 To)>();
        var corners = new[] { Vector3.Zero, Vector3.UnitZ, new Vector3(1, 0, 1) };
        try
        {
            corners.DrawDebugPath(Color.White, 1f); // no drawer yet: nothing happens
            // The drawer is a static hook and outlives this test, so the finally block clears it
            // even when an assertion fails.
            NavMeshPathExtensions.DebugLineDrawer = (from, to, _, _) => lines.Add((from, to));
            ((IReadOnlyList<Vector3>?)null).DrawDebugPath(Color.White, 1f);
            new[] { Vector3.One }.DrawDebugPath(Color.White, 1f);
            Assert.Empty(lines);

            corners.DrawDebugPath(Color.White, 1f);
            // Three corners give two segments; the path isn't closed back to its first corner.
            Assert.Equal(new[] { (corners[0], corners[1]), (corners[1], corners[2]) }, lines);
        }
        finally
        {
            NavMeshPathExtensions.DebugLineDrawer = null;
        }
    }
}
