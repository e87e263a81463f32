namespace Breakline.Content.Hints;

/// <summary>The first level's hints, in the order they come.</summary>
public enum HintKind
{
    None,

    /// <summary>At the start: how to steer. Done once the player steered.</summary>
    Steer,

    /// <summary>As the first row comes: shoot a wall for its reward. Done once a wall broke.</summary>
    Shoot,

    /// <summary>When the boss fight starts: stay in front of it. Done once the boss was hit.</summary>
    Boss,
}
