namespace Game.Utils;

/// <summary>A shared asset that the game manager initialises, in its authored order, at start-up.</summary>
public interface IInitializable
{
    void Init();
}
