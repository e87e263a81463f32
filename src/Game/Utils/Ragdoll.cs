using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Physics;
using Game.Utils.Extensions;

namespace Game.Utils;

/// <summary>
/// The physics parts of a character (a rigid body and its collider each), switched between animated (animator
/// on, bodies kinematic, colliders off) and simulated (animator off, bodies falling freely, colliders on): a
/// soldier or the boss goes limp when it dies.
/// </summary>
public class Ragdoll : Behaviour
{
    /// <summary>One simulated part: a body and the collider on the same object.</summary>
    [Serializable]
    public sealed class RagdollPart
    {
        public Rigidbody? body;
        public Collider? collider;
    }

    public Animator? animator;
    [Layer] public int layer;
    public RagdollPart[] parts = [];

    /// <summary>
    /// True while simulated; a ragdoll without parts is never simulated. This is the ragdoll's own switch and
    /// hides the component's enabled state only for callers that hold a <see cref="Ragdoll"/>: the engine still
    /// sees whether the component itself is switched on.
    /// </summary>
    public new bool IsEnabled
    {
        get => parts.Length > 0 && parts[0]?.collider is { Enabled: true };
        set
        {
            if (value) Enable();
            else Disable();
        }
    }

    /// <summary>The parts' bodies, in part order.</summary>
    public IReadOnlyList<Rigidbody> Bodies
    {
        get
        {
            var bodies = new List<Rigidbody>(parts.Length);
            foreach (var part in parts)
                if (part?.body is { } body) bodies.Add(body);
            return bodies;
        }
    }

    /// <summary>
    /// Collects the parts from the bodies on this object and its active descendants, in hierarchy order; a body
    /// without a collider on its own object is no part. Every part's object goes to <see cref="layer"/>. Run when
    /// the character is authored, or after its skeleton changed.
    /// </summary>
    public void FindBodies()
    {
        var found = new List<RagdollPart>();
        foreach (var body in GetComponentsInChildren<Rigidbody>(includeInactive: false))
        {
            if (body.GetComponent<Collider>() is not { } collider) continue;
            body.SceneObject.Layer = layer;
            found.Add(new RagdollPart { body = body, collider = collider });
        }
        parts = found.ToArray();
    }

    private void Enable() => SetSimulated(true);

    private void Disable() => SetSimulated(false);

    private void SetSimulated(bool simulated)
    {
        // The animator would otherwise keep writing the pose over the falling bodies.
        if (animator is not null) animator.Enabled = !simulated;
        foreach (var part in parts)
        {
            if (part is null) continue;
            if (part.body is not null) part.body.IsKinematic = !simulated;
            if (part.collider is not null) part.collider.Enabled = simulated;
        }
    }
}
