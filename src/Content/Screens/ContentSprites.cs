using Breakline.Content.Registry;
using Breakline.Engine.UI;

namespace Breakline.Content.Screens;

/// <summary>The pictures the screens and the overlay draw.</summary>
public sealed record ContentSprites(Sprite OverlayCircle, Sprite OverlaySquare, Sprite SwitchOn, Sprite SwitchOff)
{
    /// <summary>Fresh pictures, drawn now (tests, tools).</summary>
    public static ContentSprites Create() => new(MaskSprites.Circle(), MaskSprites.Square(), SwitchSprites.On(), SwitchSprites.Off());

    /// <summary>The pictures <see cref="ScreenRecipes"/> registered, by their names.</summary>
    public static ContentSprites From(ContentRegistry registry) => new(
        registry.Get<Sprite>(ContentKind.Sprite, MaskSprites.CircleName),
        registry.Get<Sprite>(ContentKind.Sprite, MaskSprites.SquareName),
        registry.Get<Sprite>(ContentKind.Sprite, SwitchSprites.OnName),
        registry.Get<Sprite>(ContentKind.Sprite, SwitchSprites.OffName));
}
