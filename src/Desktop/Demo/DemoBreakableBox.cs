/*
 * Switches between two states, whole and broken. While whole, Update tests presses against the
 * block and Break fills one list of pieces and one of sparks; while broken, Simulate moves both
 * lists with its own small physics until RespawnSeconds have passed, then empties them.
 * CollectMeshes and DrawOverlay only read that state, and are offered to the renderer through the
 * registry between OnEnable and OnDisable. Pieces live in world space and do not follow the
 * object's transform once thrown.
 */
using System.Numerics;
using Breakline.Desktop.Rendering;
using Breakline.Engine;

namespace Breakline.Desktop.Demo;

/// <summary>
/// A wall block with its life number floating above it. Clicked, it breaks into pieces that tumble onto the
/// ground and settle, with a burst of sparks; the pieces fade out after a while and the block comes back.
/// </summary>
public sealed class DemoBreakableBox : Behaviour, IMeshSource, IOverlaySource
{
    private const float Gravity = 22f;
    private const int PiecesX = 4, PiecesY = 3, PiecesZ = 2;

    public Vector3 Size = new(3f, 2.4f, 1f);
    public Color Color = Color.FromHex("#FF4D5E");
    public int Life = 25;
    public DemoCanvas? Canvas;
    /// <summary>
    /// Seconds from the break until the block returns; Break also copies it into each piece as its
    /// lifetime.
    /// </summary>
    public float RespawnSeconds = 4f;

    private readonly List<DemoPiece> _pieces = new();
    private readonly List<DemoPiece> _sparks = new();
    private bool _broken;
    private float _brokenFor;

    public int OverlayOrder => -10;

    public bool IsBroken => _broken;

    protected override void OnEnable()
    {
        // The casts name the interface being registered, since this object serves as both a mesh
        // and an overlay source.
        RenderRegistry.Of(Runtime).Add((IMeshSource)this);
        RenderRegistry.Of(Runtime).Add((IOverlaySource)this);
    }

    protected override void OnDisable()
    {
        RenderRegistry.Of(Runtime).Remove((IMeshSource)this);
        RenderRegistry.Of(Runtime).Remove((IOverlaySource)this);
    }

    protected override void Update()
    {
        var screen = Runtime.Screen;
        foreach (var e in Runtime.Input.PointerEvents)
        {
            // _broken is read again for each event because Break sets it inside this loop; two
            // presses in one frame therefore break the block once.
            if (e.Phase != PointerPhase.Pressed || _broken) continue;
            // A press on a canvas control belongs to that control, even with the block behind it.
            if (Canvas is not null && Canvas.Captures(e.Position)) continue;
            var (origin, direction) = ViewRay.FromScreen(RenderEnvironment.Of(Runtime), screen.Width, screen.Height, e.Position);
            var centre = Transform.Position;
            if (ViewRay.Hits(origin, direction, centre - Size / 2f, centre + Size / 2f)) Break(origin, direction);
        }
        Simulate(Time.DeltaTime);
    }

