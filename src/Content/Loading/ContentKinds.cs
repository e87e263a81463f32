using Breakline.Content.Registry;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;

namespace Breakline.Content.Loading;

/// <summary>
/// Which registry kind a field type names in a content file: templates by their root component, meshes,
/// materials, animator controllers, sprites, fonts. A skinned renderer (a unit look's bone source) is looked up
/// under a registry kind named "SkinnedMeshRenderer" or "Renderer"; the shipped recipes register none.
/// </summary>
public static class ContentKinds
{
    private static readonly string[] RendererKindNames = ["SkinnedMeshRenderer", "Renderer", "MeshRenderer"];

    public static bool IsContentReference(Type type) =>
        IsTemplate(type) || type == typeof(Mesh) || type == typeof(Material) || type == typeof(AnimatorController)
        || type == typeof(Sprite) || type == typeof(Font) || type == typeof(SkinnedMeshRenderer);

    public static ContentKind? For(Type type)
    {
        if (IsTemplate(type)) return ContentKind.Template;
        if (type == typeof(Mesh)) return ContentKind.Mesh;
        if (type == typeof(Material)) return ContentKind.Material;
        if (type == typeof(AnimatorController)) return ContentKind.AnimatorController;
        if (type == typeof(Sprite)) return ContentKind.Sprite;
        if (type == typeof(Font)) return ContentKind.Font;
        if (type == typeof(SkinnedMeshRenderer))
        {
            foreach (var name in RendererKindNames)
            {
                if (Enum.TryParse<ContentKind>(name, out var kind)) return kind;
            }
        }
        return null;
    }

    /// <summary>The entry, typed as the field takes it; a template of another root component throws.</summary>
    public static bool TryGet(ContentRegistry registry, ContentKind kind, Type type, string name, out object value)
    {
        value = null!;
        if (!registry.Contains(kind, name)) return false;
        var method = typeof(ContentRegistry).GetMethod(nameof(ContentRegistry.TryGet))!.MakeGenericMethod(type);
        var arguments = new object?[] { kind, name, null };
        try
        {
            if (!(bool)method.Invoke(registry, arguments)!) return false;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is InvalidOperationException inner)
        {
            throw inner;
        }
        value = arguments[2]!;
        return true;
    }

    /// <summary>How the kind is named in messages ("template of a Unit", "mesh").</summary>
    public static string Describe(Type type) =>
        IsTemplate(type) ? $"template of a {type.GetGenericArguments()[0].Name}"
        : type == typeof(AnimatorController) ? "animator controller"
        : type == typeof(SkinnedMeshRenderer) ? "skinned renderer"
        : type.Name.ToLowerInvariant();

    /// <summary>"a mesh", "an animator controller".</summary>
    public static string WithArticle(Type type)
    {
        var what = Describe(type);
        return ("aeiou".Contains(what[0], StringComparison.Ordinal) ? "an " : "a ") + what;
    }

    private static bool IsTemplate(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ObjectTemplate<>);
}
