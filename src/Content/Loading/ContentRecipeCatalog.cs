using System.Reflection;
using Breakline.Content.Registry;

namespace Breakline.Content.Loading;

/// <summary>
/// Every content area's recipes, found in this assembly: each public <see cref="IContentRecipes"/> class with a
/// parameterless constructor registers its templates, meshes, materials and controllers into one registry.
/// </summary>
public static class ContentRecipeCatalog
{
    /// <summary>The recipe classes, ordered by full name so the registry is built the same way every run.</summary>
    public static IReadOnlyList<Type> RecipeTypes() =>
        [.. typeof(ContentRecipeCatalog).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, IsPublic: true } && typeof(IContentRecipes).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)];

    /// <summary>A registry holding every area's recipes.</summary>
    public static ContentRegistry CreateRegistry()
    {
        var registry = new ContentRegistry();
        foreach (var type in RecipeTypes())
        {
            var recipes = (IContentRecipes)Activator.CreateInstance(type)!;
            try
            {
                recipes.Register(registry);
            }
            catch (Exception e) when (e is not TargetInvocationException)
            {
                throw new InvalidOperationException($"The content recipes {type.Name} failed to register: {e.Message}", e);
            }
        }
        return registry;
    }
}
