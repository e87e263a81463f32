using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Game.Data;

namespace Game;

/// <summary>A pooled bullet: flies straight along its forward axis, ages, and damages what enters its trigger.</summary>
public class Bullet : Poolable<Bullet>, ITriggerHandler
{
    public Collider collider = null!;
    public FeedbackSequence? lifeTimeExhaustedFeedback;
    public FeedbackSequence? damageFeedback;

    public void Initialize(BulletData data) => throw new NotImplementedException();

    public void OnTriggerEnter(Collider other) => throw new NotImplementedException();
}
