using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Fracture;
using Breakline.Engine.Particles;
using Breakline.Engine.UI;

namespace Breakline.Desktop.Demo;

/// <summary>
/// The press area on a wall's world canvas: a press breaks the wall's box where it was hit (the engine's
/// fracture), plays the spark burst, hides the whole box and its label, and after a while clears the pieces
/// and stands the wall up again so it can be broken once more.
/// </summary>
public sealed class WallBreaker : Behaviour, IPointerDownHandler
{
    public MeshFracture? Box;
    public ParticleSystem? Burst;
    /// <summary>Shown while the wall stands (its life number).</summary>
    public SceneObject? Label;
    public float RespawnSeconds = 5f;

    private FractureResult? _pending;
    private SceneObject? _pieces;
    private float _brokenFor;

    public bool IsBroken => _pending is not null || _pieces is not null;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsBroken || Box is null) return;
        var local = Vector3.Zero;
        if (eventData.HasLocalPosition)
        {
            // The canvas lies on the box's front face: its local point, in world units, is a point of that face.
            var canvas = Transform.LocalToWorld;
            var world = Vector3.Transform(new Vector3(eventData.LocalPosition, 0f), canvas);
            Matrix4x4.Invert(Box.Transform.LocalToWorld, out var toBox);
            local = Vector3.Transform(world, toBox);
        }
        Break(local);
    }

    /// <summary>Breaks the box around a point in its local space.</summary>
    public void Break(Vector3 localPoint)
    {
        if (IsBroken || Box is null) return;
        _pending = Box.Fracture(localPoint);
        _brokenFor = 0f;
        if (Burst is not null)
        {
            Burst.Transform.Position = Vector3.Transform(localPoint, Box.Transform.LocalToWorld);
            Burst.Play();
        }
    }

    protected override void Update()
    {
        if (_pending is { IsCompleted: true } result)
        {
            _pending = null;
            if (result.Succeeded && result.Root is { } root)
            {
                _pieces = root;
                Box!.SceneObject.SetActive(false);
                Label?.SetActive(false);
                Log.Info($"Box broke into {result.Pieces.Count} pieces");
            }
            else
            {
                Log.Warning($"The box did not break: {result.Error}");
            }
        }
        if (_pieces is null) return;
        _brokenFor += Time.DeltaTime;
        if (_brokenFor < RespawnSeconds) return;
        _pieces.Destroy();
        _pieces = null;
        Box!.SceneObject.SetActive(true);
        Label?.SetActive(true);
    }

    /// <summary>
    /// The fracture's body hook while the game has no physics: each piece flies out from the wall's centre and
    /// tumbles down onto the track.
    /// </summary>
    public static void AttachTumble(SceneObject piece, FracturePiece geometry, float mass)
    {
        var random = piece.Scene.Runtime.Random;
        var extents = geometry.Mesh.Bounds.Extents;
        var outward = piece.Transform.LocalPosition;
        outward.Z -= 1.2f; // pieces come towards the squad, away from the wall's back
        var direction = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : -Vector3.UnitZ;
        // Light pieces fly further than heavy ones.
        var speed = random.Range(5f, 9f) / MathF.Sqrt(Math.Clamp(mass / 60f, 0.5f, 3f));
        piece.AddComponent<DebrisTumble>(t =>
        {
            t.Velocity = Vector3.Transform(direction, piece.Transform.Parent?.Rotation ?? Quaternion.Identity) * speed + Vector3.UnitY * random.Range(2f, 5f);
            t.Spin = new Vector3(random.Range(-7f, 7f), random.Range(-7f, 7f), random.Range(-7f, 7f));
            t.HalfHeight = MathF.Min(extents.X, MathF.Min(extents.Y, extents.Z));
        });
    }
}
