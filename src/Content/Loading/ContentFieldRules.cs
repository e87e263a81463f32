using Breakline.Content.Loading.Files;
using Game.Data;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Loading;

/// <summary>
/// Which fields of each record a content file must write. Fields with a sensible default (speeds, flags, a
/// weapon's tier) may be left out; fields needed only in some cases (a level's start unit, a wall's life) are
/// checked by <see cref="ContentInvariants"/>, where the case is known.
/// </summary>
public static class ContentFieldRules
{
    private static readonly Dictionary<Type, string[]> Required = new()
    {
        [typeof(GameParams)] = ["levels", "levelThemes", "bosses", "easyWallColor", "mediumWallColor", "hardWallColor", "levelWidthBounds", "clearedTrackSpeedFactor"],
        [typeof(GameParams.TierData)] = ["tier", "units"],
        [typeof(LevelData)] = ["rows"],
        [typeof(LevelData.Row)] = ["first", "second", "third"],
        [typeof(WallData)] = ["reward"],
        [typeof(RewardData)] = ["type"],
        [typeof(UnitData)] = ["prefab", "meshInfo", "controller", "weapon"],
        [typeof(UnitData.AccessoryMeshInfo)] = ["name", "meshInfo"],
        [typeof(MeshInfo)] = ["mesh"],
        [typeof(WeaponData)] = ["prefab", "power", "fireRate", "animatorLayer", "bulletSpeed", "bulletLifeTime", "bulletPrefab", "bulletLayer"],
        [typeof(BossData)] = ["controller", "weapon", "lifeLevels", "route", "prefab", "deathFx"],
        [typeof(LevelTheme)] = ["groundMaterial", "waterMaterial", "backgroundMaterial", "skybox", "fogColor"],
        [typeof(JoystickInput)] = ["radius"],
        [typeof(StringsFile)] = ["language", "texts"],
    };

    /// <summary>The fields of <paramref name="type"/> that must be written, in declaration order.</summary>
    public static IReadOnlyList<string> RequiredFields(Type type) => Required.TryGetValue(type, out var fields) ? fields : [];

    public static bool IsRequired(Type type, string field) => Required.TryGetValue(type, out var fields) && fields.Contains(field, StringComparer.Ordinal);
}
