using System.Numerics;

namespace Breakline.Engine;

/// <summary>
/// Copies a live object tree: the same names, tags, layers, active flags and placements, and for every
/// component a fresh instance of its type with the authored settings copied (see <see cref="Component.CopyFrom"/>).
/// References into the tree point at the copy; references outside it, such as a skeleton's bones elsewhere, stay.
/// The copy wakes once it is whole.
/// </summary>
public static class ObjectCopier
{
    public static SceneObject Copy(SceneObject source, Transform? parent = null, bool keepWorldPlacement = false)
    {
        var runtime = source.Scene.Runtime;
        using (runtime.BeginBuild())
        {
            var remap = new ObjectRemap();
            var pairs = new List<(Component Source, Component Copy)>();
            var root = CopyTree(source, parent, runtime.Scene, remap, pairs);
            if (keepWorldPlacement)
                root.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
            foreach (var (from, to) in pairs) to.CallCopyFrom(from, remap);
            foreach (var (_, to) in pairs) runtime.Scheduler.OnComponentAdded(to);
            return root;
        }
    }

    /// <summary>Copies and places the copy at a world position and rotation.</summary>
    public static SceneObject Copy(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Copy(source, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Scene scene, ObjectRemap remap, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, scene, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf) copy.SetActive(false);
        remap.Add(source, copy);
        remap.Add(source.Transform, copy.Transform);

        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var twin = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AddComponentForCopy(twin);
            remap.Add(component, twin);
            pairs.Add((component, twin));
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.SceneObject, copy.Transform, scene, remap, pairs);
        return copy;
    }
}
