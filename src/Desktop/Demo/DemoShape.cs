/*
 * Offers one mesh instance for drawing: the component is in its runtime's render registry from
 * enable to disable, and each collection reads the current mesh, colour and world matrix, so later
 * changes to them need no new registration.
 */
using System.Numerics;
using Breakline.Desktop.Rendering;
using Breakline.Engine;

namespace Breakline.Desktop.Demo;

/// <summary>A coloured shape drawn at its object's transform.</summary>
public sealed class DemoShape : Behaviour, IMeshSource
{
    public MeshGeometry Mesh = MeshShapes.Cube;
    public Color Color = Color.White;

    protected override void OnEnable() => RenderRegistry.Of(Runtime).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Runtime).Remove(this);

    public void CollectMeshes(InstanceBatcher batcher) => batcher.Add(Mesh, Transform.LocalToWorld, Color);

    /// <summary>A new object with a shape, placed and scaled.</summary>
    public static DemoShape Create(string name, Vector3 position, Vector3 scale, Color color, MeshGeometry? mesh = null, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        // Position and scale are local: with a parent given, they are relative to it, not to the
        // world.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        return obj.AddComponent<DemoShape>(s =>
        {
            s.Color = color;
            s.Mesh = mesh ?? MeshShapes.Cube;
        });
    }
}
