using OstrelGames.Internal.DataBank;

namespace Breakline.Content.Screens;

/// <summary>The steering's two saved options the menu shows as switches: the centre following the finger, and the pictures drawn.</summary>
public sealed class SteeringOptionFlags
{
    public required BoolScriptableData FollowFinger { get; init; }
    public required BoolScriptableData Show { get; init; }
}
