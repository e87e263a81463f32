using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Content.Screens;

/// <summary>
/// All of the game's screens on one canvas at the 1080×1920 reference, in drawing order (in-game, the first
/// level's hints, menu, win, lose), each hidden until its state shows it. The overlay is built apart, above them.
/// </summary>
public static class ScreensRecipe
{
    public const int SortOrder = 100;

    public static GameScreens Build(FlowAssets assets, ContentSprites sprites)
    {
        var canvas = new SceneObject("Screens").AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var (inGame, boss, bossBar, squad) = InGameScreenRecipe.Build(canvas.Transform, assets);
        // Over the in-game screen, under the menu and the end screens.
        Hints.HintsRecipe.Build(canvas.Transform);
        var (menu, options) = MenuScreenRecipe.Build(canvas.Transform, assets, sprites.SwitchOn, sprites.SwitchOff);
        var win = EndScreenRecipe.BuildWin(canvas.Transform, assets);
        var lose = EndScreenRecipe.BuildLose(canvas.Transform, assets);
        return new GameScreens(canvas, menu, inGame, win, lose, boss, bossBar, squad, options);
    }
}
