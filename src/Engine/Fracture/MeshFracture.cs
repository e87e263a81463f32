using System.Collections;
using System.Numerics;
using Breakline.Engine.Rendering;

namespace Breakline.Engine.Fracture;

/// <summary>
/// Breaks its object's box mesh into 6 to 20 convex pieces around a point in its local space, smaller near
/// the point. The geometry is computed on a worker thread from a seed drawn from the game's random source at
/// request time; the pieces appear on the main thread in the next frame's routine pass (waiting for the worker
/// if it is late), so a headless run gives the same pieces every time. Pieces keep the box's material on their
/// outer faces and take <see cref="InsideMaterial"/> on the new ones, on <see cref="debrisLayer"/>. The pieces'
/// root goes under <see cref="piecesParent"/> (by default the broken object's parent), so whatever removes the
/// broken object's surroundings (a level torn down) takes its debris with it; once the pieces show, the broken
/// object's renderer is switched off.
/// </summary>
public sealed class MeshFracture : Behaviour
{
    public Material? insideMaterial;
    /// <summary>The physics layer of the pieces (an index; the game names its debris layer in its content).</summary>
    public int debrisLayer = Layers.Default;
    /// <summary>Where the pieces' root goes; none puts it beside the broken object, under the same parent.</summary>
    public Transform? piecesParent;
    public int minPieces = 6;
    public int maxPieces = 20;
    /// <summary>Kilograms per cubic metre; a piece's mass follows its volume.</summary>
    public float density = 400f;
    /// <summary>Compute on a worker thread; off, the work is done in the frame the pieces appear.</summary>
    public bool useWorkerThread = true;

    /// <summary>
    /// Attaches the physics of each piece: by default a dynamic rigid body and a convex hull collider. Set to
    /// null, pieces are drawn but do not move.
    /// </summary>
    public static PieceBodyFactory? BodyFactory { get; set; } = PhysicsPieceBodies.Attach;

    /// <summary>The material of the faces that breaking creates (sub-mesh 1 of every piece).</summary>
    public Material? InsideMaterial
    {
        get => insideMaterial;
        set => insideMaterial = value;
    }

    /// <summary>Asks for the break around <paramref name="localPoint"/>; never throws, a failure is in the result.</summary>
    public FractureResult Fracture(Vector3 localPoint)
    {
        var result = new FractureResult();
        var mesh = GetComponent<MeshFilter>()?.Mesh ?? GetComponent<MeshRenderer>()?.Mesh;
        if (mesh is null)
        {
            result.Fail($"'{Name}' has no mesh to break.");
            return result;
        }
        var renderer = GetComponent<Renderer>();
        var outside = renderer?.GetSharedMaterial(0);
        var inside = insideMaterial ?? outside;
        var scale = Transform.LossyScale;
        var bounds = mesh.Bounds;
        // The pieces are built at the object's size; their root carries position and rotation only.
        var min = Vector3.Min(bounds.Min * scale, bounds.Max * scale);
        var max = Vector3.Max(bounds.Min * scale, bounds.Max * scale);
        var impact = localPoint * scale;
        var seed = unchecked((int)Runtime.Random.NextUInt64());
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var name = Name;
        var layer = debrisLayer;
        if (layer is < 0 or >= Layers.Count)
        {
            Log.Warning($"'{Name}': debris layer {layer} does not exist; its pieces go on the default layer.");
            layer = Layers.Default;
        }
        var minCount = minPieces;
        var maxCount = maxPieces;
        var pieceDensity = density;

        List<FracturePiece> Compute() => BoxFracturer.Break(min, max, impact, seed, minCount, maxCount, name);
        var work = useWorkerThread ? Task.Run(Compute) : null;
        Runtime.Routines.Run(Finish(), $"Fracture {name}");
        return result;

        IEnumerator Finish()
        {
            yield return null;
            List<FracturePiece> pieces;
            try
            {
                pieces = work is null ? Compute() : work.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Log.Warning($"'{name}' did not break: {e.Message}");
                result.Fail(e.Message);
                yield break;
            }
            if (!IsAlive)
            {
                // Its level went away meanwhile: pieces made now would lie at the top of the scene and outlive it.
                result.Fail($"'{name}' was destroyed before its pieces were made.");
                yield break;
            }
            var root = new SceneObject($"{name} (pieces)", PiecesParent());
            root.Transform.SetPositionAndRotation(position, rotation);
            // The pieces are cut at their world size: the root undoes whatever scale its parent carries.
            root.Transform.LocalScale = Unscale(root.Transform.Parent);
            try
            {
                BuildPieces(root, pieces, outside, inside, layer, pieceDensity);
                if (renderer is not null) renderer.Enabled = false;
                result.Complete(root, pieces);
            }
            catch (Exception e)
            {
                // Half a wall of pieces, some without bodies, would hang in the air: take back what was made.
                root.Destroy();
                Log.Exception(e, $"Fracture {name}");
                result.Fail($"'{name}': the pieces could not be made: {e.Message}");
            }
        }
    }

    /// <summary>The authored parent while it is still there, else the broken object's parent (none at the top of the scene).</summary>
    private Transform? PiecesParent()
    {
        if (piecesParent is { } authored && authored.SceneObject.IsAlive) return authored;
        return Transform.Parent is { } parent && parent.SceneObject.IsAlive ? parent : null;
    }

    private static Vector3 Unscale(Transform? parent)
    {
        if (parent is null) return Vector3.One;
        var scale = parent.LossyScale;
        static float Inverse(float v) => MathF.Abs(v) > 1e-6f ? 1f / v : 1f;
        return new Vector3(Inverse(scale.X), Inverse(scale.Y), Inverse(scale.Z));
    }

    private static void BuildPieces(SceneObject root, List<FracturePiece> pieces, Material? outside, Material? inside, int layer, float density)
    {
        using var build = Runtime.Current.BeginBuild();
        foreach (var piece in pieces)
        {
            var obj = new SceneObject(piece.Mesh.Name, root.Transform) { Layer = layer };
            obj.Transform.LocalPosition = piece.Centre;
            obj.AddComponent<MeshFilter>(f => f.Mesh = piece.Mesh);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = [outside, inside];
            BodyFactory?.Invoke(obj, piece, MathF.Max(0.05f, piece.Volume * density));
        }
    }
}
