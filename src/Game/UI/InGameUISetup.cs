using Breakline.Engine;
using Game.Events;
using Game.Managers;

namespace Game.UI;

/// <summary>The boss-fight part of the in-game interface: hidden from each menu until the end sequence, its life bar bound to each new level's boss.</summary>
public class InGameUISetup : GameEventsBehaviour
{
    public SceneObject bossUI = null!;
    public LifeBar bossLifeBar = null!;

    protected override void OnLoadLevel()
    {
        base.OnLoadLevel();
        if (LevelManager.Instance is { } levels) bossLifeBar.SetHealth(levels.Boss.Health);
    }

    protected override void OnEnteredMenu()
    {
        base.OnEnteredMenu();
        bossUI.SetActive(false);
    }

    protected override void OnReachedFinishLine()
    {
        base.OnReachedFinishLine();
        bossUI.SetActive(true);
    }
}
