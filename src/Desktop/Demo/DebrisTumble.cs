using System.Numerics;
using Breakline.Engine;

namespace Breakline.Desktop.Demo;

/// <summary>
/// A broken piece flying off and tumbling to rest on the ground, for as long as the game runs without its
/// physics facility: the demo hands it to the fracture's body hook, which physics takes over when present.
/// Pieces do not collide with each other; they bounce on the ground plane and slide to a stop.
/// </summary>
public sealed class DebrisTumble : Behaviour
{
    private const float Gravity = 22f;

    public Vector3 Velocity;
    public Vector3 Spin;
    /// <summary>Half the piece's height, so it rests on the ground rather than in it.</summary>
    public float HalfHeight = 0.2f;
    public float GroundHeight;

    public bool IsResting { get; private set; }

    protected override void FixedUpdate()
    {
        if (IsResting) return;
        var dt = Time.DeltaTime;
        Velocity.Y -= Gravity * dt;
        var t = Transform;
        var position = t.Position + Velocity * dt;
        var spin = Spin * dt;
        t.Rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(spin.Y, spin.X, spin.Z) * t.Rotation);
        var floor = GroundHeight + HalfHeight;
        if (position.Y < floor)
        {
            // Hit the ground: bounce a little, slide with friction, lose spin until it rests.
            position.Y = floor;
            Velocity = new Vector3(Velocity.X * 0.55f, MathF.Abs(Velocity.Y) * 0.3f, Velocity.Z * 0.55f);
            Spin *= 0.45f;
            if (Velocity.LengthSquared() < 0.2f) IsResting = true;
        }
        t.Position = position;
    }
}
