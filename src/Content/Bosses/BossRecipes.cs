using Breakline.Content.Registry;
using OstrelGames.Internal.DataBank;

namespace Breakline.Content.Bosses;

/// <summary>
/// Registers the bosses' content: for each kind (Brute, Sentinel, Warlord) its template "{Kind} Boss", animator
/// controller "{Kind} Controller", gun template "{Kind} Gun" and shot template "{Kind} Shot"; and the explosion
/// template "Boss Explosion". content/bosses.json and the boss weapons refer to these names.
/// </summary>
/// <param name="weaponTierKey">The data-bank name of the squad's equipped weapon tier, which every boss follows.</param>
/// <param name="onBossKilled">The killed event every boss raises, looked up when a boss is first built.</param>
public sealed class BossRecipes(string weaponTierKey = BossRecipes.DefaultWeaponTierKey, Func<ScriptableEvent?>? onBossKilled = null) : IContentRecipes
{
    public const string DefaultWeaponTierKey = "equippedWeaponTier";

    public void Register(ContentRegistry registry)
    {
        var killed = onBossKilled ?? (() => null);
        foreach (var look in BossLook.All)
        {
            registry.Register(ContentKind.Template, look.TemplateName, BossTemplate.Create(look, weaponTierKey, killed));
            registry.Register(ContentKind.AnimatorController, look.ControllerName, BossController.Create(look.ControllerName));
            registry.Register(ContentKind.Template, look.GunTemplateName, BossArsenal.Gun(look));
            registry.Register(ContentKind.Template, look.ShotTemplateName, BossArsenal.Shot(look));
        }
        registry.Register(ContentKind.Template, BossArsenal.ExplosionName, BossArsenal.Explosion());
    }
}
