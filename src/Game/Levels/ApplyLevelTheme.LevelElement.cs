namespace Game.Levels;

public partial class ApplyLevelTheme
{
    /// <summary>Which theme material a group of scenery renderers takes.</summary>
    public enum LevelElement
    {
        /// <summary>The theme's ground material.</summary>
        Ground = 0,

        /// <summary>The theme's water material.</summary>
        Water = 1,

        /// <summary>The theme's background material.</summary>
        Background = 2,
    }
}
