using Breakline.Content.Registry;

namespace Breakline.Content.Audio;

/// <summary>Makes every sound effect and registers it by name (<see cref="ContentKind.Sound"/>), for the feedback recipes to name.</summary>
public sealed class SoundRecipes : IContentRecipes
{
    public void Register(ContentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (name, _) in SoundEffects.All) registry.Register(ContentKind.Sound, name, SoundEffects.Shared(name));
    }
}
