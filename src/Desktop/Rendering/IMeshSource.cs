namespace Breakline.Desktop.Rendering;

/// <summary>Something in the world that adds mesh instances to the frame's batches.</summary>
public interface IMeshSource
{
    void CollectMeshes(InstanceBatcher batcher);
}
