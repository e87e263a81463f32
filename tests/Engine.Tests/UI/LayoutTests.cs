using System.Numerics;
using Breakline.Engine.UI;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.UI;

public sealed class LayoutTests
{
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]       // the reference portrait window
    [InlineData(540, 960, 0.5f)]       // same shape, half size
    [InlineData(1080, 2400, 1f)]       // a taller phone: the width (shorter side) matches, more shows above and below
    [InlineData(1920, 1080, 0.5625f)]  // a landscape desktop window: the height (shorter side) matches
    [InlineData(800, 600, 0.3125f)]
    public void AnchorsAndPivotsPlaceRectanglesAtEveryWindowSize(int width, int height, float scale)
    {
        using var engine = new EngineFixture();
        engine.Runtime.Screen.Resize(width, height);
        var canvas = UiScene.ScreenCanvas();
        Assert.Equal(scale, canvas.ScaleFactor, 4);

        // Pinned to the top-right corner, 20 px in from the right and 30 px down from the top.
        var corner = UiScene.Rect(canvas, "corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(200, 100), new Vector2(-20, -30));
        AssertRect(new Rect(width - 220 * scale, 30 * scale, 200 * scale, 100 * scale), corner.GetScreenRect());

        // Stretched over the window with a 50 px margin all round.
        var panel = UiScene.Rect(canvas, "panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-100, -100), Vector2.Zero);
        AssertRect(new Rect(50 * scale, 50 * scale, width - 100 * scale, height - 100 * scale), panel.GetScreenRect());

        // Bottom-left pivot at the centre anchor, moved 10 right and 20 up.
        var badge = UiScene.Rect(canvas, "badge", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(60, 40), new Vector2(10, 20));
        AssertRect(new Rect(width / 2f + 10 * scale, height / 2f - 60 * scale, 60 * scale, 40 * scale), badge.GetScreenRect());

        // A bar along the bottom: horizontal stretch, fixed height, anchored 100 px up; child of the panel.
        var bar = UiScene.Rect(panel, "bar", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(0, 100));
        AssertRect(new Rect(50 * scale, height - (50 + 100 + 80) * scale, width - 100 * scale, 80 * scale), bar.GetScreenRect());
    }

    [Fact]
    public void LayoutFollowsAWindowResizeAndSettingChanges()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var panel = UiScene.Rect(canvas, "panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var child = UiScene.Rect(panel, "child", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(100, 100), Vector2.Zero);
        AssertRect(new Rect(980, 1820, 100, 100), child.GetScreenRect());

        engine.Runtime.Screen.Resize(540, 960);
        AssertRect(new Rect(490, 910, 50, 50), child.GetScreenRect());

        panel.SizeDelta = new Vector2(-200, 0); // the parent shrinks: the child follows its right edge
        AssertRect(new Rect(440, 910, 50, 50), child.GetScreenRect());

        child.Pivot = new Vector2(0, 0);
        AssertRect(new Rect(490, 910, 50, 50), child.GetScreenRect());
    }

    [Fact]
    public void ALocalPositionWrittenIntoTheTransformBecomesTheAnchoredPosition()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var stick = UiScene.Rect(canvas, "stick", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(100, 100), new Vector2(0, 300));
        engine.Step(); // each frame brings the transforms of the UI up to date
        Assert.Equal(new Vector2(0, -660), new Vector2(stick.Transform.LocalPosition.X, stick.Transform.LocalPosition.Y));

        stick.Transform.LocalPosition = new Vector3(120, -500, 0); // a handle moved by code, as the joystick does
        Assert.Equal(new Vector2(120, 460), stick.AnchoredPosition);

        engine.Runtime.Screen.Resize(1080, 2400); // a taller window: the stick stays 460 above the bottom edge
        engine.Step();
        Assert.Equal(new Vector3(120, -1200 + 460, 0), stick.Transform.LocalPosition);
    }

    [Fact]
    public void TurnedRectanglesHaveTurnedCornersAndLocalPoints()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var ring = UiScene.Centered(canvas, "ring", new Vector2(200, 100));
        ring.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // a quarter turn counter-clockwise

        var corners = ring.GetWorldCorners();
        Assert.Equal(540 + 50, corners.BottomLeft.X, 2); // local (-100, -50) turns to (50, -100)
        Assert.Equal(960 - 100, corners.BottomLeft.Y, 2);
        AssertRect(new Rect(490, 860, 100, 200), ring.GetScreenRect());

        // 80 px above the centre on screen is 80 along the ring's own +X.
        Assert.True(ring.ScreenPointToLocal(new Vector2(540, 880), out var local));
        Assert.Equal(80, local.X, 2);
        Assert.Equal(0, local.Y, 2);
        Assert.True(ring.ContainsScreenPoint(new Vector2(540, 880)));
        Assert.False(ring.ContainsScreenPoint(new Vector2(640, 960))); // 100 px to the right is outside its 50 half-height
    }

    [Fact]
    public void AWorldCanvasIsPlacedByItsTransformInWorldUnitsPerPixel()
    {
        using var engine = new EngineFixture();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(2, 0, 30);
        var canvasObject = new SceneObject("life", wall.Transform);
        canvasObject.Transform.LocalPosition = new Vector3(0, 2, -0.6f);
        canvasObject.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(200, 100));
        var canvas = canvasObject.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.WorldUnitsPerPixel = 0.01f;
        });
        var number = UiScene.Rect(canvas, "number", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        var corners = number.GetWorldCorners();
        AssertClose(new Vector3(1, 1.5f, 29.4f), corners.BottomLeft);
        AssertClose(new Vector3(3, 2.5f, 29.4f), corners.TopRight);

        Assert.Throws<InvalidOperationException>(() => number.GetScreenRect()); // no camera yet
        UiSystem.Of(engine.Runtime).WorldCamera = new FlatCamera(engine.Runtime.Screen);
        AssertRect(new Rect(540 + 100, 960 - 250, 200, 100), number.GetScreenRect());
    }

    [Fact]
    public void ForceRebuildLayoutLaysOutTheWholeTree()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var panel = UiScene.Centered(canvas, "panel", new Vector2(400, 400));
        var child = UiScene.Rect(panel, "child", Vector2.One, Vector2.One, Vector2.One, new Vector2(10, 10), Vector2.Zero);
        panel.SizeDelta = new Vector2(600, 400);
        canvas.RectTransform.ForceRebuildLayout();
        Assert.Equal(new Vector3(300, 200, 0), child.Transform.LocalPosition);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
