/*
 * Pins down how the content registry stores and finds entries, and the exact wording of its
 * errors. Each test fills a fresh registry, so no state is shared. An entry is identified by its
 * kind together with its name, and the value's type is checked as well, both when it is registered
 * and when it is looked up. The messages are compared as text, so a change of wording in the
 * registry has to be made here too.
 */
using Breakline.Content.Registry;
using Breakline.Engine;
using Breakline.Engine.Rendering;
using Game;
using Game.Utils;

namespace Breakline.Content.Tests.Registry;

public sealed class ContentRegistryTests
{
    /// <summary>
    /// The factory throws, so a registry that built a template while registering it or looking it
    /// up would fail the test.
    /// </summary>
    private static ObjectTemplate<Weapon> WeaponTemplate(string name) =>
        new(name, () => throw new InvalidOperationException("not built in these tests"));

    [Fact]
    public void EntriesAreFoundByKindAndNameAndNamesArePerKind()
    {
        var registry = new ContentRegistry();
        var rifle = WeaponTemplate("Rifle");
        var mesh = new Mesh("Rifle");
        registry.Register(ContentKind.Template, "Rifle", rifle);
        registry.Register(ContentKind.Mesh, "Rifle", mesh);

        Assert.Same(rifle, registry.GetTemplate<Weapon>("Rifle"));
        Assert.Same(mesh, registry.Get<Mesh>(ContentKind.Mesh, "Rifle"));
        Assert.True(registry.TryGet<Mesh>(ContentKind.Mesh, "Rifle", out _));
        // Names are case-sensitive: "rifle" does not find "Rifle".
        Assert.False(registry.TryGet<Mesh>(ContentKind.Mesh, "rifle", out _));
        // The name is taken for a template and a mesh, yet as a material it is still unknown.
        Assert.False(registry.TryGet<Material>(ContentKind.Material, "Rifle", out _));
    }

    [Fact]
    public void ADuplicateNameOfTheSameKindIsRefusedAndTheFirstStays()
    {
        var registry = new ContentRegistry();
        var first = new Material("Stone", Color.White);
        registry.Register(ContentKind.Material, "Stone", first);

        // The second material is a different object with another colour, so the check below can
        // tell whether the first entry was replaced.
        var error = Assert.Throws<InvalidOperationException>(
            () => registry.Register(ContentKind.Material, "Stone", new Material("Stone", Color.Black)));

        Assert.Equal("A material named 'Stone' is already registered.", error.Message);
        Assert.Same(first, registry.Get<Material>(ContentKind.Material, "Stone"));
    }

    [Fact]
    public void AMissingNameFailsWithTheKindTheNameAndWhatIsRegistered()
    {
        var registry = new ContentRegistry();
        // Registered as Water, then Grass, but the message expected below names Grass first: the
        // list is in alphabetical order, not in order of registration.
        registry.Register(ContentKind.Material, "Water", new Material("Water", Color.White));
        registry.Register(ContentKind.Material, "Grass", new Material("Grass", Color.White));

        var missing = Assert.Throws<KeyNotFoundException>(() => registry.Get<Material>(ContentKind.Material, "Lava"));
        // Only materials are registered, so a mesh look-up gets the other ending, which says that
        // the kind is empty instead of listing names.
        var none = Assert.Throws<KeyNotFoundException>(() => registry.Get<Mesh>(ContentKind.Mesh, "Soldier"));

        Assert.Equal("No material named 'Lava' is registered. Registered: 'Grass', 'Water'.", missing.Message);
        Assert.Equal("No mesh named 'Soldier' is registered. No mesh is registered.", none.Message);
    }

    [Fact]
    public void AValueOfTheWrongTypeIsRefusedOnRegistrationAndOnLookUp()
    {
        var registry = new ContentRegistry();
        registry.Register(ContentKind.Template, "Rifle", WeaponTemplate("Rifle"));

        var wrongKind = Assert.Throws<ArgumentException>(
            () => registry.Register(ContentKind.Mesh, "Grass", new Material("Grass", Color.White)));
        // Registration accepts a template of any root type under the template kind, so a wrong
        // root shows up only on look-up, as an InvalidOperationException and not an
        // ArgumentException.
        var wrongRoot = Assert.Throws<InvalidOperationException>(() => registry.GetTemplate<ParticlePlayer>("Rifle"));
        var noName = Assert.Throws<ArgumentException>(() => registry.Register(ContentKind.Mesh, " ", new Mesh("x")));

        Assert.StartsWith("The mesh 'Grass' must be a Mesh, not a Material.", wrongKind.Message);
        Assert.Equal("The template 'Rifle' is a template of Weapon, not a template of ParticlePlayer.", wrongRoot.Message);
        // ArgumentException can append the parameter name to its message, so only the beginning is
        // compared.
        Assert.StartsWith("A mesh needs a name", noName.Message);
    }
}
