/*
 * Checks how scene objects are looked up, carried over a scene load and woken, and how assets are
 * registered by type and name. The tests create objects with new SceneObject, which puts them in
 * the fixture's running scene, and advance frames with Step. xUnit makes a new instance of the
 * class for each test, so the engine in the field is never shared and Dispose ends it. Marker's Id
 * tells which object a lookup returned, while the journal list turns the order of events into
 * something that can be compared.
 */
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    [Fact]
    public void LookupsSkipInactiveUnlessAskedAndDestroyedAlways()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.AddComponent<Marker>(m => m.Id = "hidden");
        // The inactive child is created first, so a lookup that took no notice of activity would
        // return "hidden" and fail the first check.
        hidden.SetActive(false);
        var shown = new SceneObject("shown", root.Transform);
        shown.AddComponent<Marker>(m => m.Id = "shown");

        Assert.Equal("shown", root.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("hidden", root.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);

        var scene = _engine.Runtime.Scene;
        Assert.Equal("shown", scene.FindFirst<Marker>()!.Id);
        // Only the component is destroyed, and the next line expects it gone at once, with no step
        // in between.
        shown.GetComponent<Marker>()!.Destroy();
        Assert.Null(scene.FindFirst<Marker>());
        Assert.Equal("hidden", scene.FindFirst<Marker>(includeInactive: true)!.Id);
    }

    [Fact]
    public void ParentLookupFindsTheNearestAncestor()
    {
        var top = new SceneObject("top");
        top.AddComponent<Marker>(m => m.Id = "top");
        var mid = new SceneObject("mid", top.Transform);
        mid.AddComponent<Marker>(m => m.Id = "mid");
        var leaf = new SceneObject("leaf", mid.Transform);
        // The leaf has no Marker of its own, so the search climbs and meets mid before top.
        Assert.Equal("mid", leaf.GetComponentInParent<Marker>()!.Id);
        mid.SetActive(false); // inactive ancestors are passed over
        Assert.Equal("top", leaf.GetComponentInParent<Marker>()!.Id);
        Assert.Equal("mid", leaf.GetComponentInParent<Marker>(includeInactive: true)!.Id);
    }

    [Fact]
    public void LoadingASceneKeepsOnlyTheObjectsMarkedToSurvive()
    {
        var keeper = new SceneObject("keeper") { SurvivesSceneLoad = true };
        var keeperChild = new SceneObject("child", keeper.Transform);
        var loser = new SceneObject("loser");
        var runtime = _engine.Runtime;

        runtime.LoadScene(new SceneDefinition("Next", scene => _ = new SceneObject("fresh")));
        // LoadScene only queues the change; the old scene stays current until the next step swaps
        // it.
        Assert.Equal("Test", runtime.Scene.Name);
        _engine.Step();

        Assert.Equal("Next", runtime.Scene.Name);
        Assert.True(loser.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        // The child was never marked itself; it moves to the new scene because its parent
        // survives.
        Assert.Same(runtime.Scene, keeperChild.Scene);
        Assert.Equal(new[] { "keeper", "fresh" }, runtime.Scene.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void AssetsLoadBeforeTheSceneWakesAndTheAfterWakeHookRunsBeforeAnyStart()
    {
        var journal = new List<string>();
        var runtime = _engine.Runtime;
        runtime.Assets.Load(new JournalAsset(journal) { Name = "settings" });
        runtime.AfterFirstSceneWake += () => journal.Add("after wake");
        // The callback must run before Awake, or "probe.Awake" could not land in the journal it
        // assigns.
        runtime.LoadSceneNow(new SceneDefinition("Game", _ =>
            new SceneObject("probe").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "probe"; })));
        _engine.Step();
        // Taking five entries leaves out whatever the probe writes later in the frame.
        Assert.Equal(new[] { "asset loaded", "probe.Awake", "probe.OnEnable", "after wake", "probe.Start" }, journal.Take(5));

        runtime.LoadSceneNow(new SceneDefinition("Again", _ => { }));
        // The second load must not raise the hook again.
        Assert.Single(journal, "after wake");
        Assert.Throws<InvalidOperationException>(() => runtime.Assets.Load(new JournalAsset(journal) { Name = "settings" }));
    }

    private sealed class OtherAsset : Asset;

    [Fact]
    public void AssetNamesAreUniquePerType()
    {
        var assets = _engine.Runtime.Assets;
        var journal = new List<string>();
        var first = assets.Load(new JournalAsset(journal) { Name = "shared" });
        var other = assets.Load(new OtherAsset { Name = "shared" });
        Assert.Same(first, assets.Get<JournalAsset>("shared"));
        Assert.Same(other, assets.Get<OtherAsset>("shared"));
        // The clash needs both type and name to match: "shared" was accepted above beside a
        // JournalAsset of that name.
        Assert.Throws<InvalidOperationException>(() => assets.Load(new OtherAsset { Name = "shared" }));
        var missing = Assert.Throws<KeyNotFoundException>(() => assets.Get<OtherAsset>("nothing"));
        Assert.Contains("\"nothing\"", missing.Message);
    }

    private sealed class JournalAsset(List<string> journal) : Asset
    {
        protected override void OnLoad() => journal.Add("asset loaded");
    }
}
