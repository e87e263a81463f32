/*
 * Checks the loaded unit and weapon content against what the game's units rely on: tiers, damage,
 * looks, animator controllers and registered names. Most tests only read data from a fresh
 * CombatFixture and compare the kinds in tier order with each other. The firing test is the one
 * that spawns a unit and steps frames, to see that the data drives the right animation layer.
 * Retuning a weapon or adding one can therefore fail here without any code having changed.
 */
using System.Numerics;
using Breakline.Content.Registry;
using Breakline.Content.Units;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Rendering;
using Game;
using Game.Events;

namespace Breakline.Content.Tests.Units;

public sealed class UnitContentTests
{
    [Fact]
    public void KindsFourTiersEachWithItsOwnWeaponThatDifferInEveryTuning()
    {
        using var game = new CombatFixture();
        var kinds = game.Content.KindsByTier;

        Assert.Equal([1, 2, 3, 4], kinds.Select(k => k.weapon.tier));
        Assert.Equal(4, kinds.Select(k => k.weapon).Distinct().Count());
        // Pairs each tier with the next (1-2, 2-3, 3-4) and compares damage over time as power
        // times spawn points divided by fireRate, which thus acts as the time between shots. For
        // example, power 2 from two points at 0.5 gives 8. The gain must be strict, so equal
        // results fail.
        foreach (var (a, b) in kinds.Zip(kinds.Skip(1)))
            Assert.True(a.weapon.power * a.weapon.prefab.Instantiate().bulletSpawns.Length / a.weapon.fireRate
                < b.weapon.power * b.weapon.prefab.Instantiate().bulletSpawns.Length / b.weapon.fireRate,
                $"{b.Name}'s {b.weapon.Name} should out-damage {a.Name}'s {a.weapon.Name}");
        // Rates and bullet speeds need only differ from each other; no order between tiers is
        // required.
        Assert.Equal(4, kinds.Select(k => k.weapon.fireRate).Distinct().Count());
        Assert.Equal(4, kinds.Select(k => k.weapon.bulletSpeed).Distinct().Count());
        Assert.All(kinds, k => Assert.Equal(Layers.NameToLayer("SquadBullets"), k.weapon.bulletLayer));
        Assert.Equal(Layers.NameToLayer("BossBullets"), game.Content.Weapons["BossGun"].bulletLayer);
    }

    [Fact]
    public void KindsLookApartByBodyMeshUniformHelmetAndController()
    {
        using var game = new CombatFixture();
        var kinds = game.Content.KindsByTier;

        Assert.Equal(4, kinds.Select(k => k.meshInfo.mesh).Distinct().Count());
        Assert.Equal(4, kinds.Select(k => k.meshInfo.material!.Color).Distinct().Count());
        Assert.Equal(4, kinds.Select(k => k.controller).Distinct().Count());
        // The first tier goes bareheaded, and the other three must each have a helmet mesh of
        // their own.
        Assert.Null(kinds[0].GetAccessoryMeshInfo("Helmet"));
        Assert.Equal(3, kinds.Skip(1).Select(k => k.GetAccessoryMeshInfo("Helmet")!.mesh).Distinct().Count());
        // Every look is skinned to the soldier skeleton's bones by name.
        var skeleton = Breakline.Content.Models.SoldierModel.Skeleton.Select(b => b.Name).ToArray();
        // Prepend adds the body to the accessories, so both are checked against the same skeleton.
        foreach (var info in kinds.SelectMany(k => k.accessories.Select(a => a.meshInfo).Prepend(k.meshInfo)))
        {
            // Sequence equality also compares order: bone names and bind poses are matched by
            // index, so the same names in another order would fail.
            Assert.Equal(skeleton, info.meshRenderer!.BoneNames);
            Assert.Equal(skeleton, info.mesh!.BindPoseNames);
        }
    }

    [Fact]
    public void ControllersHaveTheUnitsParametersAndALayerPerWeaponInWeaponLayerOrder()
    {
        using var game = new CombatFixture();
        foreach (var kind in game.Content.KindsByTier)
        {
            // A duplicate parameter name throws here, and a missing one throws at its lookup
            // below.
            var parameters = kind.controller.Parameters.ToDictionary(p => p.Name, p => p.Type);
            Assert.Equal(AnimatorParameterType.Float, parameters["ForwardSpeed"]);
            Assert.Equal(AnimatorParameterType.Float, parameters["SideSpeed"]);
            Assert.Equal(AnimatorParameterType.Trigger, parameters["Fire"]);
            Assert.Equal(AnimatorParameterType.Bool, parameters["IsDead"]);
            Assert.Equal(AnimatorParameterType.Bool, parameters["Win"]);
            // Each controller is checked against the weapons of all four kinds, 16 pairs in all,
            // because a weapon stores its layer as an index that has to mean the same layer in
            // whichever controller is in use.
            foreach (var other in game.Content.KindsByTier)
                Assert.Equal(other.weapon.Name, kind.controller.Layers[other.weapon.animatorLayer].Name);
        }
    }

    [Theory]
    [InlineData("Rookie")]
    [InlineData("Trooper")]
    [InlineData("Gunner")]
    [InlineData("Heavy")]
    public void FireKindsOwnWeaponLayerPlaysTheShotAndTheWeaponKicks(string kindName)
    {
        using var game = new CombatFixture();
        var kind = game.Content.Units[kindName];
        var unit = CombatContent.Spawn(kind, Vector3.Zero);
        GameEvents.IsPlaying = true;
        // Lets the spawned unit settle before the weapon's resting scale is read, as that value is
        // the baseline for both scale checks.
        game.Step(60);
        var weapon = unit.weaponHolders[0].Weapon!;
        var rest = weapon.Transform.LocalScale;

        // No driver is present, so this single call gives one shot and the layer is free to return
        // to Aim.
        unit.CheckFire();
        // Two frames catch the shot while the state is Fire and the scale is still changed; the 30
        // further frames below must bring both back.
        game.Step(2);

        Assert.Equal($"{kind.weapon.Name}.Fire", unit.animator.GetCurrentStateInfo(kind.weapon.animatorLayer).FullPath);
        Assert.NotEqual(rest, weapon.Transform.LocalScale);
        game.Step(30);
        Assert.Equal($"{kind.weapon.Name}.Aim", unit.animator.GetCurrentStateInfo(kind.weapon.animatorLayer).FullPath);
        Assert.Equal(rest, weapon.Transform.LocalScale);
        Assert.Empty(game.Errors);
        Assert.Empty(game.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void RegistryNamesEveryFileRefersToUnderTheKindItIsUsedAs()
    {
        using var game = new CombatFixture();
        var registry = game.Content.Registry;
        // Walks the raw JSON rather than the loaded units, so the names are tested as they are
        // written in the file.
        foreach (var unit in game.Content.UnitsJson.EnumerateObject())
        {
            Assert.True(registry.Contains(ContentKind.Template, unit.Value.GetProperty("prefab").GetString()!));
            Assert.True(registry.Contains(ContentKind.AnimatorController, unit.Value.GetProperty("controller").GetString()!));
        }
        // Sorted by ordinal so that neither dictionary order nor culture matters. The list is
        // exact: adding a weapon means extending it.
        Assert.Equal(["BossGun", "HeavyGun", "Pistol", "Rifle", "TwinGuns"], game.Content.Weapons.Keys.Order(StringComparer.Ordinal));
        Assert.True(registry.TryGet<SkinnedMeshRenderer>(ContentKind.Renderer, UnitRecipes.SoldierRendererName, out _));
    }
}
