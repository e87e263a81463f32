using Breakline.Content.Loading;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;

namespace Breakline.Content.Levels;

/// <summary>
/// The data-bank values and events the level's templates are wired to. The data bank keys them by name, so the
/// scene may hand in the loaded assets or let <see cref="Named"/> make instances that reach the same slots. The
/// names are the <see cref="DataBankNames"/>.
/// </summary>
public sealed class LevelAssets
{
    /// <summary>Raised by a wall whose reward the squad collects.</summary>
    public required WallScriptableEvent WallRewardCollected { get; init; }

    /// <summary>Raised by a middle segment whose row is cleared.</summary>
    public required ScriptableEvent GameBlockCleared { get; init; }

    /// <summary>The shared flag the end segment sets when the boss dies.</summary>
    public required BoolScriptableData BossKilled { get; init; }

    /// <summary>The event the boss raises when it dies, which the end segment listens to.</summary>
    public required ScriptableEvent BossKilledEvent { get; init; }

    /// <summary>The colours of a wall's life number by life, in life colouring.</summary>
    public required GradientScriptableData WallLifeGradient { get; init; }

    public required IntScriptableData WallGradientMinLife { get; init; }

    public required IntScriptableData WallGradientMaxLife { get; init; }

    /// <summary>Fresh instances under their data-bank names, reaching the same data-bank slots as the scene's own assets.</summary>
    public static LevelAssets Named() => new()
    {
        WallRewardCollected = new WallScriptableEvent { Name = DataBankNames.OnRewardCollected },
        GameBlockCleared = new ScriptableEvent { Name = DataBankNames.GameBlockCleared },
        BossKilled = new BoolScriptableData { Name = DataBankNames.BossKilled },
        BossKilledEvent = new ScriptableEvent { Name = DataBankNames.OnBossKilled },
        WallLifeGradient = new GradientScriptableData { Name = DataBankNames.LifeGradient },
        WallGradientMinLife = new IntScriptableData { Name = DataBankNames.GradientMinLife },
        WallGradientMaxLife = new IntScriptableData { Name = DataBankNames.GradientMaxLife },
    };
}
