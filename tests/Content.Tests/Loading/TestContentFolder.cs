/*
 * Writes a minimal valid content folder to a temporary directory and offers edits on it, so a test
 * can introduce one fault and see what the loader reports. The constructor writes the constants
 * below as files; Replace, Write and Delete then change them on disk, and LineOf finds the line a
 * problem should name. Loader pairs the registry with LayerOf, which supplies the physics layers,
 * as no physics.json is written. The constants refer to each other and to the names in Registry,
 * so a rename has to be made in all of them. Dispose the instance to release the folder.
 */
using Breakline.Content.Loading;
using Breakline.Content.Registry;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;
using Game;
using Game.Utils;

namespace Breakline.Content.Tests.Loading;

/// <summary>
/// A small, clean content folder on disk (one level, two unit kinds and weapons, one boss and theme) with the
/// registry it names, for breaking one thing at a time.
/// </summary>
public sealed class TestContentFolder : IDisposable
{
    /// <summary>The game's physics layers, defined here so the tests do not lean on the engine's defaults.</summary>
    public static readonly string[] LayerNames = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"];

    /// <summary>
    /// Both weapons are used by the units file, and the boss carries Cannon, so renaming one breaks
    /// references there. The bullet layers must be in LayerNames: SquadBullets is 2, BossBullets 3.
    /// </summary>
    public const string Weapons = """
        {
          "$schema": "schema/weapons.schema.json",
          "weapons": {
            "Rifle": {
              "prefab": "RifleWeapon",
              "power": 2,
              "fireRate": 0.25,
              "tier": 1,
              "animatorLayer": 1,
              "bulletSpeed": 30,
              "bulletLifeTime": 0.6,
              "bulletPrefab": "Bullet",
              "bulletLayer": "SquadBullets"
            },
            "Cannon": {
              "prefab": "CannonWeapon",
              "power": 5,
              "fireRate": 0.5,
              "tier": 2,
              "animatorLayer": 2,
              "bulletSpeed": 25,
              "bulletLifeTime": 0.8,
              "bulletPrefab": "Bullet",
              "bulletLayer": "BossBullets"
            }
          }
        }
        """;

    /// <summary>
    /// The two units differ in which fields they set: Rookie has a material, an accessory and
    /// runSpeed, Trooper has none of these but sets sideSpeed. A clean check therefore covers these
    /// fields both present and absent.
    /// </summary>
    public const string Units = """
        {
          "$schema": "schema/units.schema.json",
          "units": {
            "Rookie": {
              "prefab": "Soldier",
              "meshInfo": { "mesh": "RookieBody", "material": "Cloth" },
              "accessories": [ { "name": "Helmet", "meshInfo": { "mesh": "Helmet" } } ],
              "controller": "SoldierController",
              "weapon": "Rifle",
              "runSpeed": 5
            },
            "Trooper": {
              "prefab": "Soldier",
              "meshInfo": { "mesh": "TrooperBody" },
              "controller": "SoldierController",
              "weapon": "Cannon",
              "sideSpeed": 3
            }
          }
        }
        """;

    public const string Bosses = """
        {
          "$schema": "schema/bosses.schema.json",
          "bosses": {
            "Brute": {
              "controller": "BossController",
              "weapon": "Cannon",
              "lifeLevels": [100, 150, 200],
              "route": [[-4, 42], [4, 42]],
              "prefab": "BruteBoss",
              "deathFx": "BossDeath"
            }
          }
        }
        """;

    /// <summary>
    /// The one theme, Meadow, is the one levelThemes in Params names; its materials and skybox must
    /// be registered as materials.
    /// </summary>
    public const string Themes = """
        {
          "$schema": "schema/themes.schema.json",
          "themes": {
            "Meadow": {
              "groundMaterial": "Grass",
              "waterMaterial": "Water",
              "backgroundMaterial": "Hills",
              "skybox": "Sky",
              "fogColor": "#AABBCC"
            }
          }
        }
        """;

    /// <summary>
    /// Ties the other files together: level01 stands for levels/level01.json without folder or
    /// extension, and the themes, bosses and tier units are names from their own files. The colours
    /// cover six hex digits, eight hex digits and a name.
    /// </summary>
    public const string Params = """
        {
          "$schema": "schema/params.schema.json",
          "levels": ["level01"],
          "levelThemes": ["Meadow"],
          "levelsPerTheme": 5,
          "wallColor": "Block",
          "easyWallColor": "#00FF00",
          "mediumWallColor": "#FFFF00",
          "hardWallColor": "#FF000080",
          "bosses": ["Brute"],
          "levelWidthBounds": [-9, 9],
          "clearedTrackSpeedFactor": 2,
          "tiers": [
            { "tier": 1, "units": ["Rookie"] },
            { "tier": 2, "units": ["Trooper"] }
          ]
        }
        """;

