namespace Breakline.Desktop.Simulation.Bots;

/// <summary>What a newcomer takes from a row they went through.</summary>
public enum RowLesson
{
    /// <summary>Nothing new: the wall broke late, or none broke and nobody died.</summary>
    Nothing,

    /// <summary>The wall broke with time to spare: next time a harder one.</summary>
    Easy,

    /// <summary>A soldier died on a wall: next time a softer one.</summary>
    Painful,
}
