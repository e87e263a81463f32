using System.Globalization;
using Breakline.Engine;
using Breakline.Publisher;
using Game.Events;
using OstrelGames.Internal.DataBank;

namespace Game.Analysis;

/// <summary>
/// Reports every level attempt to the publisher's SDK: a progression event when play starts, one when the
/// level is won or lost, and a design event with the attempt's play time in whole seconds.
/// </summary>
public class AnalyticsManager : GameEventsBehaviourSingleton<AnalyticsManager>
{
    public const string Level = "Level_";
    public const string Levels = "Levels:";

    public IntScriptableData currentLevel = null!;

    private bool _trackGameplayTime;
    private float _currentGameplayTime;

    /// <summary>Seconds of game time of the current or last attempt.</summary>
    public float CurrentGameplayTime => _currentGameplayTime;

    public bool IsTiming => _trackGameplayTime;

    protected override void Update()
    {
        if (_trackGameplayTime) _currentGameplayTime += Time.DeltaTime;
    }

    protected override void OnPlayStart()
    {
        base.OnPlayStart();
        Plimsa.Instance.TrackProgressionEvent(ProgressionStatus.Start, Level + GetLevelId(), 0);
        _trackGameplayTime = true;
        _currentGameplayTime = 0f;
    }

    protected override void OnPlayStop(bool win)
    {
        base.OnPlayStop(win);
        _trackGameplayTime = false;
        var id = GetLevelId();
        Plimsa.Instance.TrackProgressionEvent(win ? ProgressionStatus.Complete : ProgressionStatus.Fail, Level + id, 0);
        var seconds = MathF.Round(_currentGameplayTime, MidpointRounding.ToEven);
        Plimsa.Instance.TrackDesignEvent(Levels + id + (win ? ":CompletedDuration" : ":FailedDuration"), seconds);
    }

    /// <summary>The level id of <paramref name="id"/>: at least three digits, zero-padded.</summary>
    private static string FormatId(int id) => id.ToString("000", CultureInfo.InvariantCulture);

    private string GetLevelId() => FormatId(currentLevel.Value);
}
