namespace Breakline.Content.Units;

/// <summary>What a soldier kind wears on its head, the first thing that tells the kinds apart from above.</summary>
public enum HelmetShape
{
    /// <summary>Bare head: the kind has no "Helmet" accessory.</summary>
    None,

    /// <summary>A round combat helmet with a short brim.</summary>
    Combat,

    /// <summary>A flat-topped cap with goggles on the brow.</summary>
    Goggles,

    /// <summary>A big closed helmet with a glowing visor.</summary>
    Visor,
}
