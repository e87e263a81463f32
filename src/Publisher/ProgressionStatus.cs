namespace Breakline.Publisher;

/// <summary>Where a player stands in a level attempt.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
