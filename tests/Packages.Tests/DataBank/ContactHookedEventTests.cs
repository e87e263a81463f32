/*
 * Checks the hooked events that carry a collider or a collision: what a copied object keeps of
 * them, and in which order their two kinds of subscribers run. Bindings made with Bind name a
 * target and follow the copy, while listeners added with AddListener do not.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.TestSupport;
using OstrelGames.Internal.DataBank;

namespace Breakline.Packages.Tests.DataBank;

public sealed class ContactHookedEventTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so each gets its own
    /// engine.
    /// </summary>
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Holder : Behaviour
    {
        public ColliderHookedEvent onHit = new();
        public readonly List<string> Heard = new();

        public void Hear(Collider c) => Heard.Add(c.Name);
    }

    [Fact]
    public void CopiedObjectKeepsTypeAndRetargetsAuthoredBindings()
    {
        var wall = new SceneObject("Wall");
        var collider = wall.AddComponent<BoxCollider>();
        var source = new SceneObject("Relay").AddComponent<Holder>();
        // The lambda receives its holder as an argument and captures nothing, which is what lets
        // the copy put itself in place of the source.
        source.onHit.Bind(source, static (Holder h, Collider c) => h.Hear(c));
        source.onHit.AddListener(_ => source.Heard.Add("run-time"));

        var copy = source.SceneObject.Copy().GetComponent<Holder>()!;
        copy.onHit.Invoke(collider);

        Assert.IsType<ColliderHookedEvent>(copy.onHit);
        Assert.Equal(["Wall"], copy.Heard);     // the binding now targets the copy
        Assert.Empty(source.Heard);            // and the run-time listener stayed behind
    }

    [Fact]
    public void CollisionEventPassesTheRecordToBindingsThenListeners()
    {
        var order = new List<string>();
        var hooked = new CollisionHookedEvent();
        var target = new object();
        // Added before the binding but expected after it: the order follows the kind of
        // subscriber, not the time of registration.
        hooked.AddListener(_ => order.Add("listener"));
        hooked.Bind(target, (object _, Collision c) => order.Add("binding " + (c is null ? "none" : c.Collider.Name)));

        hooked.Invoke(null!);

        Assert.Equal(["binding none", "listener"], order);
        Assert.True(hooked.HasAuthoredBindings);
    }
}
