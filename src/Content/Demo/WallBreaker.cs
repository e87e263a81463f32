using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Fracture;
using Breakline.Engine.Particles;
using Breakline.Engine.Physics;
using Breakline.Engine.UI;

namespace Breakline.Content.Demo;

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
    private Vector3 _impact;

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

    /// <summary>
    /// Kicks every piece's body away from the point of impact and towards the squad, lighter pieces harder, with a
    /// little spin, so the wall bursts open instead of slumping down.
    /// </summary>
    private void Scatter(SceneObject root)
    {
        var random = Runtime.Random;
        var impact = _impact;
        foreach (var body in root.GetComponentsInChildren<Rigidbody>())
        {
            var away = body.Transform.Position - impact;
            away.Z = MathF.Min(away.Z, 0f) - 1.2f;
            var direction = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Vector3.UnitZ;
            var speed = random.Range(4f, 8f) / MathF.Sqrt(Math.Clamp(body.Mass / 60f, 0.5f, 3f));
            body.AddForce(direction * speed + Vector3.UnitY * random.Range(2f, 4.5f), ForceMode.VelocityChange);
            body.AddTorque(new Vector3(random.Range(-6f, 6f), random.Range(-6f, 6f), random.Range(-6f, 6f)), ForceMode.VelocityChange);
        }
    }

    /// <summary>Breaks the box around a point in its local space.</summary>
    public void Break(Vector3 localPoint)
    {
        if (IsBroken || Box is null) return;
        _pending = Box.Fracture(localPoint);
        _impact = Vector3.Transform(localPoint, Box.Transform.LocalToWorld);
        _brokenFor = 0f;
        if (Burst is not null)
        {
            Burst.Transform.Position = _impact;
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
                Scatter(root);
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
        // Breaking switched the box's renderer off; standing again shows it.
        if (Box.GetComponent<Engine.Rendering.Renderer>() is { } renderer) renderer.Enabled = true;
        Label?.SetActive(true);
    }
}
