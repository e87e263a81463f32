using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Game.Data;

namespace Game;

/// <summary>A pooled gun: fires one bullet from each spawn point once its fire interval has passed.</summary>
public class Weapon : Poolable<Weapon>
{
    public Transform[] bulletSpawns = [];
    public FeedbackSequence? fireFeedback;

    /// <summary>The kind this weapon was armed with; null while pooled.</summary>
    public WeaponData? Data { get; private set; }

    /// <summary>World direction of the bullets; world forward unless the boss aims.</summary>
    public Vector3 FireDirection { get; set; } = Vector3.UnitZ;

    public bool CanFire => throw new NotImplementedException();

    public void Initialize(WeaponData data) => throw new NotImplementedException();

    public void Fire() => throw new NotImplementedException();
}
