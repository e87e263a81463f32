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

    private IrisOverlay Build()
    {
        var sprites = ContentSprites.Create();
        var overlay = LevelTransitionRecipe.Build(sprites.OverlayCircle, sprites.OverlaySquare);
        _game.Step();
        return overlay.GetComponent<IrisOverlay>()!;
    }

    // Whether some covering piece (a bar, or the hole picture's opaque corner) lies over the screen point.
    private static bool Covered(IrisOverlay iris, Vector2 screenPoint) =>
        new[] { iris.top, iris.bottom, iris.left, iris.right, iris.hole }
            .Any(i => i.RectTransform.ContainsScreenPoint(screenPoint));

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Closed_it_covers_every_corner_of_the_window_and_open_it_neither_shows_nor_catches_touches(int width, int height)
    {
        _game.Runtime.Screen.Resize(width, height);
        var iris = Build();
        Assert.Equal(0f, iris.Aperture);

        foreach (var corner in new[] { new Vector2(1f, 1f), new Vector2(width - 1f, 1f), new Vector2(1f, height - 1f), new Vector2(width - 1f, height - 1f), new Vector2(width / 2f, height / 2f) })
            Assert.True(Covered(iris, corner), $"{corner} left uncovered");
        Assert.True(iris.group.BlocksRaycasts);

        iris.Aperture = 1f;
        Assert.Equal(0f, iris.group.Alpha);
        Assert.False(iris.group.BlocksRaycasts);
        // Wide open, the round hole alone spans the whole window.
        var hole = iris.hole.RectTransform.GetScreenRect();
        Assert.True(hole.Width * 0.5f >= new Vector2(width, height).Length() * 0.5f, $"{hole} too small for {width}x{height}");
    }

    [Fact]
    public void The_fades_close_and_open_the_iris_in_real_time()
    {
        var iris = Build();
        var overlay = iris.GetComponent<LevelTransition>()!;
        var owner = new SceneObject("Owner").AddComponent<PopIn>();
        _game.Runtime.Clock.TimeScale = 0f;

        owner.StartRoutine(overlay.FadeIn(0f, null));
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