    public void Break(Vector3 rayOrigin, Vector3 rayDirection)
    {
        _broken = true;
        _brokenFor = 0f;
        var centre = Transform.Position;
        var random = Runtime.Random;
        // The burst starts at the middle of the face towards negative Z, wherever on the block the
        // ray struck.
        var hit = centre - new Vector3(0f, 0f, Size.Z / 2f);
        // With the default Size a cell is 3/4 by 2.4/3 by 1/2, so 0.75 by 0.8 by 0.5, and 24 cells
        // fill the block.
        var piece = new Vector3(Size.X / PiecesX, Size.Y / PiecesY, Size.Z / PiecesZ);
        for (var x = 0; x < PiecesX; x++)
        for (var y = 0; y < PiecesY; y++)
        for (var z = 0; z < PiecesZ; z++)
        {
            // Adding 0.5 gives the cell's middle rather than its corner: x = 0 lies at -1.5 +
            // 0.375 = -1.125 from the centre.
            var position = centre - Size / 2f + piece * new Vector3(x + 0.5f, y + 0.5f, z + 0.5f);
            var away = Vector3.Normalize(position - hit + new Vector3(0f, 0.5f, 0f));
            _pieces.Add(new DemoPiece
            {
                Position = position,
                Velocity = away * random.Range(4f, 8f) + rayDirection * 3f + Vector3.UnitY * random.Range(2f, 5f),
                Rotation = Quaternion.Identity,
                Spin = new Vector3(random.Range(-8f, 8f), random.Range(-8f, 8f), random.Range(-8f, 8f)),
                Size = piece * random.Range(0.8f, 0.98f),
                Lifetime = RespawnSeconds,
                Color = (Color * random.Range(0.85f, 1.05f)) with { A = 1f },
            });
        }
        for (var i = 0; i < 40; i++)
        {
            // Y starts at 0.2, so the vector cannot be zero when normalized and each spark sets
            // off upwards.
            var direction = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(0.2f, 1.2f), random.Range(-1f, 0.4f)));
            _sparks.Add(new DemoPiece
            {
                Position = hit,
                Velocity = direction * random.Range(6f, 14f),
                Rotation = Quaternion.Identity,
                Spin = new Vector3(random.Range(-10f, 10f), random.Range(-10f, 10f), 0f),
                Size = new Vector3(random.Range(0.15f, 0.3f)),
                Lifetime = random.Range(0.6f, 1.1f),
                Color = i % 3 == 0 ? Color.FromHex("#FFFFFF") : Color.FromHex("#FFC53D"),
            });
        }
        Log.Info($"Box broke into {_pieces.Count} pieces");
    }

    private void Simulate(float dt)
    {
        if (!_broken || dt <= 0f) return;
        _brokenFor += dt;
        Step(_pieces, dt, bounce: true);
        Step(_sparks, dt, bounce: false);
        if (_brokenFor >= RespawnSeconds)
        {
            _pieces.Clear();
            _sparks.Clear();
            _broken = false;
        }
    }

    private static void Step(List<DemoPiece> pieces, float dt, bool bounce)
    {
        // Runs backwards so that RemoveAt shifts only entries already stepped, and none is
        // skipped.
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            // DemoPiece is a struct, so this is a copy; the changes count only once it is stored
            // back at the end of the loop body.
            var p = pieces[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pieces.RemoveAt(i);
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            var spin = p.Spin * dt;
            // The step's turn stands on the right, so it acts about the piece's own axes;
            // normalizing stops rounding from building up.
            p.Rotation = Quaternion.Normalize(p.Rotation * Quaternion.CreateFromYawPitchRoll(spin.Y, spin.X, spin.Z));
            // The ground is taken to be at height 0, so a piece rests with its centre half its
            // height above it.
            var floor = p.Size.Y / 2f;
            if (bounce && p.Position.Y < floor)
            {
                // Hit the ground: bounce a little, slide with friction, and lose spin until it rests.
                p.Position.Y = floor;
                p.Velocity = new Vector3(p.Velocity.X * 0.6f, MathF.Abs(p.Velocity.Y) * 0.3f, p.Velocity.Z * 0.6f);
                // Ends the ever smaller bounces: landing at 6 rebounds at 1.8, but landing at 1.5
                // gives 0.45 and becomes 0.
                if (p.Velocity.Y < 0.5f) p.Velocity.Y = 0f;
                p.Spin *= 0.5f;
            }
            pieces[i] = p;
        }
    }

    public void CollectMeshes(InstanceBatcher batcher)
    {
        if (!_broken)
        {
            batcher.Add(MeshShapes.Cube, Matrix4x4.CreateScale(Size) * Transform.LocalToWorld, Color);
            return;
        }
        foreach (var p in _pieces)
        {
            // Pieces shrink away during their last half second.
            var fade = Math.Clamp((p.Lifetime - p.Age) / 0.5f, 0f, 1f);
            // Scale, then rotation, then translation: another order would skew the piece or swing
            // it around the world origin. At age 3.75 of 4 the fade is 0.5.
            batcher.Add(MeshShapes.Cube, Matrix4x4.CreateScale(p.Size * fade) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position), p.Color);
        }
        foreach (var s in _sparks)
        {
            var shrink = 1f - s.Age / s.Lifetime;
            batcher.Add(MeshShapes.Sphere, Matrix4x4.CreateScale(s.Size * shrink) * Matrix4x4.CreateTranslation(s.Position), s.Color);
        }
    }

    public void DrawOverlay(OverlayPainter painter)
    {
        if (_broken) return;
        var top = Transform.Position + new Vector3(0f, Size.Y / 2f + 0.9f, 0f);
        // Without a canvas position for that point there is nowhere to draw the number.
        if (painter.WorldToCanvas(top) is not { } at) return;
        var size = painter.CanvasUnitsPerWorldUnit(top) * 1.1f;
        painter.Text(Life.ToString(System.Globalization.CultureInfo.InvariantCulture), at, size, Color.White, Color.FromHex("#5A0A14"), size * 0.06f);
    }
}
