/*
 * Checks the circular iris that hides the game between levels, by reading screen rectangles and
 * state instead of pixels. Each test builds the overlay through its recipe inside a headless
 * engine that the fixture owns for that one test. An aperture of 0 means the window is covered and
 * 1 means it is fully open. The tests go from geometry at three window shapes, through the wiring
 * of mask and panel, to the timed fades that move the aperture.
 */
using System.Numerics;
using Breakline.Content.Screens;
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using OstrelGames.Internal.UI;

namespace Breakline.Content.Tests.Screens;

public sealed class IrisOverlayTests : IDisposable
{
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Steps one frame after building, so the rectangles and the aperture are read from an overlay
    /// that has already been through a frame.
    /// </summary>
    private IrisOverlay Build()
    {
        var sprites = ContentSprites.Create();
        var overlay = LevelTransitionRecipe.Build(sprites.OverlayCircle, sprites.OverlaySquare);
        _game.Step();
        return overlay.GetComponent<IrisOverlay>()!;
    }

    // The panel lies over the point and the mask's opening does not.
    private static bool Covered(IrisOverlay iris, Vector2 screenPoint) =>
        iris.cover.RectTransform.ContainsScreenPoint(screenPoint)
        && !(iris.hole.RectTransform.GetScreenRect().Width > 0f && iris.hole.RectTransform.ContainsScreenPoint(screenPoint));

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void ClosedItCoversEveryCornerOfTheWindowAndOpenItNeitherShowsNorCatchesTouches(int width, int height)
    {
        // The size is set before the overlay is built, so its first frame already uses the window
        // under test.
        _game.Runtime.Screen.Resize(width, height);
        var iris = Build();
        Assert.Equal(0f, iris.Aperture);

        // The corner points lie one pixel inside the window, and the centre is added because a
        // hole that failed to close would show there first.
        foreach (var corner in new[] { new Vector2(1f, 1f), new Vector2(width - 1f, 1f), new Vector2(1f, height - 1f), new Vector2(width - 1f, height - 1f), new Vector2(width / 2f, height / 2f) })
            Assert.True(Covered(iris, corner), $"{corner} left uncovered");
        Assert.True(iris.group.BlocksRaycasts);

        iris.Aperture = 1f;
        Assert.Equal(0f, iris.group.Alpha);
        Assert.False(iris.group.BlocksRaycasts);
        // Wide open, the round opening spans the whole window, corners included.
        var hole = iris.hole.RectTransform.GetScreenRect();
        // Half the hole's width is the circle's radius and must reach from the centre to a corner:
        // for 1080 by 1920 that is half of about 2203, so at least about 1101 pixels.
        Assert.True(hole.Width * 0.5f >= new Vector2(width, height).Length() * 0.5f, $"{hole} too small for {width}x{height}");
    }

    [Fact]
    public void TheOpeningIsAnInvertedMaskWhoseShapeIsTheOverlayPicture()
    {
        var iris = Build();
        var mask = iris.hole.GetComponent<Mask>()!;
        var overlay = iris.GetComponent<LevelTransition>()!;

        Assert.True(mask.Inverted);
        Assert.False(mask.ShowMaskGraphic);
        Assert.Same(iris.hole, mask.Shape);
        Assert.Same(overlay.maskShape, iris.hole);
        Assert.Equal(MaskSprites.CircleName, overlay.Shape!.Name);
        // The panel is below the mask, so it is the part that is cut.
        Assert.Same(iris.hole.Transform, iris.cover.Transform.Parent);
    }

    [Fact]
    public void TheFadesCloseAndOpenTheIrisInRealTime()
    {
        var iris = Build();
        var overlay = iris.GetComponent<LevelTransition>()!;
        var owner = new SceneObject("Owner").AddComponent<PopIn>();
        // With game time stopped, the fades can advance only on unscaled time, which is what the
        // test has to prove.
        _game.Runtime.Clock.TimeScale = 0f;

        owner.StartRoutine(overlay.FadeIn(0f, null));
        // Halfway through the opening the aperture must lie strictly between its ends, so a fade
        // that jumps or never starts fails here.
        _game.Host.StepSeconds(LevelTransitionRecipe.OpenSeconds / 2f);
        Assert.InRange(iris.Aperture, 0.05f, 0.95f);
        _game.Host.StepSeconds(LevelTransitionRecipe.OpenSeconds);
        Assert.True(overlay.IsHidden);
        Assert.Equal(1f, iris.Aperture);

        var covered = false;
        owner.StartRoutine(overlay.FadeOut(0f, () => covered = true));
        _game.Host.StepSeconds(LevelTransitionRecipe.CloseSeconds + 0.2f);
        Assert.True(covered);
        Assert.Equal(0f, iris.Aperture);
    }
}
