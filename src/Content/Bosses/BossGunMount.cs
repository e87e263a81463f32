namespace Breakline.Content.Bosses;

/// <summary>Where a boss carries a gun.</summary>
public enum BossGunMount
{
    RightHand,
    LeftHand,
    /// <summary>Over the right shoulder, fixed to the spine.</summary>
    Back,
}
