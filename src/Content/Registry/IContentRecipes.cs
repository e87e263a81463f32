namespace Breakline.Content.Registry;

/// <summary>One content area (units, weapons, walls and segments, bosses, screens) that registers its named recipes.</summary>
public interface IContentRecipes
{
    void Register(ContentRegistry registry);
}
