namespace Breakline.Content.Hints;

/// <summary>Every text the first-level hints and their options button show, in one place.</summary>
public static class HintTexts
{
    /// <summary>The steering hint; {0} and {1} are the player's left and right steering keys.</summary>
    public const string Steer = "Drag or use {0}/{1} to steer";

    public const string Shoot = "Shoot a wall to take its reward";

    public const string Boss = "Stay in front of the boss!";

    /// <summary>The OPTIONS panel's button that brings the hints back.</summary>
    public const string ShowAgain = "SHOW HINTS AGAIN";

    /// <summary>The same button once pressed: the hints come with the next first level.</summary>
    public const string ShownAgain = "HINTS ARE BACK";
}
