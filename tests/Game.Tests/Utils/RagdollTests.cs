/*
 * Checks how a Ragdoll collects the physics parts of a figure and passes them between the animator
 * and the physics. Body builds a small hierarchy in which Hips and Spine qualify as parts while
 * Hand and Leg do not. FindBodies has to run before IsEnabled can switch anything, since the parts
 * list is empty until then. The tests then read the animator, the bodies, the colliders and the
 * height of the hips to see who is in control.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Physics;
using Breakline.TestSupport;
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class RagdollTests
{
    /// <summary>
    /// Differs from layer 0, so an object that FindBodies passed over can be told from one it
    /// moved.
    /// </summary>
    private const int DebrisLayer = 7;

    private sealed class Body
    {
        public Body()
        {
            Root = new SceneObject("Soldier");
            // Starts above the origin, which leaves the hips room to drop by more than half a
            // unit.
            Root.Transform.Position = new Vector3(0f, 2f, 0f);
            Animator = Root.AddComponent<Animator>();
            Hips = Part("Hips", Root.Transform, withCollider: true);
            Spine = Part("Spine", Hips.Transform, withCollider: true);
            Part("Hand", Spine.Transform, withCollider: false); // a body without a collider is no part
            var leg = Part("Leg", Hips.Transform, withCollider: true);
            leg.SetActive(false); // switched off: not collected
            Ragdoll = Root.AddComponent<Ragdoll>(r => { r.animator = Animator; r.layer = DebrisLayer; });
        }

        public SceneObject Root { get; }
        public Animator Animator { get; }
        public SceneObject Hips { get; }
        public SceneObject Spine { get; }
        public Ragdoll Ragdoll { get; }

        private static SceneObject Part(string name, Transform parent, bool withCollider)
        {
            var obj = new SceneObject(name, parent);
            obj.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            // Parts begin as the animator holds them: kinematic and with the collider off.
            // Switching the ragdoll on has to reverse both.
            obj.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            if (withCollider) obj.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.Enabled = false; });
            return obj;
        }
    }

    [Fact]
    public void FindBodiesCollectsActiveBodiesWithCollidersInHierarchyOrderAndMovesThemToTheLayer()
    {
        using var engine = new EngineFixture();
        var body = new Body();
        body.Ragdoll.FindBodies();

        Assert.Equal(["Hips", "Spine"], body.Ragdoll.Bodies.Select(b => b.Name));
        // A part pairs a body with the collider of the same object, not with one from a child or
        // parent.
        Assert.All(body.Ragdoll.parts, p => Assert.Same(p.body!.GetComponent<Collider>(), p.collider));
        Assert.Equal((DebrisLayer, DebrisLayer), (body.Hips.Layer, body.Spine.Layer));
        // Hand is the only child of Spine. It has a body but no collider, so it keeps layer 0 even
        // though its parent was moved.
        Assert.Equal(0, body.Spine.Transform.GetChild(0).SceneObject.Layer);
    }

    [Fact]
    public void SwitchingOnHandsTheBodyToThePhysicsAndOffGivesItBackToTheAnimator()
    {
        using var engine = new EngineFixture();
        var body = new Body();
        body.Ragdoll.FindBodies();
        body.Ragdoll.IsEnabled = false;
        Assert.False(body.Ragdoll.IsEnabled);
        Assert.True(body.Animator.Enabled);
        engine.Step(30);
        // Measured after 30 frames under the animator, so the drop checked below comes only from
        // the frames after the switch.
        var restingHeight = body.Hips.Transform.Position.Y;

        body.Ragdoll.IsEnabled = true;
        Assert.True(body.Ragdoll.IsEnabled);
        Assert.False(body.Animator.Enabled);
        Assert.All(body.Ragdoll.parts, p => Assert.False(p.body!.IsKinematic));
        Assert.All(body.Ragdoll.parts, p => Assert.True(p.collider!.Enabled));
        Assert.True(body.Ragdoll.Enabled); // the component itself stays switched on
        engine.Step(30);
        Assert.True(body.Hips.Transform.Position.Y < restingHeight - 0.5f, "the limp body falls");

        body.Ragdoll.IsEnabled = false;
        Assert.True(body.Animator.Enabled);
        Assert.All(body.Ragdoll.parts, p => Assert.True(p.body!.IsKinematic));
        Assert.All(body.Ragdoll.parts, p => Assert.False(p.collider!.Enabled));
        // The hips stay wherever they have fallen to. Once the bodies are kinematic again, another
        // 30 frames must not change the height.
        var heldAt = body.Hips.Transform.Position.Y;
        engine.Step(30);
        Assert.Equal(heldAt, body.Hips.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Both animator states are tried because a getter that took its answer from the animator alone
    /// would read on whenever the animator is off. With no parts the answer must be off in both
    /// cases, and even setting it to true does not change that.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutPartsItReadsOffWhateverTheAnimatorDoes(bool animatorOn)
    {
        using var engine = new EngineFixture();
        var body = new Body();
        body.Animator.Enabled = animatorOn;
        Assert.Empty(body.Ragdoll.parts);
        Assert.False(body.Ragdoll.IsEnabled);
        body.Ragdoll.IsEnabled = true;
        Assert.False(body.Ragdoll.IsEnabled);
        Assert.Empty(body.Ragdoll.Bodies);
    }
}
