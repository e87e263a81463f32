using Breakline.Engine.Collections;
using System.Numerics;

namespace Breakline.Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per sub-mesh slot. The shared materials are the assets themselves; asking
/// for <see cref="Material"/> or <see cref="Materials"/> gives this renderer its own copies (made on the first
/// ask, per slot). Property blocks override single values per slot without any copy. Only renderers that are
/// enabled on objects active in the hierarchy are drawn.
/// </summary>
public abstract class Renderer : Behaviour, ISlotted
{
    [Authored] private Material?[] _sharedMaterials = [];
    private bool[] _ownsInstance = [];
    private MaterialPropertyBlock?[] _blocks = [];
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>The draw list's memory of this renderer's last drawn pose (see <see cref="RenderWorld.CollectDrawItems(float)"/>).</summary>
    internal DrawnPose LastDrawnPose;

    /// <summary>The mesh this renderer draws, if any.</summary>
    public abstract Mesh? DrawnMesh { get; }

    public int MaterialCount => _sharedMaterials.Length;

    /// <summary>The material of slot 0 as assigned (shared with every renderer that uses it).</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set => SetSharedMaterial(0, value);
    }

    /// <summary>A copy of the slot list; assigning replaces every slot and drops this renderer's instances.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set
        {
            _sharedMaterials = (Material?[])(value ?? []).Clone();
            _ownsInstance = new bool[_sharedMaterials.Length];
        }
    }

    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)_sharedMaterials.Length ? _sharedMaterials[slot] : null;

    public void SetSharedMaterial(int slot, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        EnsureSlots(slot + 1);
        _sharedMaterials[slot] = material;
        _ownsInstance[slot] = false;
    }

    /// <summary>This renderer's own material of slot 0, copied from the shared one on first use.</summary>
    public Material Material
    {
        get => GetMaterialInstance(0);
        set => SetSharedMaterial(0, value);
    }

    /// <summary>This renderer's own materials, one per slot, each copied on first use.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_sharedMaterials.Length];
            for (var i = 0; i < result.Length; i++) result[i] = GetMaterialInstance(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    /// <summary>True when the slot holds a copy made for this renderer alone.</summary>
    public bool HasMaterialInstance(int slot) => (uint)slot < (uint)_ownsInstance.Length && _ownsInstance[slot];

    public Material GetMaterialInstance(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        EnsureSlots(slot + 1);
        if (_ownsInstance[slot] && _sharedMaterials[slot] is { } own) return own;
        var source = _sharedMaterials[slot];
        var instance = source is null ? new Material("Default", Color.White) : new Material(source);
        instance.Name = $"{source?.Name ?? "Default"} (Instance)";
        _sharedMaterials[slot] = instance;
        _ownsInstance[slot] = true;
        return instance;
    }

    /// <summary>Overrides of every slot; a null or empty block removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        var slots = Math.Max(1, _sharedMaterials.Length);
        for (var i = 0; i < slots; i++) SetPropertyBlock(block, i);
    }

    /// <summary>Overrides of one slot, copied from <paramref name="block"/>; a null or empty block removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _blocks.Length) Array.Resize(ref _blocks, slot + 1);
        if (block is null || block.IsEmpty)
        {
            _blocks[slot]?.Clear();
            return;
        }
        var own = _blocks[slot] ??= new MaterialPropertyBlock();
        own.Values.CopyFrom(block.Values);
    }

    /// <summary>Fills <paramref name="into"/> with the overrides of a slot (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into, int slot = 0)
    {
        var own = (uint)slot < (uint)_blocks.Length ? _blocks[slot] : null;
        if (own is null) into.Clear();
        else into.Values.CopyFrom(own.Values);
    }

    public bool HasPropertyBlock(int slot = 0) => (uint)slot < (uint)_blocks.Length && _blocks[slot] is { IsEmpty: false };

    /// <summary>The overrides the draw list hands out for a slot, or null.</summary>
    public MaterialPropertyBlock? PropertyBlockOf(int slot) =>
        (uint)slot < (uint)_blocks.Length && _blocks[slot] is { IsEmpty: false } block ? block : null;

    /// <summary>The colour a slot shows for a property: its override, else its material's.</summary>
    public Color ResolveColor(int slot, int propertyId) =>
        GetSharedMaterial(slot)?.ResolveColor(propertyId, PropertyBlockOf(slot)) ?? default;

    public float ResolveFloat(int slot, int propertyId) =>
        GetSharedMaterial(slot)?.ResolveFloat(propertyId, PropertyBlockOf(slot)) ?? 0f;

    /// <summary>World-space bounds of the drawn mesh at the transform's placement.</summary>
    public Bounds Bounds => DrawnMesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorld) : new Bounds(Transform.Position, Vector3.Zero);

    public string Tag => SceneObject.Tag;

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    protected override void CopyFrom(Component source, ObjectRemap remap)
    {
        base.CopyFrom(source, remap);
        var other = (Renderer)source;
        // A copy shares what the source shows, but never owns the source's instances: its first write copies again.
        _ownsInstance = new bool[_sharedMaterials.Length];
        _blocks = new MaterialPropertyBlock?[other._blocks.Length];
        for (var i = 0; i < _blocks.Length; i++)
        {
            if (other._blocks[i] is not { IsEmpty: false } block) continue;
            _blocks[i] = new MaterialPropertyBlock();
            _blocks[i]!.Values.CopyFrom(block.Values);
        }
    }

    private void EnsureSlots(int count)
    {
        if (_sharedMaterials.Length < count) Array.Resize(ref _sharedMaterials, count);
        if (_ownsInstance.Length < _sharedMaterials.Length) Array.Resize(ref _ownsInstance, _sharedMaterials.Length);
    }
}
