using System.Numerics;

namespace Game.Data;

public sealed partial class GameParams
{
    /// <summary>
    /// How levels past the authored ones are generated and when one is accepted: its form (rows, how lives vary),
    /// the bots' runs that judge it, and the newcomer's band of win rates, which falls from the first generated
    /// level to <see cref="bandEndLevel"/> and stays there.
    /// </summary>
    [Serializable]
    public sealed class EndlessSettings
    {
        /// <summary>How many levels after the one being played are made ahead.</summary>
        public int lookAhead = 3;

        /// <summary>How many of the last authored levels lend their rows and start units as examples of form.</summary>
        public int exampleLevels = 10;

        /// <summary>Rows of the first generated level; one more every <see cref="levelsPerExtraRow"/> levels, up to <see cref="maxRows"/>.</summary>
        public int rows = 8;
        public int levelsPerExtraRow = 15;
        public int maxRows = 10;

        /// <summary>Each wall's life is its example's times the level's difficulty, times a draw within ± this share.</summary>
        public float lifeJitter = 0.15f;

        /// <summary>Each wall draws its life at each play from at least this share either side of its scaled life.</summary>
        public float lifeRangeWidth = 0.3f;

        /// <summary>The difficulty (a factor on the examples' lives) the search starts at for the first generated level, and how much it adds per level.</summary>
        public float startDifficulty = 1f;
        public float difficultyPerLevel = 0.01f;

        /// <summary>How far the search's first step moves the difficulty, as a share of it (later steps halve).</summary>
        public float difficultyStep = 0.25f;

        /// <summary>Candidates tried for one level before the closest one is taken.</summary>
        public int maxTries = 14;

        /// <summary>Seeded runs of each bot that judge a candidate: the good bot must win them all, the bad bot none.</summary>
        public int goodRuns = 3;
        public int badRuns = 3;
        public int newcomerRuns = 20;

        /// <summary>The newcomer's accepted share of won runs (x lowest, y highest) at the first generated level and from <see cref="bandEndLevel"/> on.</summary>
        public Vector2 startBand = new(0.6f, 0.8f);
        public Vector2 endBand = new(0.35f, 0.55f);

        /// <summary>The level index from which the newcomer's band stays at <see cref="endBand"/>.</summary>
        public int bandEndLevel = 59;
    }
}
