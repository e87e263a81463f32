using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Localization;
using Game.UI;
using Game.UI.Screens;
using Game.Utils.UI;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Screens;

/// <summary>
/// The win and lose screens: the view dimmed (the steering under it locked), a panel that pops in with the
/// verdict and the level, and one button (used once per showing) that a confirm key or the pad's A also takes.
/// </summary>
public static class EndScreenRecipe
{
    public static WinScreen BuildWin(Transform canvas, FlowAssets assets) =>
        Build<WinScreen>(canvas, "WinScreen", TextKeys.EndWin, ScreenStyle.Go, TextKeys.EndNext, assets);

    public static LoseScreen BuildLose(Transform canvas, FlowAssets assets) =>
        Build<LoseScreen>(canvas, "LoseScreen", TextKeys.EndLose, ScreenStyle.Stop, TextKeys.EndRetry, assets);

    private static T Build<T>(Transform canvas, string name, string verdict, Color color, string buttonLabel, FlowAssets assets)
        where T : EndScreen, new()
    {
        var root = UiBuild.Fill(name, canvas);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var content = UiBuild.Fill("Content", root.Transform);
        // The dim covers the whole play view, the steering under it included: nothing steers while it is up.
        content.SceneObject.AddComponent<SteeringCover>();
        UiBuild.Image(UiBuild.Fill("Dim", content.Transform), ScreenStyle.Dim, raycastTarget: true);

        var panel = UiBuild.At("Panel", content.Transform, new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(900f, 760f));
        var panelGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        UiBuild.Image(panel, ScreenStyle.Panel, cornerRadius: 56f);
        panel.SceneObject.AddComponent<PopIn>(p => p.group = panelGroup);
        UiBuild.Label(UiBuild.FromTop("Verdict", panel.Transform, 150f, new Vector2(880f, 140f)), verdict, ScreenStyle.HeadingText * 0.85f, color, ScreenStyle.Outline * 0.75f);
        var level = UiBuild.Label(UiBuild.FromTop("Level", panel.Transform, 330f, new Vector2(700f, 100f)), TextKeys.EndLevel, ScreenStyle.BodyText, ScreenStyle.Ink);
        level.SceneObject.AddComponent<IntDataText>(t =>
        {
            t.data = assets.CurrentLevel;
            t.offset = 1;
        });

        var buttonRect = UiBuild.At("Next", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(560f, 180f));
        var button = UiBuild.Button(buttonRect, buttonLabel, color);
        buttonRect.SceneObject.AddComponent<UIButtonOneTime>();
        buttonRect.SceneObject.AddComponent<ConfirmShortcut>();
        buttonRect.SceneObject.AddComponent<PopIn>(p =>
        {
            p.delay = 0.15f;
            p.startScale = 0.6f;
        });

        return root.SceneObject.AddComponent<T>(s =>
        {
            s.content = content.SceneObject;
            s.canvasGroup = group;
            s.nextButton = button;
            s.stateMachine = assets.StateMachine;
            s.menuState = assets.MenuState;
        });
    }
}
