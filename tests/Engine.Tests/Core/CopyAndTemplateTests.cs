/*
 * Checks how a tree of scene objects is duplicated by Copy and how ObjectTemplate turns a factory
 * or a prototype into instances. The tests build a small tree, duplicate it and compare identity
 * as well as value, because a reference wrongly shared with the source would still look equal.
 * Body supplies the kinds of state that a copy treats differently: object references, lists,
 * nested settings, event bindings and private fields. xUnit makes a new instance of the class per
 * test, so each test runs in its own engine.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Core;

public sealed class CopyAndTemplateTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Body : Behaviour
    {
        public Transform? Bone;              // inside or outside the tree
        public List<Transform> Bones = new();
        public Body? Partner;
        public HookedEvent OnHit = new();
        public int HitCount;
        public Settings Tuning = new();
        /// <summary>
        /// The attribute is what carries this private field into a copy; the unmarked private list
        /// below it starts empty there.
        /// </summary>
        [Authored] private float _secret = 3;
        private List<int> _runtimeOnly = new();

        public float Secret => _secret;
        public void SetSecret(float v) => _secret = v;
        public List<int> RuntimeOnly => _runtimeOnly;
        public void Hit() => HitCount++;
    }

    [Serializable]
    private sealed class Settings
    {
        public float Speed = 1;
        public Transform? Target;
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsThoseOutside()
    {
        var skeleton = new SceneObject("skeleton").Transform; // outside the copied tree
        var root = new SceneObject("unit");
        var hand = new SceneObject("hand", root.Transform).Transform;
        var body = root.AddComponent<Body>();
        var other = hand.SceneObject.AddComponent<Body>();
        body.Bone = hand;
        body.Bones.AddRange(new[] { hand, skeleton });
        body.Partner = other;
        body.Tuning.Target = hand;
        // 7 differs from the initial 3, so a copy that only ran the field initializers would fail
        // the check.
        body.SetSecret(7);
        body.RuntimeOnly.Add(42);
        // The target is passed to Bind and handed back to the delegate as b, so the copied event
        // can call the same delegate on its own partner. Had the lambda captured other, the copy
        // would still hit the source's component.
        body.OnHit.Bind(other, b => b.Hit());
        var runtimeCalls = 0;
        body.OnHit.AddListener(() => runtimeCalls++);

        var copy = root.Copy();
        var copyBody = copy.GetComponent<Body>()!;
        var copyHand = copy.Transform.Find("hand")!;
        var copyOther = copyHand.SceneObject.GetComponent<Body>()!;

        Assert.Same(copyHand, copyBody.Bone);
        Assert.Equal(new[] { copyHand, skeleton }, copyBody.Bones);
        Assert.NotSame(body.Bones, copyBody.Bones);
        Assert.Same(copyOther, copyBody.Partner);
        Assert.Same(copyHand, copyBody.Tuning.Target);
        Assert.NotSame(body.Tuning, copyBody.Tuning);
        Assert.Equal(7, copyBody.Secret);
        Assert.Empty(copyBody.RuntimeOnly); // run-time state is the copy's own

        copyBody.OnHit.Invoke();
        Assert.Equal(1, copyOther.HitCount);
        Assert.Equal(0, other.HitCount);
        Assert.Equal(0, runtimeCalls); // run-time listeners stay with the original
        Assert.True(copyBody.OnHit.HasAuthoredBindings);
    }

    [Fact]
    public void CopyKeepsActiveFlagsEnabledFlagsAndWakesOnlyWhenWhole()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        child.SetActive(false);
        var probe = root.AddComponent<Probe>();
        probe.Enabled = false;
        // Journal is a public field and is copied with its contents, so the source's own Awake
        // entry is removed first. The copy then holds just what it wrote itself.
        probe.Journal.Clear();

        var copy = root.Copy();
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.False(copyProbe.Enabled);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The source's journal is empty, so Skip(0) drops nothing. If both probes shared one list
        // its count would be 1, and Skip would hide the entry and fail the test.
        Assert.Equal(new[] { "p.Awake" }, copyProbe.Journal.Skip(probe.Journal.Count));
    }

    [Fact]
    public void TemplateKeepsItsLocalPlacementOrTakesAWorldPlacement()
    {
        var built = 0;
        var template = new ObjectTemplate<Probe>("crate", () =>
        {
            built++;
            var obj = new SceneObject("crate");
            obj.Transform.LocalPosition = new Vector3(0, 1, 0);
            return obj.AddComponent<Probe>();
        });
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);

        var local = template.Instantiate(parent);
        Assert.Same(parent, local.Transform.Parent);
        // Parent (10, 0, 0) plus the local (0, 1, 0) set by the factory gives (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), local.Transform.Position);

        // This position is in world space, so the parent's offset of 10 is not added and the
        // factory's local (0, 1, 0) is replaced.
        var placed = template.Instantiate(new Vector3(0, 0, 5), Quaternion.Identity, parent);
        Assert.Equal(new Vector3(0, 0, 5), placed.Transform.Position);
        Assert.NotSame(local, placed);
        Assert.Equal(2, built);
        Assert.Equal(typeof(Probe), template.RootComponentType);
    }

    [Fact]
    public void TemplateFromAnInactivePrototypeBuildsActiveCopiesOnlyIfThePrototypeRootIsActive()
    {
        var prototype = new SceneObject("proto");
        var body = prototype.AddComponent<Body>();
        body.SetSecret(11);
        prototype.SetActive(false);
        var template = ObjectTemplate<Body>.FromPrototype("proto", body);
        // The copy takes over the prototype root's own inactive flag, so the caller has to
        // activate it.
        var copy = template.Instantiate();
        Assert.Equal(11, copy.Secret);
        Assert.False(copy.SceneObject.ActiveSelf);
    }
}
