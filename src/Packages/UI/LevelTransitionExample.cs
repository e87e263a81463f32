using Breakline.Engine;
using Breakline.Engine.UI;

namespace OstrelGames.Internal.UI;

/// <summary>Shows off the overlay from authored buttons: fade it in or out, swap the round and the square opening.</summary>
public class LevelTransitionExample : Behaviour
{
    public Sprite? circle;
    public Sprite? square;

    public void Show() => StartRoutine(LevelTransition.Instance.FadeIn(0f, null));

    public void Hide() => StartRoutine(LevelTransition.Instance.FadeOut(0f, null));

    public void CircleShape() => LevelTransition.Instance.Shape = circle;

    public void SquareShape() => LevelTransition.Instance.Shape = square;
}
