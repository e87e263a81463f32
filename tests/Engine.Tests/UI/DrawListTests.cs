/*
 * Checks the flat list of items that a canvas gives for drawing: which graphics are in it, their
 * order, colour, screen placement and masks. UiScene builds the objects, and
 * UiSystem.Of(engine.Runtime).GetDrawList reads their current state, usually without a frame being
 * stepped. The animation test is the one that steps the engine, because its ChannelRamp works in
 * Update. Tests that change the scene ask for the list again before checking it.
 */
using System.Numerics;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// Copies the names out of the span so they can be compared with a plain list. An object with
    /// two graphics gives its name twice.
    /// </summary>
    private static List<string> Names(ReadOnlySpan<UiDrawItem> items)
    {
        var names = new List<string>();
        foreach (var item in items) names.Add(item.Graphic.Name);
        return names;
    }

    [Fact]
    public void GraphicsComeInHierarchyOrderWithGroupOpacityAndTintApplied()
    {
        using var engine = new EngineFixture();
        // The window is half of 1080 x 1920, so each canvas unit covers half a pixel in the
        // expectations below.
        engine.Runtime.Screen.Resize(540, 960);
        var canvas = UiScene.ScreenCanvas();
        var backdrop = UiScene.Image(canvas, "backdrop", new Vector2(1080, 1920));
        var panel = UiScene.Image(canvas, "panel", new Vector2(600, 400));
        panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        // The text sits on the same object as the panel image, so "panel" appears twice, image
        // first and text second.
        var label = panel.SceneObject.AddComponent<Text>(t => { t.Content = "Level 3"; t.Color = new Color(1, 1, 0, 0.8f); });
        var icon = UiScene.Image(panel, "icon", new Vector2(100, 100), new Vector2(200, 0));
        icon.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var button = UiScene.Button(panel, "button", new Vector2(200, 80), new Vector2(0, -150));
        button.Interactable = false;
        // The next three graphics are left out for different reasons: an inactive object, a fully
        // transparent colour and a disabled component.
        var hidden = UiScene.Image(canvas, "hidden", new Vector2(10, 10));
        hidden.SceneObject.SetActive(false);
        var invisible = UiScene.Image(canvas, "invisible", new Vector2(10, 10));
        invisible.Color = Color.Clear;
        var off = UiScene.Image(canvas, "off", new Vector2(10, 10));
        off.Enabled = false;

        var items = UiSystem.Of(engine.Runtime).GetDrawList(canvas);

        Assert.Equal(["backdrop", "panel", "panel", "icon", "button"], Names(items));
        Assert.Same(label, items[2].Text);
        // The text's own alpha times the panel's group: 0.8 * 0.5 = 0.4. The colour channels stay
        // as they were.
        Assert.Equal(new Color(1, 1, 0, 0.4f), items[2].Color);
        Assert.Equal(0.25f, items[3].Color.A, 4); // nested groups multiply
        Assert.Equal(button.DisabledColor.WithAlpha(0.25f), items[4].Color);
        Assert.Equal(new Rect(0, 0, 540, 960), items[0].ScreenRect);
        // The window centre is (270, 480). The icon's offset of 200 units is 100 pixels and its
        // 100 units are 50 pixels, so its left edge is at 270 + 100 - 25 = 345.
        Assert.Equal(new Rect(270 + 100 - 25, 480 - 25, 50, 50), items[3].ScreenRect);
        Assert.Equal(0.5f, items[3].UnitsPerCanvasPixel, 4); // font sizes and radii scale with the window
        Assert.Equal(0f, items[3].ScreenRotation);
    }

    [Fact]
    public void TurnedGraphicsReportTheirScreenTurn()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var ring = UiScene.Image(canvas, "ring", new Vector2(300, 100));
        ring.Transform.LocalEulerAngles = new Vector3(0, 0, 30); // counter-clockwise in the canvas

        var item = UiSystem.Of(engine.Runtime).GetDrawList(canvas)[0];

        Assert.Equal(-30f, item.ScreenRotation, 3); // clockwise-positive on screen
        // The size is that of the graphic before turning, not of the box around the turned shape,
        // so rotation and size have to be used together.
        Assert.Equal(300f, item.ScreenSize.X, 3);
        Assert.Equal(new Vector2(540, 960), item.ScreenCenter);
    }

    [Fact]
    public void CanvasesAreDrawnInSortOrderAndNestedCanvasesBelongToTheirOuterCanvas()
    {
        using var engine = new EngineFixture();
        var overlay = UiScene.ScreenCanvas("overlay", sortOrder: 10);
        var hud = UiScene.ScreenCanvas("hud", sortOrder: 0);
        var menu = UiScene.ScreenCanvas("menu", sortOrder: 0);
        var nestedObject = UiScene.Centered(hud, "nested", new Vector2(100, 100)).SceneObject;
        var nested = nestedObject.AddComponent<Canvas>(c => c.SortOrder = 99);
        nestedObject.AddComponent<Image>();
        var ui = UiSystem.Of(engine.Runtime);

        // Root canvases come first by sort order, and hud stays ahead of menu although both have
        // 0. The nested canvas comes last, so its 99 does not place it among the roots.
        Assert.Equal([hud, menu, overlay, nested], ui.Canvases);
        // A changed sort order must show the next time the list is read, without a frame in
        // between.
        hud.SortOrder = 20;
        Assert.Equal([menu, overlay, hud, nested], ui.Canvases);
        Assert.False(nested.IsRootCanvas);
        // A nested canvas has no list of its own; its graphics come out with the outer canvas, and
        // drawing both would otherwise show them twice.
        Assert.Equal(0, ui.GetDrawList(nested).Length);
        Assert.Equal(["nested"], Names(ui.GetDrawList(hud)));

        hud.Enabled = false;
        Assert.DoesNotContain(hud, ui.Canvases);
    }

    /// <summary>A stand-in for a clip: drives one channel of a target linearly from one value to another.</summary>
    private sealed class ChannelRamp : Behaviour
    {
        /// <summary>
        /// Must be set, along with a channel name the target knows, before the first Update, which
        /// uses it without a null check.
        /// </summary>
        public IAnimatable? target;
        public string channel = "";
        public float from;
        public float to;
        public float duration = 1f;
        private float _time;

        protected override void Update()
        {
            _time += Time.DeltaTime;
            // Math.Min holds the ramp at its end once the duration has passed. From 1 to 0 over
            // one second, half a second gives 1 + (0 - 1) * 0.5 = 0.5.
            target!.TrySetChannel(channel, from + (to - from) * Math.Min(1f, _time / duration));
        }
    }

    [Fact]
    public void AChannelAnimationFadesACanvasGroupAndEverythingBelowIt()
    {
        using var engine = new EngineFixture(frameTime: 0.1f);
        var canvas = UiScene.ScreenCanvas();
        var screen = UiScene.Image(canvas, "screen", new Vector2(1080, 1920));
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        // Half transparent by itself, so with the group at 0.5 it is drawn at 0.25, while the
        // opaque screen image is drawn at 0.5.
        UiScene.Image(screen, "title", new Vector2(600, 200)).Color = new Color(1, 0, 0, 0.5f);
        screen.SceneObject.AddComponent<ChannelRamp>(r => { r.target = group; r.channel = "alpha"; r.from = 1f; r.to = 0f; });
        var ui = UiSystem.Of(engine.Runtime);

        // Five frames of 0.1 seconds take the ramp half way.
        engine.Step(5);
        Assert.Equal(0.5f, group.Alpha, 4);
        var items = ui.GetDrawList(canvas);
        Assert.Equal(0.5f, items[0].Color.A, 4);
        Assert.Equal(0.25f, items[1].Color.A, 4);

        engine.Step(5);
        Assert.True(group.TryGetChannel("alpha", out var alpha));
        Assert.Equal(0f, alpha);
        Assert.Equal(0, ui.GetDrawList(canvas).Length); // fully faded: nothing to draw
    }

    [Theory]
    [InlineData("color.r", 0.25f)]
    [InlineData("color.a", 0.5f)]
    [InlineData("fillAmount", 0.75f)]
    public void ImageChannelsReadBackWhatClipsWrite(string channel, float value)
    {
        using var engine = new EngineFixture();
        // Held as IAnimatable so that the test uses the same interface as ChannelRamp does.
        IAnimatable image = UiScene.Image(UiScene.ScreenCanvas(), "fill", new Vector2(10, 10));
        Assert.True(image.TrySetChannel(channel, value));
        Assert.True(image.TryGetChannel(channel, out var read));
        Assert.Equal(value, read);
        // "alpha" is a channel of CanvasGroup; an image offers its opacity as "color.a". Unknown
        // names are answered with false, not with an exception.
        Assert.False(image.TrySetChannel("alpha", 1f));
        Assert.False(image.TryGetChannel("color.x", out _));
    }

    [Fact]
    public void TextChannelsCoverColourAndSizeButNotFill()
    {
        using var engine = new EngineFixture();
        var text = UiScene.Centered(UiScene.ScreenCanvas(), "life", new Vector2(100, 50)).SceneObject.AddComponent<Text>();
        Assert.True(text.TrySetChannel("color.g", 0.5f));
        Assert.True(text.TrySetChannel("fontSize", 72f));
        // Only green was written; red, blue and alpha keep the 1 they start with.
        Assert.Equal(new Color(1, 0.5f, 1), text.Color);
        Assert.Equal(72f, text.FontSize);
        Assert.False(text.TrySetChannel("fillAmount", 0.5f));
        text.Content = null!;
        // Null is turned into empty text, so code that reads Content gets a string.
        Assert.Equal("", text.Content);
    }

    [Fact]
    public void AMaskMarksItsShapeFirstAndClipsEveryGraphicBelowItTheNearestMaskDeciding()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var iris = UiScene.Image(canvas, "iris", new Vector2(400, 400));
        iris.Color = Color.Clear; // a shape that only cuts still comes first in the list
        var mask = iris.SceneObject.AddComponent<Mask>(m => m.Inverted = true);
        var cover = UiScene.Image(iris, "cover", new Vector2(1080, 1920));
        var inner = UiScene.Image(cover, "inner", new Vector2(100, 100));
        // This image plays two parts: it is the shape for what lies below it, and is itself cut by
        // the iris mask.
        var innerMask = inner.SceneObject.AddComponent<Mask>();
        UiScene.Image(inner, "deep", new Vector2(50, 50));
        UiScene.Image(canvas, "outside", new Vector2(10, 10));

        var items = UiSystem.Of(engine.Runtime).GetDrawList(canvas);

        Assert.Equal(["iris", "cover", "inner", "deep", "outside"], Names(items));
        Assert.Same(mask, items[0].MaskShape);
        Assert.Null(items[0].ClipMask);
        Assert.Same(mask, items[1].ClipMask);
        Assert.Same(innerMask, items[2].MaskShape);
        Assert.Same(mask, items[2].ClipMask); // the inner shape is itself cut by the outer mask
        // An item names only its nearest mask, so "deep" points to the inner one and not to the
        // iris.
        Assert.Same(innerMask, items[3].ClipMask);
        Assert.Null(items[4].ClipMask);
        // Graphics without a Mask of their own are never shapes, even when a mask clips them.
        Assert.All([items[1], items[3], items[4]], i => Assert.Null(i.MaskShape));
    }

    [Fact]
    public void AMaskWithoutAnEnabledImageOrItselfDisabledClipsNothing()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var holder = UiScene.Image(canvas, "holder", new Vector2(400, 400));
        var mask = holder.SceneObject.AddComponent<Mask>();
        UiScene.Image(holder, "child", new Vector2(100, 100));
        var ui = UiSystem.Of(engine.Runtime);

        // The mask takes its shape from the image on the same object. With that image off there is
        // no shape, so the child is drawn whole and the holder itself is not listed.
        holder.Enabled = false;
        var items = ui.GetDrawList(canvas);
        Assert.Equal(["child"], Names(items));
        Assert.Null(items[0].ClipMask);

        holder.Enabled = true;
        // The opposite case: the image is back but the mask is off, so the holder is drawn as an
        // ordinary image and marks no shape.
        mask.Enabled = false;
        items = ui.GetDrawList(canvas);
        Assert.Equal(["holder", "child"], Names(items));
        Assert.Null(items[0].MaskShape);
        Assert.Null(items[1].ClipMask);
    }
}
