/*
 * Assembles the page in one pass and hands the finished controls to an AccessibilityPanel, which
 * does the listening and updating from then on. Build creates the open button and a full-size
 * layer as siblings under the menu content, then hangs the panel, its rows and the close button
 * inside that layer. Row lays out the caption of an option and returns the transform on which
 * Build or ValueButton places the controls. Nothing is kept here between calls.
 */
using System.Numerics;
using Breakline.Content.Screens;
using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Localization;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Accessibility;

/// <summary>
/// Builds the accessibility page over the menu: its button at the top left, across from the options button, and the page with a row
/// per option (reference-canvas pixels, like the other screens).
/// </summary>
public static class AccessibilityPanelRecipe
{
    private static readonly Vector2 RowSize = new(860f, 130f);
    /// <summary>
    /// A row is 860 wide: the caption takes 0 to 520 and this pill 540 to 860, leaving a gap of 20.
    /// </summary>
    private static readonly Vector2 ValueSize = new(320f, 110f);

    public static AccessibilityPanel Build(Transform menuContent, AccessibilityOptions options)
    {
        ArgumentNullException.ThrowIfNull(menuContent);
        // Parented to the menu content rather than the layer, so it stays available while the
        // layer is inactive.
        var open = UiBuild.Button(UiBuild.At("AccessibilityButton", menuContent, new Vector2(0f, 1f), new Vector2(230f, -120f), new Vector2(380f, 120f)), TextKeys.MenuAccessibility, ScreenStyle.Ink, ScreenStyle.SmallText * 0.85f);

        var layer = UiBuild.Fill("Accessibility", menuContent);
        // While the panel is up, the menu's keys and pad buttons belong to it, not to starting the level.
        layer.SceneObject.AddComponent<SteeringCover>();
        var backdrop = layer.SceneObject.AddComponent<Button>();
        UiBuild.Image(layer, ScreenStyle.Dim, raycastTarget: true);
        var panel = UiBuild.At("Panel", layer.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(960f, 1200f));
        var panelGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        UiBuild.Image(panel, ScreenStyle.Panel, cornerRadius: 48f, raycastTarget: true);
        panel.SceneObject.AddComponent<PopIn>(p => p.group = panelGroup);
        UiBuild.Label(UiBuild.FromTop("Heading", panel.Transform, 110f, new Vector2(820f, 120f)), TextKeys.AccessibilityHeading, ScreenStyle.HeadingText * 0.8f, ScreenStyle.Ink);

        // Measured from the row's right edge, the three controls span -340 to -240, -240 to -100
        // and -100 to 0, so they touch each other and the caption's end at 520. Widening one means
        // moving its neighbours.
        var scaleRow = Row(panel.Transform, "UiScale", TextKeys.AccessibilityUiSize, 260f);
        var down = UiBuild.Button(UiBuild.At("Smaller", scaleRow, new Vector2(1f, 0.5f), new Vector2(-290f, 0f), new Vector2(100f, 100f)), TextKeys.Less, ScreenStyle.Ink, ScreenStyle.BodyText);
        var scaleText = UiBuild.Text(UiBuild.At("Value", scaleRow, new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(140f, 100f)), "", ScreenStyle.SmallText, ScreenStyle.Ink);
        var up = UiBuild.Button(UiBuild.At("Larger", scaleRow, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(100f, 100f)), TextKeys.More, ScreenStyle.Ink, ScreenStyle.BodyText);

        // Rows step down by 150, which leaves 20 between rows 130 high; a further option continues
        // from 860 in the same step.
        var (motion, motionText) = ValueButton(Row(panel.Transform, "ReducedMotion", TextKeys.AccessibilityReducedMotion, 410f));
        var (walls, wallsText) = ValueButton(Row(panel.Transform, "SafeWallColours", TextKeys.AccessibilitySafeWallColours, 560f));
        var (left, leftText) = ValueButton(Row(panel.Transform, "SteerLeft", TextKeys.AccessibilitySteerLeftKey, 710f));
        var (right, rightText) = ValueButton(Row(panel.Transform, "SteerRight", TextKeys.AccessibilitySteerRightKey, 860f));

        var close = UiBuild.Button(UiBuild.At("Close", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(500f, 140f)), TextKeys.Close, ScreenStyle.Go);
        // The references are assigned in the callback because the panel's Awake already subscribes
        // to these buttons and closes the page.
        return layer.SceneObject.AddComponent<AccessibilityPanel>(p =>
        {
            p.options = options;
            p.openButton = open;
            p.closeButton = close;
            p.backdrop = backdrop;
            // The component switches its own object on and off, taking the dimmed backdrop and
            // steering cover with it. Awake ends by closing, so the page starts hidden.
            p.panel = layer.SceneObject;
            p.scaleDown = down;
            p.scaleUp = up;
            // Built with empty text; the panel writes the percentage when it opens and after each
            // option change.
            p.scaleText = scaleText;
            p.motionButton = motion;
            p.motionText = motionText;
            p.wallsButton = walls;
            p.wallsText = wallsText;
            p.leftKeyButton = left;
            p.leftKeyText = leftText;
            p.rightKeyButton = right;
            p.rightKeyText = rightText;
        });
    }

    private static Transform Row(Transform panel, string name, string key, float fromTop)
    {
        var row = UiBuild.FromTop(name, panel, fromTop, RowSize);
        // The offset of 260 is half the width of 520, which puts the caption's left edge on the
        // row's.
        var text = UiBuild.Label(UiBuild.At("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(520f, 110f)), key, ScreenStyle.SmallText, ScreenStyle.Ink);
        text.HorizontalAlignment = HorizontalAlignment.Left;
        return row.Transform;
    }

    /// <summary>A pill at the row's right showing the option's value, which the panel sets.</summary>
    private static (Button Button, Text Value) ValueButton(Transform row) =>
        UiBuild.ValueButton(UiBuild.At("Value", row, new Vector2(1f, 0.5f), new Vector2(-ValueSize.X / 2f, 0f), ValueSize), ScreenStyle.Ink, ScreenStyle.SmallText);
}
