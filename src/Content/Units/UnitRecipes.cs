using Breakline.Content.Models;
using Breakline.Content.Registry;
using Breakline.Engine;
using Breakline.Engine.Rendering;
using Game.Utils.DataBank;

namespace Breakline.Content.Units;

/// <summary>
/// Registers the combat content: the soldier template, per kind its body and helmet meshes, uniform material
/// and animator controller, the weapon and bullet templates (the squad's four and the boss's gun), the shared materials, and the skinned renderer
/// whose bone list every soldier mesh is skinned to. content/units.json and content/weapons.json refer to these
/// names.
/// </summary>
public sealed class UnitRecipes : IContentRecipes
{
    /// <summary>The data-bank event a unit raises with itself when it is killed.</summary>
    public const string UnitKilledEventName = "UnitKilled";

    public const string SoldierRendererName = "SoldierBody";
    public const string SkinMaterialName = "SoldierSkin";
    public const string GearMaterialName = "SoldierGear";
    public const string WeaponPaintName = "WeaponPaint";
    public const string EffectsMaterialName = "CombatEffects";

    private readonly UnitScriptableEvent _onUnitKilled;

    /// <param name="onUnitKilled">The killed-unit event the squad listens to; by default a fresh asset named <see cref="UnitKilledEventName"/>.</param>
    public UnitRecipes(UnitScriptableEvent? onUnitKilled = null) =>
        _onUnitKilled = onUnitKilled ?? new UnitScriptableEvent { Name = UnitKilledEventName };

    public static string BodyMeshName(SoldierStyle style) => $"{style.Kind}Body";

    public static string HelmetMeshName(SoldierStyle style) => $"{style.Kind}Helmet";

    public static string UniformMaterialName(SoldierStyle style) => $"{style.Kind}Uniform";

    public static string ControllerName(SoldierStyle style) => $"{style.Kind}Controller";

    public static string BulletTemplateName(WeaponStyle style) => $"{style.Name}Bullet";

    public void Register(ContentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var skin = new Material(SkinMaterialName, Color.FromHex("#F2C29B"));
        var gear = new Material(GearMaterialName, Color.White);
        var paint = new Material(WeaponPaintName, Color.White);
        var effects = new Material(EffectsMaterialName, Color.White) { Unlit = true, Transparent = true };
        registry.Register(ContentKind.Material, SkinMaterialName, skin);
        registry.Register(ContentKind.Material, GearMaterialName, gear);
        registry.Register(ContentKind.Material, WeaponPaintName, paint);
        registry.Register(ContentKind.Material, EffectsMaterialName, effects);

        SkinnedMeshRenderer? prototype = null;
        SoldierLook? look = null;
        foreach (var style in SoldierStyle.All)
        {
            var body = SoldierMeshes.CreateBody(style);
            var uniform = new Material(UniformMaterialName(style), style.Uniform);
            var controller = SoldierControllers.Create(style, style.Weapon);
            registry.Register(ContentKind.Mesh, BodyMeshName(style), body);
            registry.Register(ContentKind.Material, UniformMaterialName(style), uniform);
            registry.Register(ContentKind.AnimatorController, ControllerName(style), controller);
            if (SoldierMeshes.CreateHelmet(style) is { } helmet) registry.Register(ContentKind.Mesh, HelmetMeshName(style), helmet);

            // The first kind dresses the template until a unit is initialised with its own.
            prototype ??= CreatePrototype(body);
            look ??= new SoldierLook(body, uniform, skin, gear, effects, controller);
        }
        registry.Register(ContentKind.Renderer, SoldierRendererName, prototype!);
        registry.Register(ContentKind.Template, UnitRecipe.TemplateName, UnitRecipe.Create(look!, _onUnitKilled));

        foreach (var weapon in (WeaponStyle[])[.. WeaponStyle.All, WeaponStyle.BossGun])
        {
            registry.Register(ContentKind.Template, weapon.Name, WeaponRecipe.Create(weapon, paint));
            registry.Register(ContentKind.Template, BulletTemplateName(weapon), BulletRecipe.Create(weapon));
        }
    }

    /// <summary>
    /// A renderer outside any scene that only names bones: its slots are empty, so its bone names are the mesh's,
    /// the soldier skeleton's in order. A mesh info pointing at it rebinds a mesh to any soldier by those names.
    /// </summary>
    private static SkinnedMeshRenderer CreatePrototype(Mesh body) =>
        new() { SharedMesh = body, Bones = new Transform?[SoldierModel.Skeleton.Length] };
}
