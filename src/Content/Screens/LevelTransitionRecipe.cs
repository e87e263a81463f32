using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;
using OstrelGames.Internal.UI;

namespace Breakline.Content.Screens;

/// <summary>
/// The level transition overlay: a canvas above every screen whose iris (a panel cut by an inverted UI mask
/// with a round or square opening) closes over the view ("FadeOut",
/// ending in "Visible") and opens again ("FadeIn", ending in "Hidden"), in real time so a paused or slowed
/// game does not hold it. The game starts covered and opens once the first level is built.
/// </summary>
public static class LevelTransitionRecipe
{
    public const string ControllerName = "LevelTransition";
    public const int SortOrder = 1000;
    public const float CloseSeconds = 0.45f;
    public const float OpenSeconds = 0.6f;

    /// <summary>The overlay's animator logic: "Visible" → "Opening" on "FadeIn" → "Hidden" → "Closing" on "FadeOut" → "Visible".</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController(ControllerName)
            .AddParameter(AnimatorParameter.Trigger("FadeIn"))
            .AddParameter(AnimatorParameter.Trigger("FadeOut"));
        var machine = controller.AddLayer("Base", 1f).StateMachine;
        var visible = machine.AddState(LevelTransition.VisibleState, Aperture("Covered", 0f, 0f, 0.1f, loop: true));
        var opening = machine.AddState("Opening", Aperture("Open", 0f, 1f, OpenSeconds, loop: false));
        var hidden = machine.AddState(LevelTransition.HiddenState, Aperture("Away", 1f, 1f, 0.1f, loop: true));
        var closing = machine.AddState("Closing", Aperture("Close", 1f, 0f, CloseSeconds, loop: false));
        machine.DefaultState = LevelTransition.VisibleState;
        visible.AddTransition(opening.Name).When(AnimatorCondition.If("FadeIn"));
        opening.AddTransition(hidden.Name).HasExitTime = true;
        hidden.AddTransition(closing.Name).When(AnimatorCondition.If("FadeOut"));
        closing.AddTransition(visible.Name).HasExitTime = true;
        return controller;
    }

    /// <summary>Builds the overlay at the root of the scene; the overlay singleton finds it at its first use.</summary>
    public static LevelTransition Build(Sprite circle, Sprite square)
    {
        var canvas = new SceneObject("LevelTransition").AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var root = UiBuild.Fill("Iris", canvas.Transform);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // An inverted mask: the panel below it shows only outside the opening's shape.
        var opening = UiBuild.At("Opening", root.Transform, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var hole = UiBuild.Image(opening, ScreenStyle.White);
        hole.Sprite = circle;
        opening.SceneObject.AddComponent<Mask>(m =>
        {
            m.Inverted = true;
            m.ShowMaskGraphic = false;
        });
        var cover = UiBuild.Image(UiBuild.At("Cover", opening.Transform, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), ScreenStyle.Overlay, raycastTarget: true);
        root.SceneObject.AddComponent<IrisOverlay>(iris =>
        {
            iris.hole = hole;
            iris.cover = cover;
            iris.group = group;
        });
        var animator = root.SceneObject.AddComponent<Animator>(a =>
        {
            a.Controller = Controller();
            a.UpdateMode = AnimatorUpdateMode.RealTime;
        });
        root.SceneObject.AddComponent<LevelTransitionExample>(e =>
        {
            e.circle = circle;
            e.square = square;
        });
        return root.SceneObject.AddComponent<LevelTransition>(t =>
        {
            t.animator = animator;
            t.maskShape = hole;
            t.defaultSprite = circle;
        });
    }

    private static AnimationClip Aperture(string name, float from, float to, float seconds, bool loop)
    {
        var curve = from == to ? Curve.Constant(from) : Curve.EaseInOut(0f, from, seconds, to);
        var clip = new AnimationClip("Iris" + name, seconds, loop);
        clip.AddChannel("", nameof(IrisOverlay), IrisOverlay.ApertureChannel, curve);
        return clip;
    }
}
