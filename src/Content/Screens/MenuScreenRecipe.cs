using System.Numerics;
using Breakline.Content.Hints;
using Breakline.Content.Input;
using Breakline.Content.Localization;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;
using Game.Localization;
using Game.UI;
using Game.UI.Screens;
using Game.Utils.UI;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Screens;

/// <summary>
/// The menu: the title, the level about to be played, a call to tap or drag to play over the whole screen,
/// and the options (vibration on or off).
/// </summary>
public static class MenuScreenRecipe
{
    public static (MenuScreen Screen, OptionsPanel Options) Build(Transform canvas, FlowAssets assets, Sprite hapticsOn, Sprite hapticsOff)
    {
        var root = UiBuild.Fill("MenuScreen", canvas);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var content = UiBuild.Fill("Content", root.Transform);

        // Below everything else: a press anywhere that nothing above takes starts the level.
        var playArea = UiBuild.Image(UiBuild.Fill("PlayArea", content.Transform), new Color(0f, 0f, 0f, 0.001f), raycastTarget: true)
            .SceneObject.AddComponent<PlayArea>();

        UiBuild.Label(UiBuild.FromTop("Title", content.Transform, 330f, new Vector2(1000f, 200f)), TextKeys.MenuTitle, ScreenStyle.TitleText, ScreenStyle.White, ScreenStyle.Outline * 1.5f);
        var level = UiBuild.Label(UiBuild.FromTop("Level", content.Transform, 520f, new Vector2(800f, 110f)), TextKeys.MenuLevel, ScreenStyle.HeadingText * 0.8f, ScreenStyle.Sun, ScreenStyle.Outline);
        level.SceneObject.AddComponent<IntDataText>(t =>
        {
            t.data = assets.CurrentLevel;
            t.offset = 1;
        });

        var call = UiBuild.At("TapToPlay", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(1000f, 120f));
        UiBuild.Label(call, TextKeys.MenuTapToPlay, ScreenStyle.BodyText, ScreenStyle.White, ScreenStyle.Outline);
        content.SceneObject.AddComponent<ClipPlayer>(p =>
        {
            p.Clip = ScreenClips.Breathe("TapToPlay");
            p.UpdateMode = AnimatorUpdateMode.RealTime;
        });
        // Where the stick rests in play (SteeringControls.RestHeight), so the hint shows the control itself.
        var hint = UiBuild.At("DragHint", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, SteeringControls.RestHeight), new Vector2(620f, 36f));
        UiBuild.Image(hint, ScreenStyle.Track, cornerRadius: 18f);
        UiBuild.Image(UiBuild.At("Knob", hint.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(92f, 92f)), ScreenStyle.White, cornerRadius: 46f);

