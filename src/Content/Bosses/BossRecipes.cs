using Breakline.Content.Loading;
using Breakline.Content.Registry;
using Breakline.Engine;
using OstrelGames.Internal.DataBank;

namespace Breakline.Content.Bosses;

/// <summary>
/// Registers the bosses' content: for each kind (Brute, Sentinel, Warlord) its template "{Kind} Boss", animator
/// controller "{Kind} Controller", gun template "{Kind} Gun" and shot template "{Kind} Shot"; and the explosion
/// template "Boss Explosion". content/bosses.json and the boss weapons refer to these names.
/// </summary>
public sealed class BossRecipes : IContentRecipes
{
    private readonly string _weaponTierKey;
    private readonly Func<ScriptableEvent?> _onBossKilled;

    /// <summary>The game's bosses: they follow the squad's equipped weapon tier and raise the loaded killed event.</summary>
    public BossRecipes()
        : this(DataBankNames.EquippedWeaponTier, LoadedEvent(DataBankNames.OnBossKilled))
    {
    }

    /// <param name="weaponTierKey">The data-bank name of the weapon tier value the bosses follow.</param>
    /// <param name="onBossKilled">Gives the killed event when a boss is first built (the data bank loads after the recipes register).</param>
    public BossRecipes(string weaponTierKey, Func<ScriptableEvent?> onBossKilled)
    {
        _weaponTierKey = weaponTierKey;
        _onBossKilled = onBossKilled;
    }

    public void Register(ContentRegistry registry)
    {
        foreach (var look in BossLook.All)
        {
            registry.Register(ContentKind.Template, look.TemplateName, BossTemplate.Create(look, _weaponTierKey, _onBossKilled));
            registry.Register(ContentKind.AnimatorController, look.ControllerName, BossController.Create(look.ControllerName));
            registry.Register(ContentKind.Template, look.GunTemplateName, BossArsenal.Gun(look));
            registry.Register(ContentKind.Template, look.ShotTemplateName, BossArsenal.Shot(look));
        }
        registry.Register(ContentKind.Template, BossArsenal.ExplosionName, BossArsenal.Explosion());
    }

    /// <summary>
    /// The running game's event asset of that name; without one, an event of the same name, which reaches the
    /// same listeners (events are keyed by name), so a boss built before the data bank loaded still reports.
    /// </summary>
    public static Func<ScriptableEvent?> LoadedEvent(string name) =>
        () => Runtime.HasCurrent && Runtime.Current.Assets.TryGet<ScriptableEvent>(name, out var loaded) ? loaded : new ScriptableEvent { Name = name };
}