    /// <summary>
    /// The first row has fixed lives and rewards. The second is marked random and has a wall with a
    /// lifeRange in place of life, whose reward gives tier 2 instead of a unit; in Params that tier
    /// holds Trooper. The schema path starts with ../ because the file lies one folder down.
    /// </summary>
    public const string Level = """
        {
          "$schema": "../schema/level.schema.json",
          "startUnit": "Rookie",
          "rows": [
            {
              "first": { "reward": { "type": "Units", "unitAmount": 2 }, "life": 8 },
              "second": { "reward": { "type": "Evolve", "evolveUnit": "Trooper" }, "life": 15 },
              "third": { "reward": { "type": "None" }, "life": 30 }
            },
            {
              "first": { "reward": { "type": "Evolve", "randomEvolveUnit": true, "evolveUnitTier": 2 }, "randomLife": true, "lifeRange": [10, 20] },
              "second": { "reward": { "type": "Units", "unitAmount": 1 }, "life": 12 },
              "third": { "reward": { "type": "Units", "unitAmount": 3 }, "life": 40 },
              "isRandom": true
            }
          ]
        }
        """;

    public const string DataBank = """
        {
          "$schema": "schema/databank.schema.json",
          "ints": { "currentLevel": 0, "equippedWeaponTier": 0 },
          "bools": { "allWallsCleared": false, "bossKilled": false, "playerKilled": false, "showJoystick": true },
          "floats": { "lifeTextAnimateDuration": 0.25 },
          "gradients": { "lifeGradient": ["#00FF00", "#FF0000"] },
          "joysticks": { "joystick": { "radius": 200, "orientationAngle": 0 } },
          "events": ["gameBlockCleared", "startSequenceOver", "onBossKilled"],
          "unitEvents": ["onUnitKilled", "onMainUnitChanged"],
          "wallEvents": ["onRewardCollected"]
        }
        """;

    /// <summary>
    /// Owned by this instance and released in Dispose, so edits made through one instance are not
    /// written to another's folder field.
    /// </summary>
    private readonly TempFolder _folder = new();

    public TestContentFolder()
    {
        Write("weapons.json", Weapons);
        Write("units.json", Units);
        Write("bosses.json", Bosses);
        Write("themes.json", Themes);
        Write("params.json", Params);
        Write("levels/level01.json", Level);
        Write("databank.json", DataBank);
        // The English strings are copied from the repository, so this part follows the shipped
        // file. System.IO.Path is written in full because the Path property hides the class name
        // here.
        Write("strings/en.json", File.ReadAllText(System.IO.Path.Combine(RepositoryContent.Folder, "strings", "en.json")));
    }

    public string Path => _folder.Path;

    public string Read(string file) => File.ReadAllText(_folder.Combine(file));

    /// <summary>
    /// Creates the parent folder first, which levels/ and strings/ need and which does nothing if
    /// it exists, then overwrites any earlier text.
    /// </summary>
    public void Write(string file, string text)
    {
        var path = _folder.Combine(file);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// File.Delete does not complain about a file that is not there, so a misspelt name goes
    /// unnoticed here.
    /// </summary>
    public void Delete(string file) => File.Delete(_folder.Combine(file));

    /// <summary>Replaces the one occurrence of <paramref name="original"/> in <paramref name="file"/>.</summary>
    public void Replace(string file, string original, string replacement)
    {
        var text = Read(file);
        var at = text.IndexOf(original, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} does not contain {original}");
        // A second match would leave it unclear which place is meant. In weapons.json
        // "bulletPrefab": "Bullet" occurs twice and is refused, while "power": 5 occurs once and
        // is accepted.
        Assert.True(text.IndexOf(original, at + 1, StringComparison.Ordinal) < 0, $"{file} contains {original} twice");
        Write(file, text[..at] + replacement + text[(at + original.Length)..]);
    }

    /// <summary>The 1-based line of the first occurrence of <paramref name="marker"/> in the file as it is now.</summary>
    public int LineOf(string file, string marker)
    {
        var lines = Read(file).Split('\n');
        var index = Array.FindIndex(lines, l => l.Contains(marker, StringComparison.Ordinal));
        Assert.True(index >= 0, $"{file} has no line with {marker}");
        return index + 1;
    }

    /// <summary>
    /// The index in LayerNames is the layer number, so the order of that array matters: Units is 4.
    /// An unknown name gives -1.
    /// </summary>
    public static int LayerOf(string name) => Array.IndexOf(LayerNames, name);

    public static ContentLoader Loader() => new(Registry(), LayerOf);

    /// <summary>Everything the folder names, with recipes that are never built here.</summary>
    public static ContentRegistry Registry()
    {
        var registry = new ContentRegistry();
        // The template's factory throws, so a check that tried to build an object would fail the
        // test instead of passing unnoticed.
        void Template<T>(string name) where T : Component =>
            registry.Register(ContentKind.Template, name, new ObjectTemplate<T>(name, () => throw new InvalidOperationException("not built in these tests")));
        Template<Weapon>("RifleWeapon");
        Template<Weapon>("CannonWeapon");
        Template<Bullet>("Bullet");
        Template<Game.Unit>("Soldier");
        Template<Boss>("BruteBoss");
        Template<ParticlePlayer>("BossDeath");
        // These names serve StandInContent as well as the constants above; removing one makes
        // whatever refers to it unknown to the loader.
        foreach (var mesh in new[] { "RookieBody", "TrooperBody", "Helmet" }) registry.Register(ContentKind.Mesh, mesh, new Mesh(mesh));
        foreach (var material in new[] { "Cloth", "Grass", "Water", "Hills", "Sky" }) registry.Register(ContentKind.Material, material, new Material(material, Color.White));
        foreach (var controller in new[] { "SoldierController", "BossController" }) registry.Register(ContentKind.AnimatorController, controller, new AnimatorController(controller));
        return registry;
    }

    public void Dispose() => _folder.Dispose();
}