        var options = BuildOptions(content.Transform, hapticsOn, hapticsOff, assets.SteeringOptions);
        var screen = root.SceneObject.AddComponent<MenuScreen>(s =>
        {
            s.content = content.SceneObject;
            s.canvasGroup = group;
            s.startVisible = false;
            s.playArea = playArea;
            s.stateMachine = assets.StateMachine;
            s.gameState = assets.GameState;
            s.joystick = assets.Steering;
        });
        return (screen, options);
    }

    private static OptionsPanel BuildOptions(Transform content, Sprite hapticsOn, Sprite hapticsOff, SteeringOptionFlags? steering)
    {
        // The steering's two switches join the vibration one when the scene has them; the language comes last.
        var rows = (steering is null ? 1 : 3) + 1;
        var open = UiBuild.Button(UiBuild.At("OptionsButton", content, new Vector2(1f, 1f), new Vector2(-190f, -120f), new Vector2(300f, 120f)), TextKeys.MenuOptions, ScreenStyle.Ink, ScreenStyle.SmallText);

        var layer = UiBuild.Fill("Options", content);
        // While the panel is up, the menu's keys and pad buttons belong to it, not to starting the level.
        layer.SceneObject.AddComponent<SteeringCover>();
        var backdrop = layer.SceneObject.AddComponent<Button>();
        UiBuild.Image(layer, ScreenStyle.Dim, raycastTarget: true);
        // One more line under the switches for the hints' button.
        var panel = UiBuild.At("Panel", layer.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 560f + (rows + 1) * 160f));
        var panelGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        UiBuild.Image(panel, ScreenStyle.Panel, cornerRadius: 48f, raycastTarget: true);
        panel.SceneObject.AddComponent<PopIn>(p => p.group = panelGroup);
        UiBuild.Label(UiBuild.FromTop("Heading", panel.Transform, 110f, new Vector2(760f, 120f)), TextKeys.OptionsHeading, ScreenStyle.HeadingText, ScreenStyle.Ink);

        var (switchRect, icon, toggleButton) = OptionRow(panel.Transform, "Vibration", TextKeys.OptionsVibration, 0);
        switchRect.SceneObject.AddComponent<UIHapticToggle>(t =>
        {
            t.on = hapticsOn;
            t.off = hapticsOff;
            t.icon = icon;
            t.button = toggleButton;
        });

        if (steering is not null)
        {
            Switch(OptionRow(panel.Transform, "FloatingBar", TextKeys.OptionsBarFollowsFinger, 1), steering.FollowFinger, hapticsOn, hapticsOff);
            Switch(OptionRow(panel.Transform, "ShowBar", TextKeys.OptionsShowDragBar, 2), steering.Show, hapticsOn, hapticsOff);
        }
        LanguageRow(panel.Transform, rows - 1);

        // The hints' button sets its own caption (hint.showAgain, hint.shownAgain in the strings files).
        var (again, againLabel) = UiBuild.ValueButton(UiBuild.FromTop("ShowHintsAgain", panel.Transform, 320f + rows * 160f, new Vector2(700f, 120f)), ScreenStyle.Ink, ScreenStyle.SmallText);
        again.SceneObject.AddComponent<ShowHintsAgainButton>(b =>
        {
            b.button = again;
            b.label = againLabel;
        });

        var close = UiBuild.Button(UiBuild.At("Close", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(500f, 150f)), TextKeys.Close, ScreenStyle.Go);
        return layer.SceneObject.AddComponent<OptionsPanel>(o =>
        {
            o.openButton = open;
            o.closeButton = close;
            o.backdrop = backdrop;
            o.panel = layer.SceneObject;
        });
    }

    /// <summary>One labelled line of the options, its label at the left.</summary>
    private static RectTransform OptionLine(Transform panel, string name, string key, int index)
    {
        var row = UiBuild.FromTop(name, panel, 320f + index * 160f, new Vector2(800f, 160f));
        var label = UiBuild.Label(UiBuild.At("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(280f, 0f), new Vector2(560f, 120f)), key, ScreenStyle.SmallText, ScreenStyle.Ink);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        return row;
    }

    /// <summary>One labelled line of the options with a switch at its right end.</summary>
    private static (RectTransform Switch, Image Icon, Button Button) OptionRow(Transform panel, string name, string key, int index)
    {
        var row = OptionLine(panel, name, key, index);
        var switchRect = UiBuild.At("Switch", row.Transform, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(200f, 110f));
        var icon = UiBuild.Image(switchRect, ScreenStyle.White, raycastTarget: true);
        return (switchRect, icon, switchRect.SceneObject.AddComponent<Button>());
    }

    /// <summary>The language line: its button shows the language on screen and moves to the next one.</summary>
    private static void LanguageRow(Transform panel, int index)
    {
        var row = OptionLine(panel, "Language", TextKeys.OptionsLanguage, index);
        var (button, value) = UiBuild.ValueButton(UiBuild.At("Value", row.Transform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(300f, 110f)), ScreenStyle.Ink, ScreenStyle.SmallText);
        row.SceneObject.AddComponent<LanguageOption>(o =>
        {
            o.button = button;
            o.value = value;
        });
    }

    /// <summary>
    /// Ties a row to a bool data object. Another option of this kind needs its own row index and a
    /// higher row count in BuildOptions.
    /// </summary>
    private static void Switch((RectTransform Switch, Image Icon, Button Button) row, OstrelGames.Internal.DataBank.BoolScriptableData data, Sprite on, Sprite off) =>
        row.Switch.SceneObject.AddComponent<UIBoolDataToggle>(t =>
        {
            t.data = data;
            t.on = on;
            t.off = off;
            t.icon = row.Icon;
            t.button = row.Button;
        });
}
