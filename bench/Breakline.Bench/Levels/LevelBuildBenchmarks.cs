/*
 * Measures the building of a whole level and the breaking of a single wall on a headless host.
 * Setup defines the layers, registers the recipes' shared assets, initialises the game parameters
 * and only then creates the manager and the wall, since both work from that data. BuildLevel sends
 * the manager into the menu state and steps the host until the new segments stand.
 * WallFromHitToPieces uses up the wall in _wall and leaves a new one for the next call, so the two
 * benchmarks share the host but not their subjects. Game events are static and are reset before
 * and after the run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Breakline.Content.Levels;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Game;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Managers;
using Game.Utils;
using OstrelGames.Internal.DataBank;

namespace Breakline.Bench.Levels;

/// <summary>
/// A level build of 12 rows from the game's own segment templates (the previous level taken down, the chain, every
/// wall initialised and coloured, the boss spawned, the theme applied), and one wall of them broken from the
/// killing hit to its pieces pushed. The aim for the build is under 20 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBuildBenchmarks
{
    private const int Rows = 12;

    private HeadlessHost _host = null!;
    private LevelManager _manager = null!;
    /// <summary>
    /// Holds an unbroken wall between calls: Setup makes the first one and each round of
    /// WallFromHitToPieces replaces the one it broke.
    /// </summary>
    private Wall _wall = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        GameEvents.Reset();
        _host = new HeadlessHost();
        string[] layers = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"];
        // The position in the array is the layer number, so "Walls" becomes 5; reordering the
        // names renumbers the layers.
        for (var i = 0; i < layers.Length; i++) Layers.Define(i, layers[i]);
        var recipes = new LevelRecipes();
        // The assets go into the runtime before the manager and the wall are built from the same
        // recipes.
        Load(recipes.Assets);
        var level = new LevelData { Name = "bench" };
        for (var i = 0; i < Rows; i++)
        {
            WallData Wall(int life) => new() { life = life, reward = new RewardData { type = RewardType.Units, unitAmount = 2 } };
            // Lives rise by one per row: the first row has 5, 10 and 15, the last (i = 11) has 16,
            // 21 and 26. The walls therefore differ in life.
            level.rows.Add(new LevelData.Row { first = Wall(5 + i), second = Wall(10 + i), third = Wall(15 + i), isRandom = true });
        }
        var look = ThemeLook.All[1];
        new GameParams
        {
            levels = [level],
            levelThemes =
            [
                new LevelTheme
                {
                    groundMaterial = ThemeMaterials.Ground(look),
                    waterMaterial = ThemeMaterials.Water(look),
                    backgroundMaterial = ThemeMaterials.Background(look),
                    skybox = ThemeMaterials.Sky(look),
                    fogColor = look.SkyBottom,
                },
            ],
            bosses = [new BossData { Name = "Bench boss", prefab = new ObjectTemplate<Boss>("Bench boss", BuildBoss), lifeLevels = [100], speed = 4f, controller = s_bossController.Value }],
            easyWallColor = Color.Green,
            mediumWallColor = Color.Yellow,
            hardWallColor = Color.Red,
        }.Init();
        var runtime = _host.Runtime;
        _manager = recipes.BuildManager(null,
            runtime.Assets.Load(new IntScriptableData { Name = "Bench current level" }),
            runtime.Assets.Load(new BoolScriptableData { Name = "Bench all walls cleared" }),
            runtime.Assets.Load(new BoolScriptableData { Name = "Bench player killed" }));
        _wall = recipes.Wall.Instantiate();
        // Gives the new manager and wall one frame before the first level is asked for.
        _host.Step();
        // One unmeasured build, so that a measured one has an earlier level to take down.
        BuildLevel();
    }

    [Benchmark(Baseline = true)]
    public int BuildLevel()
    {
        // Entering the menu is what starts the build; the two steps after it belong to the
        // measured time.
        _manager.OnMenuEnter();
        _host.Step(2);
        // A finished level has the 12 rows and two more segments, 14 in all. The check stops a
        // build that did nothing from passing as a fast one.
        if (_manager.Blocks.Count != Rows + 2) throw new InvalidOperationException($"The level was not built: {_manager.Blocks.Count} segments.");
        return _manager.Blocks.Count;
    }

    [Benchmark]
    public int WallFromHitToPieces()
    {
        // One life against a hit of 1 makes the first hit the killing one, and the empty reward
        // keeps the adding of units out of the measure.
        _wall.Initialize(new WallData { life = 1, reward = new RewardData { type = RewardType.None } });
        // Set by the listener when the fracture is over; the loop below steps the host until then,
        // so the number of frames in one call depends on the wall and not on this method.
        var over = false;
        void Over() => over = true;
        _wall.onFractureOver!.AddListener(Over);
        _wall.Damage(1, _wall.Transform.Position + new Vector3(0.4f, 2.2f, -0.4f));
        while (!over) _host.Step();
        _wall.onFractureOver.RemoveListener(Over);
        // A fresh wall for the next round; the pieces hang under the broken one and go with it.
        var pieces = _wall.Transform.Children.Where(c => c.SceneObject.Name.EndsWith("(pieces)", StringComparison.Ordinal))
            .Sum(c => c.ChildCount);
        // Counted before the destroy, because the pieces are grandchildren of the wall. A hit that
        // broke nothing throws instead of giving a time.
        if (pieces == 0) throw new InvalidOperationException("The wall broke into no pieces.");
        _wall.SceneObject.Destroy();
        // Destroying the old wall, building new recipes and a new wall, and the step after them
        // are all part of the measured call.
        _wall = new LevelRecipes().Wall.Instantiate();
        _host.Step();
        return pieces;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // The events are static and outlive the host, so they are cleared for whatever runs next
        // in the process.
        GameEvents.Reset();
    }

    /// <summary>
    /// Registers the assets that the recipes' templates share, from the same LevelRecipes instance
    /// that later builds the manager.
    /// </summary>
    private void Load(LevelAssets assets)
    {
        var registry = _host.Runtime.Assets;
        registry.Load(assets.WallRewardCollected);
        registry.Load(assets.GameBlockCleared);
        registry.Load(assets.BossKilled);
        registry.Load(assets.BossKilledEvent);
        registry.Load(assets.WallLifeGradient);
        registry.Load(assets.WallGradientMinLife);
        registry.Load(assets.WallGradientMaxLife);
    }

    // The boss's animator contract, with no clips.
    private static readonly Lazy<AnimatorController> s_bossController = new(() =>
    {
        // Built once, on first use, and shared by the boss data and by the animator in BuildBoss,
        // so both refer to the same instance.
        var controller = new AnimatorController("Bench boss")
            .AddParameter(AnimatorParameter.Float("ForwardSpeed"))
            .AddParameter(AnimatorParameter.Float("SideSpeed"))
            .AddParameter(AnimatorParameter.Bool("IsInBattle"))
            .AddParameter(AnimatorParameter.Bool("IsDead"));
        var machine = controller.AddLayer("Base", 1f).StateMachine;
        foreach (var state in new[] { "Idle", "Locomotion", "Fire", "Death" }) machine.AddState(state);
        machine.DefaultState = "Idle";
        return controller;
    });

    // A plain boss body: the bench measures the level, not the boss's looks.
    private static Boss BuildBoss()
    {
        // Everything sits on one root object. The parts are added before Boss because its fields
        // are filled from them in the last call. The health of 100 matches the life level in
        // Setup, and the two feedback sequences are left without steps.
        var root = new SceneObject("Bench boss");
        var health = root.AddComponent<Health>(h => h.amount = 100);
        var damageable = root.AddComponent<Damageable>(d => d.health = health);
        var body = root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var collider = root.AddComponent<CapsuleCollider>(c => c.Enabled = false);
        var velocity = root.AddComponent<TransformVelocity>();
        var animator = root.AddComponent<Animator>(a => a.Controller = s_bossController.Value);
        return root.AddComponent<Boss>(b =>
        {
            b.animator = animator;
            b.damageable = damageable;
            b.body = body;
            b.collider = collider;
            b.velocity = velocity;
            b.modelRoot = root.Transform;
            b.lookAt = root.Transform;
            b.damagedFeedback = root.AddComponent<FeedbackSequence>();
            b.destroyedFeedback = root.AddComponent<FeedbackSequence>();
        });
    }
}
