/*
 * Checks what the screen and camera recipes put into the content registry, and the shape of the
 * two mask pictures. Registered content is looked up by kind and name, so a renamed item would
 * fail here.
 */
using Breakline.Content.Cameras;
using Breakline.Content.Registry;
using Breakline.Content.Screens;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;

namespace Breakline.Content.Tests.Screens;

public sealed class ScreenRegistryTests
{
    [Fact]
    public void TheScreensAndCamerasRegisterTheirPicturesAndAnimatorLogicByName()
    {
        var registry = new ContentRegistry();
        new ScreenRecipes().Register(registry);
        new CameraRecipes().Register(registry);

        var sprites = ContentSprites.From(registry);
        Assert.Equal(MaskSprites.CircleName, sprites.OverlayCircle.Name);
        Assert.Equal(SwitchSprites.OffName, sprites.SwitchOff.Name);
        Assert.True(registry.Contains(ContentKind.AnimatorController, LevelTransitionRecipe.ControllerName));
        var cameras = registry.Get<AnimatorController>(ContentKind.AnimatorController, CameraRigRecipe.ControllerName);
        // Compares the whole sequence, so a missing, extra or reordered camera phase fails.
        Assert.Equal(CameraRigRecipe.Phases, cameras.Parameters.Select(p => p.Name));
    }

    [Fact]
    public void TheRoundOpeningIsOpaqueInTheMiddleAndClearInTheCorners()
    {
        var circle = MaskSprites.Circle();
        var square = MaskSprites.Square();

        Assert.Equal(1f, circle.GetPixel(circle.Width / 2, circle.Height / 2).A);
        Assert.Equal(0f, circle.GetPixel(2, 2).A);
        // The square opening reaches much nearer the corner than the round one.
        Assert.Equal(1f, square.GetPixel(square.Width / 8, square.Height / 8).A);
        // An eighth in from both edges lies 0.375 of the width from the centre on each axis, about
        // 0.53 along the diagonal. That is beyond the circle's largest radius of 0.5 but still
        // inside the square.
        Assert.Equal(0f, circle.GetPixel(circle.Width / 8, circle.Height / 8).A);
    }
}
