using System.Numerics;
using Breakline.Content.Input;
using Breakline.Content.Screens;
using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Localization;

namespace Breakline.Content.Hints;

/// <summary>
/// The first level's hints on the screens' canvas, at the 1080×1920 reference: each a line of text on a dark
/// pill (BodyText, 32 px high at 540×960) and a simple picture drawn from the UI's own shapes, a hand dragging
/// along the steering bar, an arrow towards the row, arrows towards the boss.
/// </summary>
public static class HintsRecipe
{
    public static FirstLevelHints Build(Transform canvas)
    {
        var root = UiBuild.Fill("Hints", canvas);

        var steer = UiBuild.Fill("SteerHint", root.Transform);
        var steerText = Label(steer.Transform, new Vector2(0.5f, 0f), 560f, key: null);
        // The hand rides on a bar where the steering bar rests, so the picture shows the control itself.
        var bar = UiBuild.At("Bar", steer.Transform, new Vector2(0.5f, 0f), new Vector2(0f, SteeringControls.RestHeight + 150f), new Vector2(620f, 36f));
        UiBuild.Image(bar, ScreenStyle.Track, cornerRadius: 18f);
        var hand = UiBuild.At("Hand", bar.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 150f));
        UiBuild.Image(UiBuild.At("Finger", hand.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(40f, 90f)), ScreenStyle.White, cornerRadius: 20f);
        UiBuild.Image(UiBuild.At("Palm", hand.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(100f, 90f)), ScreenStyle.White, cornerRadius: 40f);
        Animate(steer, hand, new Vector2(220f, 0f), 1.8f);

        var shoot = UiBuild.Fill("ShootHint", root.Transform);
        Label(shoot.Transform, new Vector2(0.5f, 1f), -1080f, TextKeys.HintShoot);
        var shootArrow = Arrow(shoot.Transform, "Arrow", new Vector2(0f, -900f));
        Animate(shoot, shootArrow, new Vector2(0f, 30f), 1f);

        var boss = UiBuild.Fill("BossHint", root.Transform);
        // Between the arena and the squad, the arrows pointing up the track at the boss.
        Label(boss.Transform, new Vector2(0.5f, 1f), -1250f, TextKeys.HintBoss);
        var arrows = UiBuild.At("Arrows", boss.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -1080f), new Vector2(700f, 200f));
        Arrow(arrows.Transform, "Left", new Vector2(-260f, 0f), anchor: new Vector2(0.5f));
        Arrow(arrows.Transform, "Right", new Vector2(260f, 0f), anchor: new Vector2(0.5f));
        Animate(boss, arrows, new Vector2(0f, 30f), 0.8f);

        foreach (var hint in new[] { steer, shoot, boss }) hint.SceneObject.SetActive(false);
        return root.SceneObject.AddComponent<FirstLevelHints>(h =>
        {
            h.steerHint = steer.SceneObject;
            h.shootHint = shoot.SceneObject;
            h.bossHint = boss.SceneObject;
            h.steerText = steerText;
        });
    }

    // A line of hint text on a dark pill, y from the anchor's edge (up from the bottom, or negative from the top):
    // the text of key in the player's language, or, without a key, a text its hint fills in itself.
    private static Text Label(Transform parent, Vector2 anchor, float y, string? key)
    {
        var pill = UiBuild.At("Label", parent, anchor, new Vector2(0f, y), new Vector2(1000f, 120f));
        UiBuild.Image(pill, ScreenStyle.Dim, cornerRadius: 60f);
        var rect = UiBuild.Fill("Text", pill.Transform);
        return key is null
            ? UiBuild.Text(rect, "", ScreenStyle.BodyText, ScreenStyle.White, ScreenStyle.Outline * 0.75f)
            : UiBuild.Label(rect, key, ScreenStyle.BodyText, ScreenStyle.White, ScreenStyle.Outline * 0.75f);
    }

    // An upward arrow in the sun's yellow: a shaft under a head stepped from wide to narrow.
    private static RectTransform Arrow(Transform parent, string name, Vector2 offset, Vector2? anchor = null)
    {
        var arrow = UiBuild.At(name, parent, anchor ?? new Vector2(0.5f, 1f), offset, new Vector2(140f, 180f));
        UiBuild.Image(UiBuild.At("Shaft", arrow.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(44f, 90f)), ScreenStyle.Sun, cornerRadius: 10f);
        var widths = new[] { 136f, 100f, 64f, 28f };
        for (var i = 0; i < widths.Length; i++)
            UiBuild.Image(UiBuild.At($"Head{i}", arrow.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 100f + i * 22f), new Vector2(widths[i], 24f)), ScreenStyle.Sun, cornerRadius: 8f);
        return arrow;
    }

    private static void Animate(RectTransform hint, RectTransform moving, Vector2 amplitude, float period) =>
        hint.SceneObject.AddComponent<HintPicture>(p =>
        {
            p.moving = moving;
            p.amplitude = amplitude;
            p.period = period;
        });
}
