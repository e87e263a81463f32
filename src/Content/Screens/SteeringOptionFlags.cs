using OstrelGames.Internal.DataBank;

namespace Breakline.Content.Screens;

/// <summary>The steering's two saved options the menu shows as switches: the centre following the finger, and the pictures drawn.</summary>
public sealed record SteeringOptionFlags(BoolScriptableData FollowFinger, BoolScriptableData Show);
