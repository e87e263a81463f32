using Breakline.Engine;

namespace Breakline.Content.Units;

/// <summary>The physics layers the combat templates are put on, looked up by name when a template is built.</summary>
public static class CombatLayers
{
    public const string Units = "Units";
    public const string SquadBullets = "SquadBullets";

    /// <summary>The index of a layer the game's physics settings must name; a missing one names itself.</summary>
    public static int Require(string name)
    {
        var layer = Layers.NameToLayer(name);
        if (layer < 0)
            throw new InvalidOperationException($"The physics layer \"{name}\" is not defined; the game's physics layers (content/physics.json) must name it.");
        return layer;
    }
}
