namespace Breakline.Engine.Animation;

/// <summary>Which clock drives an animator or a clip player.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops when the game's time scale is 0.</summary>
    GameTime,
    /// <summary>Real time, regardless of the time scale (screens and overlays).</summary>
    RealTime,
}
