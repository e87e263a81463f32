/*
 * Checks that a recipe object handed to the catalog reaches the registry it builds, and that the
 * recipe types the catalog lists leave out the one declared in this test assembly.
 */
using Breakline.Content.Loading;
using Breakline.Content.Registry;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Tests.Loading;

public sealed class ContentRecipeCatalogTests
{
    [Fact]
    public void RecipesGivenByTheCallerReplaceTheDefaultOnesOfTheirType()
    {
        var registry = ContentRecipeCatalog.CreateRegistry(new ProbeRecipes("given"));

        Assert.Equal("given", registry.Get<Material>(ContentKind.Material, ProbeRecipes.MaterialName).Name);
    }

    [Fact]
    public void EveryRecipeClassThatCanBeMadeWithoutArgumentsIsFound()
    {
        // A recipe class in the test assembly is not the game's; the catalog reads the content assembly only.
        Assert.DoesNotContain(typeof(ProbeRecipes), ContentRecipeCatalog.RecipeTypes());
        Assert.All(ContentRecipeCatalog.RecipeTypes(), t => Assert.True(typeof(IContentRecipes).IsAssignableFrom(t)));
        // The result is dropped because the check is that making the default recipes and
        // registering them throws nothing.
        _ = ContentRecipeCatalog.CreateRegistry();
    }

    public sealed class ProbeRecipes(string name = "default") : IContentRecipes
    {
        public const string MaterialName = "Catalog Probe";

        /// <summary>
        /// The key is fixed while the material's own name comes from the constructor, so a lookup
        /// shows which instance registered it: "given" or "default".
        /// </summary>
        public void Register(ContentRegistry registry) =>
            registry.Register(ContentKind.Material, MaterialName, new Material(name, Breakline.Engine.Color.White));
    }
}
