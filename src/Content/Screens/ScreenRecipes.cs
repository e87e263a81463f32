/*
 * Draws the switch and overlay sprites as one set and registers them, with the transition's
 * controller, under the name constants their own classes define.
 */
using Breakline.Content.Registry;

namespace Breakline.Content.Screens;

/// <summary>Registers the screens' and the overlay's named pictures and the overlay's animator logic.</summary>
public sealed class ScreenRecipes : IContentRecipes
{
    public void Register(ContentRegistry registry)
    {
        var sprites = ContentSprites.Create();
        registry.Register(ContentKind.Sprite, MaskSprites.CircleName, sprites.OverlayCircle);
        registry.Register(ContentKind.Sprite, MaskSprites.SquareName, sprites.OverlaySquare);
        registry.Register(ContentKind.Sprite, SwitchSprites.OnName, sprites.SwitchOn);
        registry.Register(ContentKind.Sprite, SwitchSprites.OffName, sprites.SwitchOff);
        // LevelTransitionRecipe.Build calls Controller() again for its animator, so the registered
        // controller is a separate instance.
        registry.Register(ContentKind.AnimatorController, LevelTransitionRecipe.ControllerName, LevelTransitionRecipe.Controller());
    }
}
