/*
 * Checks how renderers share, copy and override materials. The rendering tests open an
 * EngineFixture before making scene objects, build box meshes, then compare what the renderer, the
 * shared material and the collected draw items report. Writing through SharedMaterial reaches
 * every renderer that holds the object, while reading Material swaps in a copy owned by one
 * renderer. Property blocks lie on top of a single slot and show up only in the draw items. The
 * last test needs no scene and checks the property name table alone.
 */
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// Callers must have an EngineFixture open first. The order of materials is the order of slots,
    /// so the first one is what SharedMaterial and HasMaterialInstance(0) refer to.
    /// </summary>
    private static MeshRenderer NewRenderer(string name, params Material[] materials)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(System.Numerics.Vector3.One).Build("box");
        renderer.SharedMaterials = materials;
        return renderer;
    }

    [Fact]
    public void SharedMaterialChangesEveryRendererButAnInstanceOnlyItsOwn()
    {
        using var engine = new EngineFixture();
        var wall = new Material("Wall", Color.White);
        var a = NewRenderer("a", wall);
        var b = NewRenderer("b", wall);

        a.SharedMaterial!.Color = Red;
        Assert.Equal(Red, b.SharedMaterial!.Color);

        // Reading Material is what makes the copy, not the colour write below. The copy starts
        // from the red wall, replaces it in a's slot and leaves b on the old object.
        var own = a.Material;
        own.Color = Blue;
        Assert.NotSame(wall, own);
        Assert.Same(own, a.Material);            // copied once, then kept
        Assert.Same(own, a.SharedMaterial);      // the slot now holds the instance
        Assert.Equal(Red, wall.Color);
        Assert.Equal(Red, b.SharedMaterial.Color);
        Assert.True(a.HasMaterialInstance(0));
        Assert.False(b.HasMaterialInstance(0));

        a.SharedMaterial = wall;                 // assigning a shared one gives the instance up
        Assert.Same(wall, a.SharedMaterial);
        Assert.False(a.HasMaterialInstance(0));
    }

    [Fact]
    public void PropertyBlocksOverrideOneSlotWithoutTouchingTheMaterial()
    {
        using var engine = new EngineFixture();
        var outside = new Material("Outside", Color.White);
        var inside = new Material("Inside", Color.Gray);
        var builder = new MeshBuilder().AddBox(System.Numerics.Vector3.One);
        // Geometry added after SetSubMesh(1) is drawn with the second material, so the mesh yields
        // two draw items.
        builder.SetSubMesh(1).AddBox(System.Numerics.Vector3.One * 0.5f);
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build("two slots");
        renderer.SharedMaterials = [outside, inside];

        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Red);
        block.SetFloat("_Flash", 0.5f);
        renderer.SetPropertyBlock(block, 1);
        block.Clear();                          // the renderer kept its own copy

        var items = RenderWorld.Current.CollectDrawItems(1f).ToArray();
        Assert.Equal(2, items.Length);
        Assert.Equal(Color.White, items[0].BaseColor);
        Assert.Null(items[0].Overrides);
        Assert.Equal(Red, items[1].BaseColor);
        // The same block feeds both results: _BaseColor replaces the item's resolved colour, and
        // _Flash is read back by id from the overrides.
        Assert.Equal(0.5f, items[1].Overrides!.GetFloat(MaterialProperty.ToId("_Flash")));
        Assert.Equal(Color.Gray, inside.Color);

        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read, 1);
        Assert.Equal(Red, read.GetColor(MaterialProperty.BaseColor));
        // Null removes the block from slot 1, so draw items have to be collected again to see it.
        renderer.SetPropertyBlock(null, 1);
        Assert.Null(RenderWorld.Current.CollectDrawItems(1f)[1].Overrides);
    }

    [Fact]
    public void CopiedRendererSharesTheLookButMakesItsOwnInstanceOnWrite()
    {
        using var engine = new EngineFixture();
        var wall = new Material("Wall", Color.White);
        var source = NewRenderer("source", wall);
        // This gives source its own red instance, so the copy below starts out sharing that
        // instance and not wall.
        source.Material.Color = Red;
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Glow", 2f);
        source.SetPropertyBlock(block, 0);

        var copy = source.SceneObject.Copy().GetComponent<MeshRenderer>()!;
        Assert.Same(source.SharedMaterial, copy.SharedMaterial);
        Assert.True(copy.HasPropertyBlock(0));

        // The copy must not take source's instance for its own. If it did, this write would turn
        // source blue too.
        copy.Material.Color = Blue;
        Assert.Equal(Red, source.SharedMaterial!.Color);
        Assert.Equal(Blue, copy.SharedMaterial!.Color);
    }

    [Fact]
    public void PropertyIdsAreStableAndNamed()
    {
        Assert.Equal(MaterialProperty.BaseColor, MaterialProperty.ToId("_BaseColor"));
        var id = MaterialProperty.ToId("Vector1_height");
        Assert.Equal(id, MaterialProperty.ToId("Vector1_height"));
        Assert.Equal("Vector1_height", MaterialProperty.NameOf(id));
        // Names are matched by case, so these get different ids.
        Assert.NotEqual(MaterialProperty.ToId("a"), MaterialProperty.ToId("A"));
    }
}
