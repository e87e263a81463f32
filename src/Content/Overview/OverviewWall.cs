using Breakline.Engine;

namespace Breakline.Content.Overview;

/// <summary>One wall as the level built it: where it stands (metres, x across, z along the track), its life, reward and colour.</summary>
/// <param name="Reward">What breaking it first gives: "+2" soldiers, a soldier kind's name, "tier 3?" for a random one, or "".</param>
/// <param name="LifeRange">The range a random life was drawn from, "" for a fixed life.</param>
public sealed record OverviewWall(float X, float Z, float Width, int Life, string LifeRange, string Reward, Color Color, int Rank);
