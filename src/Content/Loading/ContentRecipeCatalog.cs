using System.Reflection;
using Breakline.Content.Registry;

namespace Breakline.Content.Loading;

/// <summary>
/// Every content area's recipes, found in this assembly: each public <see cref="IContentRecipes"/> class that can
/// be made without arguments (a parameterless constructor, or one whose parameters all have defaults) registers
/// its templates, meshes, materials and controllers into one registry.
/// </summary>
public static class ContentRecipeCatalog
{
    /// <summary>The recipe classes, ordered by full name so the registry is built the same way every run.</summary>
    public static IReadOnlyList<Type> RecipeTypes() =>
        [.. typeof(ContentRecipeCatalog).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, IsPublic: true } && typeof(IContentRecipes).IsAssignableFrom(t) && DefaultConstructor(t) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)];

    /// <summary>
    /// A registry holding every area's recipes. An instance in <paramref name="given"/> is used instead of a
    /// default one of its type (a scene that hands the unit recipes its data-bank event, say).
    /// </summary>
    public static ContentRegistry CreateRegistry(params IContentRecipes[] given)
    {
        var registry = new ContentRegistry();
        var types = RecipeTypes().Concat(given.Select(g => g.GetType())).Distinct().OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var type in types)
        {
            var recipes = Array.Find(given, g => g.GetType() == type) ?? Create(type);
            try
            {
                recipes.Register(registry);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"The content recipes {type.Name} failed to register: {e.Message}", e);
            }
        }
        return registry;
    }

    private static IContentRecipes Create(Type type)
    {
        var constructor = DefaultConstructor(type)!;
        var arguments = constructor.GetParameters().Select(p => p.DefaultValue is DBNull ? null : p.DefaultValue).ToArray();
        return (IContentRecipes)constructor.Invoke(arguments);
    }

    private static ConstructorInfo? DefaultConstructor(Type type) =>
        type.GetConstructors().Where(c => c.GetParameters().All(p => p.HasDefaultValue)).OrderBy(c => c.GetParameters().Length).FirstOrDefault();
}
