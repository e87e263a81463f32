using System.Numerics;
using Breakline.Engine.Rendering;

namespace Breakline.Engine.Cameras;

/// <summary>
/// A camera the brain can switch to. Each frame it places itself with the body on its object (follow offset or
/// orbit) around <see cref="Follow"/> and turns towards <see cref="LookAt"/>; without a body it stays where it is
/// authored, and without a look-at target it keeps its authored rotation. The live one is the enabled camera of
/// highest <see cref="Priority"/>, the latest switched on among equals. Targets are read at their drawn poses,
/// so bodies moved by the physics are followed smoothly.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private CameraBody? _body;
    private bool _hasState;
    private Transform? _lastFollow;

    [field: Authored] public int Priority { get; set; } = 10;

    [field: Authored] public Transform? Follow { get; set; }

    [field: Authored] public Transform? LookAt { get; set; }

    /// <summary>
    /// World-space offset added to the look-at point before aiming: a camera that follows a runner aims ahead of
    /// it, so the runner sits low in the picture and what comes towards it fills the rest.
    /// </summary>
    [field: Authored] public Vector3 LookAtOffset { get; set; }

    /// <summary>Share of the look-at point's world position aimed at, per axis (1 aims at it fully), before the offset.</summary>
    [field: Authored] public Vector3 LookAtWeight { get; set; } = Vector3.One;

    /// <summary>Vertical field of view of the lens, in degrees.</summary>
    [field: Authored] public float FieldOfView { get; set; } = 60f;

    /// <summary>The pose computed this frame.</summary>
    public CameraState State { get; private set; }

    /// <summary>Whether a brain shows this camera (as the live one or the one being blended away from).</summary>
    public bool IsLive => CameraSystem.Of(Runtime).IsLive(this);

    public CameraBody? Body => _body is { IsDestroyed: false } ? _body : GetComponent<CameraBody>();

    internal long ActivationStamp;

    /// <summary>Makes this camera the latest switched on, so it wins among cameras of equal priority.</summary>
    public void Prioritize() => ActivationStamp = CameraSystem.Of(Runtime).NextStamp();

    protected override void OnEnable()
    {
        _body = GetComponent<CameraBody>();
        _hasState = false;
        var system = CameraSystem.Of(Runtime);
        ActivationStamp = system.NextStamp();
        system.Add(this);
    }

    protected override void OnDisable() => CameraSystem.Of(Runtime).Remove(this);

    internal void UpdateState(float deltaTime, float alpha)
    {
        var world = RenderWorld.Of(Runtime);
        if (_body is null || _body.IsDestroyed) _body = GetComponent<CameraBody>(); // a body may be added after the camera
        var position = Transform.Position;
        if (Follow is { } follow && follow.SceneObject.IsAlive && _body is { IsActiveAndEnabled: true } body)
        {
            Matrix4x4.Decompose(world.DrawMatrix(follow, alpha), out _, out var targetRotation, out var targetPosition);
            var snap = !_hasState || follow != _lastFollow;
            position = body.PlaceCamera(_hasState ? State.Position : position, targetPosition, targetRotation, deltaTime, snap);
        }
        _lastFollow = Follow;

        var rotation = Transform.Rotation;
        if (LookAt is { } lookAt && lookAt.SceneObject.IsAlive)
        {
            var aim = world.DrawMatrix(lookAt, alpha).Translation * LookAtWeight + LookAtOffset - position;
            if (aim.LengthSquared() > 1e-8f) rotation = MathUtil.LookRotation(aim);
        }

        State = new CameraState(position, rotation, FieldOfView);
        _hasState = true;
        Transform.SetPositionAndRotation(position, rotation);
    }
}
