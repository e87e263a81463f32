using System.Collections;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;
using OstrelGames.Internal.Utilities;

namespace OstrelGames.Internal.UI;

/// <summary>The full-screen overlay that covers the view while a level is torn down and rebuilt.</summary>
public class LevelTransition : Singleton<LevelTransition>
{
    /// <summary>Identifier of the animator trigger "FadeIn".</summary>
    public static readonly int In = Animator.StringToHash("FadeIn");

    /// <summary>Identifier of the animator trigger "FadeOut".</summary>
    public static readonly int Out = Animator.StringToHash("FadeOut");

    public Animator animator = null!;
    public Image maskShape = null!;
    public Sprite? defaultSprite;

    /// <summary>When false, the overlay starts hidden.</summary>
    public bool startVisible = true;

    /// <summary>The mask's sprite.</summary>
    public Sprite? Shape
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    /// <summary>A timed routine that waits <paramref name="delay"/> seconds of real time, then uncovers the view.</summary>
    public IEnumerator FadeIn(float delay, Action? onOver) => throw new NotImplementedException();

    /// <summary>A timed routine that covers the view, then waits <paramref name="delay"/> seconds of real time.</summary>
    public IEnumerator FadeOut(float delay, Action? onOver) => throw new NotImplementedException();
}
