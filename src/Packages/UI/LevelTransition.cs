using System.Collections;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;
using OstrelGames.Internal.Utilities;

namespace OstrelGames.Internal.UI;

/// <summary>
/// The full-screen overlay that covers the view while a level is torn down and rebuilt. Its animator moves
/// between the states "Hidden" (overlay away) and "Visible" (view covered) on the triggers "FadeIn" and
/// "FadeOut"; the fades are timed routines that a caller runs on one of its own components.
/// </summary>
public class LevelTransition : Singleton<LevelTransition>
{
    /// <summary>Identifier of the animator trigger "FadeIn".</summary>
    public static readonly int In = Animator.StringToHash("FadeIn");

    /// <summary>Identifier of the animator trigger "FadeOut".</summary>
    public static readonly int Out = Animator.StringToHash("FadeOut");

    /// <summary>Name of the animator state in which the overlay is away.</summary>
    public const string HiddenState = "Hidden";

    /// <summary>Name of the animator state in which the overlay covers the view.</summary>
    public const string VisibleState = "Visible";

    public Animator animator = null!;
    public Image maskShape = null!;
    public Sprite? defaultSprite;

    /// <summary>When false, the overlay starts hidden.</summary>
    public bool startVisible = true;

    private bool _warnedBare;

    /// <summary>The mask's sprite.</summary>
    public Sprite? Shape
    {
        get => maskShape?.Sprite;
        set
        {
            if (maskShape is not null) maskShape.Sprite = value;
        }
    }

    /// <summary>True while the overlay's animator rests in "Visible".</summary>
    public bool IsCovering => IsIn(VisibleState);

    /// <summary>True while the overlay's animator rests in "Hidden".</summary>
    public bool IsHidden => IsIn(HiddenState);

    protected override void Awake()
    {
        if (defaultSprite is not null && maskShape is not null) maskShape.Sprite = defaultSprite;
        if (!startVisible && animator is not null) animator.Play(HiddenState, 0);
    }

    /// <summary>A timed routine that waits <paramref name="delay"/> seconds of real time, then uncovers the view.</summary>
    public IEnumerator FadeIn(float delay, Action? onOver)
    {
        if (delay > 0f) yield return new WaitRealSeconds(delay);
        if (HasAnimator())
        {
            animator.SetTrigger(In);
            while (!IsIn(HiddenState)) yield return null;
            animator.ResetTrigger(In);
        }
        onOver?.Invoke();
    }

    /// <summary>A timed routine that covers the view, then waits <paramref name="delay"/> seconds of real time.</summary>
    public IEnumerator FadeOut(float delay, Action? onOver)
    {
        if (HasAnimator())
        {
            animator.SetTrigger(Out);
            while (!IsIn(VisibleState)) yield return null;
        }
        if (delay > 0f) yield return new WaitRealSeconds(delay);
        if (HasAnimator()) animator.ResetTrigger(Out);
        onOver?.Invoke();
    }

    private bool IsIn(string state) => animator is not null && animator.GetCurrentStateInfo(0).IsName(state);

    // A bare overlay (none in the scene, made on first use) has nothing to wait for. Waiting for ever would
    // leave the game stuck behind a reload that never reaches the menu, so it says so once and goes on.
    private bool HasAnimator()
    {
        if (animator is not null && animator.IsAlive) return true;
        if (!_warnedBare)
        {
            _warnedBare = true;
            Log.Warning($"{SceneObject.Name}: the level transition overlay has no animator; its fades complete at once. Add the overlay to the scene.");
        }
        return false;
    }
}
