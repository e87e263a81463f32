/*
 * Builds in code what a level test needs: layers, value and event assets, templates for segments,
 * rifle and boss, and game parameters that tie them together. The constructor works in dependency
 * order, since the parameters refer to the bosses, and these to the weapon and the boss template.
 * The templates hold factories, so the Build methods read the fixture's properties when a factory
 * runs; tests may also call BuildRow and BuildEnd directly. Builders create the child objects
 * first and add the main component last, handing it its parts in the AddComponent callback.
 * GameEvents is static and is therefore reset on construction and on disposal.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Fracture;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using Game;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Managers;
using Game.Utils;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using Unit = Game.Unit;

namespace Breakline.Game.Tests.Levels;

/// <summary>
/// A headless game with small level pieces of its own: walls of 2 × 2 m, segments of a few metres, a boss and the
/// game parameters with two levels and two themes. The game's layers are named here, not taken from content.
/// </summary>
public sealed class LevelFixture : EngineFixture
{
    /// <summary>
    /// Three clearly different colours, handed to the game parameters below, so a wall's tint tells
    /// which difficulty was chosen.
    /// </summary>
    public static readonly Color Easy = Color.FromHex("#33CC55");
    public static readonly Color Medium = Color.FromHex("#FFAA22");
    public static readonly Color Hard = Color.FromHex("#DD3333");

    /// <summary>
    /// The local Z of each segment's end point. A start, two rows and an end laid one after another
    /// make 4 + 2 × 10 + 12 = 36 m.
    /// </summary>
    public const float StartLength = 4f;
    public const float RowLength = 10f;
    public const float EndLength = 12f;

    /// <summary>
    /// Raised for each wall built, so that walls of one fixture have different names in logs and
    /// failures.
    /// </summary>
    private int _names;

    public LevelFixture()
    {
        // Listeners and flags in static events outlive the test that set them, so they are cleared
        // before anything here can subscribe.
        GameEvents.Reset();
        // The position in the array becomes the layer's index: Default is 0, Walls 5, Debris 7.
        // This has to run before the builders, which look layers up by name.
        string[] layers = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"];
        for (var i = 0; i < layers.Length; i++) Layers.Define(i, layers[i]);
        // A value asset can be saved under its name, as the flow tests show by reading the level
        // from the prefs. A new GUID keeps the names of one fixture apart from those of another.
        var prefix = $"Level test {Guid.NewGuid():N} ";
        RewardCollected = Runtime.Assets.Load(new WallScriptableEvent { Name = prefix + "reward" });
        RowCleared = Runtime.Assets.Load(new ScriptableEvent { Name = prefix + "row cleared" });
        BossKilled = Runtime.Assets.Load(new BoolScriptableData { Name = prefix + "boss killed" });
        AllWallsCleared = Runtime.Assets.Load(new BoolScriptableData { Name = prefix + "all walls cleared" });
        PlayerKilled = Runtime.Assets.Load(new BoolScriptableData { Name = prefix + "player killed" });
        CurrentLevel = Runtime.Assets.Load(new IntScriptableData { Name = prefix + "current level", InitialValue = 0 });

        Token = new ObjectTemplate<MeshRenderer>("Token", () => new SceneObject("Token").AddComponent<MeshRenderer>());
        RifleTemplate = new ObjectTemplate<Weapon>("Rifle", () => new SceneObject("Rifle").AddComponent<Weapon>());
        Rifle = new WeaponData { Name = "Rifle", prefab = RifleTemplate, tier = 2, power = 1, fireRate = 1f };
        Trooper = new UnitData { Name = "Trooper", weapon = Rifle };
        Gunner = new UnitData { Name = "Gunner", weapon = Rifle };
        Row = new ObjectTemplate<GameBlock>("Row", () => BuildRow(3));
        Start = new ObjectTemplate<StartBlock>("Start", BuildStart);
        // PathPoints is read when the factory runs, so a test that wants another path must set it
        // before the first end segment is made from this template.
        End = new ObjectTemplate<EndBlock>("End", () => BuildEnd(PathPoints));
        // BuildBoss reads Bosses[0], which is assigned only in the next statement, so this factory
        // must not run during construction before that point.
        BossTemplate = new ObjectTemplate<global::Game.Boss>("Boss", BuildBoss);
        // Three life levels that differ from one another, so a boss's life shows which one was
        // applied; the first, 10, is also the amount BuildBoss gives its health.
        Bosses = [new BossData { Name = "Brute", prefab = BossTemplate, lifeLevels = [10, 20, 30], speed = 5f, weapon = Rifle, controller = BossController() }];
        Themes =
        [
            Theme("Meadow", Color.FromHex("#336633"), Color.FromHex("#AACCEE")),
            Theme("Night", Color.FromHex("#111122"), Color.FromHex("#222244")),
        ];
        // The two levels have 2 and 3 rows, so the number of rows tells which one was built.
        Parameters = new GameParams
        {
            Name = "Game params",
            levels = [Level("level01", 2), Level("level02", 3)],
            levelThemes = [.. Themes],
            levelsPerTheme = 1,
            easyWallColor = Easy,
            mediumWallColor = Medium,
            hardWallColor = Hard,
            bosses = Bosses,
            tiers = [new GameParams.TierData { tier = 3, units = [Gunner] }],
            levelWidthBounds = new(-9f, 9f),
            clearedTrackSpeedFactor = 2f,
        };
        // Comes last because the levels, themes, bosses and colours have to be in place before the
        // parameters are initialised.
        Parameters.Init();
    }

    public WallScriptableEvent RewardCollected { get; }
    public ScriptableEvent RowCleared { get; }
    public BoolScriptableData BossKilled { get; }
    public BoolScriptableData AllWallsCleared { get; }
    public BoolScriptableData PlayerKilled { get; }
    public IntScriptableData CurrentLevel { get; }
    public ObjectTemplate<MeshRenderer> Token { get; }
    public ObjectTemplate<Weapon> RifleTemplate { get; }
    public WeaponData Rifle { get; }
    public UnitData Trooper { get; }
    public UnitData Gunner { get; }
    public ObjectTemplate<GameBlock> Row { get; }
    public ObjectTemplate<StartBlock> Start { get; }
    public ObjectTemplate<EndBlock> End { get; }
    public ObjectTemplate<global::Game.Boss> BossTemplate { get; }
    public List<BossData> Bosses { get; }
    public List<LevelTheme> Themes { get; }
    public GameParams Parameters { get; }

    /// <summary>The boss path the end segment template gets, as local points; none leaves the path empty.</summary>
    public Vector3[] PathPoints { get; set; } = [new(-2f, 0f, 8f), new(2f, 0f, 8f)];

    /// <summary>A wall of fixed life; no reward unless one is given.</summary>
    public static WallData Life(int life, RewardData? reward = null) => new() { life = life, reward = reward ?? Nothing };

    /// <summary>
    /// Sets only the type and the amount; the other fields of the reward keep their defaults.
    /// </summary>
    public static RewardData Units(int amount) => new() { type = RewardType.Units, unitAmount = amount };

    /// <summary>
    /// An expression body, so each read creates a new object and a change to one wall's reward
    /// cannot reach another wall.
    /// </summary>
    public static RewardData Nothing => new() { type = RewardType.None };

    /// <summary>
    /// The rewards are 1, 2 and 3 units, so a collected amount tells which of the three walls it
    /// came from, wherever that wall stands.
    /// </summary>
    public static LevelData.Row Row3(int first, int second, int third, bool random = false) =>
        new() { first = Life(first, Units(1)), second = Life(second, Units(2)), third = Life(third, Units(3)), isRandom = random };

    /// <summary>
    /// Life rises by one with each row: the first row gets 3, 5 and 7, the second 4, 6 and 8. A row
    /// built from the wrong data therefore shows in its numbers. With zero rows the level has a
    /// start unit and nothing else.
    /// </summary>
    public LevelData Level(string name, int rows)
    {
        var level = new LevelData { Name = name, startUnit = Trooper };
        for (var i = 0; i < rows; i++) level.rows.Add(Row3(3 + i, 5 + i, 7 + i));
        return level;
    }

    /// <summary>
    /// Without arguments the manager gets the fixture's own Row template as its only middle
    /// segment; otherwise it gets exactly the templates passed, in that order.
    /// </summary>
    public LevelManager Manager(params ObjectTemplate[] rows)
    {
        var obj = new SceneObject("Level manager");
        return obj.AddComponent<LevelManager>(m =>
        {
            m.startBlock = Start;
            m.endBlock = End;
            m.gameBlocks = rows.Length == 0 ? [Row] : rows;
            m.currentLevel = CurrentLevel;
            m.allWallsCleared = AllWallsCleared;
            m.playerKilled = PlayerKilled;
        });
    }

    /// <summary>A wall standing at <paramref name="position"/> under <paramref name="parent"/>, facing −Z.</summary>
    public Wall Wall(Transform? parent = null, Vector3 position = default, bool withHideFeedback = false)
    {
        var root = new SceneObject($"Wall {++_names}", parent) { Layer = Layers.NameToLayer("Walls") };
        root.Transform.LocalPosition = position;
        // Centred 1 m up so that a box 2 m high stands on the wall's origin. The visible box below
        // has the same size and offset, and the two must change together or hits will not match
        // what is drawn.
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 0.5f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        var health = root.AddComponent<Health>();
        var box = new SceneObject("Box", root.Transform);
        box.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        box.AddComponent<MeshFilter>(f => f.Mesh = new MeshBuilder().AddBox(new Vector3(2f, 2f, 0.5f)).Build("Wall box"));
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Wall face", Color.Gray);
        // Without the worker thread, the number of frames until the pieces appear does not depend
        // on thread timing, and tests can count steps.
        var fracture = box.AddComponent<MeshFracture>(f =>
        {
            f.insideMaterial = new Material("Wall inside", Color.White);
            f.useWorkerThread = false;
            f.debrisLayer = Layers.NameToLayer("Debris");
        });
        // Hangs under the root and not under the box, so the hide step, which scales the box,
        // leaves the reward alone.
        var rewardRoot = new SceneObject("Reward", root.Transform);
        rewardRoot.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var holder = new SceneObject("Holder", rewardRoot.Transform);
        var text = new SceneObject("Amount", rewardRoot.Transform).AddComponent<Text>();
        // Stays null unless asked for, and the wall then has no feedback to play when its row
        // hides it. With it, hiding lasts 0.2 s, long enough for a test to hit the wall while it
        // is still active.
        FeedbackSequence? hide = null;
        if (withHideFeedback)
        {
            hide = new SceneObject("Hide", root.Transform).AddComponent<FeedbackSequence>();
            hide.Add(new ScalePunchStep { Target = box.Transform, Duration = 0.2f });
        }
        // Children of the box, so they follow its scaling and active state.
        var marks = new[] { new SceneObject("Mark 1", box.Transform), new SceneObject("Mark 2", box.Transform), new SceneObject("Mark 3", box.Transform) };
        return root.AddComponent<Wall>(w =>
        {
            w.health = health;
            w.renderer = renderer;
            w.fracture = fracture;
            w.hideFeedback = hide;
            w.rewardRoot = rewardRoot.Transform;
            w.rewardHolder = holder.Transform;
            w.unitRewardPrefab = Token;
            w.unitAmountText = text;
            w.difficultyMarks = marks;
            w.onRewardCollected = RewardCollected;
        });
    }

    /// <summary>A middle segment holding <paramref name="walls"/> walls across the track.</summary>
    public GameBlock BuildRow(int walls, bool withHideFeedback = false)
    {
        var root = new SceneObject("Row");
        var row = new Wall[walls];
        // For three walls X is -2.2, 0 and 2.2, which leaves 0.2 m between walls 2 m wide. The
        // offset of one centres the row only for that count: two walls would stand at -2.2 and 0.
        // Z is half of RowLength.
        for (var i = 0; i < walls; i++) row[i] = Wall(root.Transform, new Vector3((i - 1) * 2.2f, 0f, 5f), withHideFeedback);
        var end = new SceneObject("End point", root.Transform);
        end.Transform.LocalPosition = new Vector3(0f, 0f, RowLength);
        return root.AddComponent<GameBlock>(b =>
        {
            b.walls = row;
            b.endPoint = end.Transform;
            b.gameBlockCleared = RowCleared;
        });
    }

    /// <summary>
    /// The spawn lies 1 m into the 4 m segment, and the end point sits at its far edge.
    /// </summary>
    private StartBlock BuildStart()
    {
        var root = new SceneObject("Start");
        var spawn = new SceneObject("Spawn", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var end = new SceneObject("End point", root.Transform);
        end.Transform.LocalPosition = new Vector3(0f, 0f, StartLength);
        return root.AddComponent<StartBlock>(b =>
        {
            b.playerSpawn = spawn.Transform;
            b.endPoint = end.Transform;
        });
    }

    public EndBlock BuildEnd(Vector3[] pathPoints)
    {
        var root = new SceneObject("End");
        var line = new SceneObject("Finish line", root.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        // A trigger, so bodies pass through it. It is 6 m wide across the track, 2 m into the
        // segment, and its centre 1 m up puts its lower edge on the ground.
        var finish = line.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(6f, 2f, 0.5f);
        });
        var spawn = new SceneObject("Boss spawn", root.Transform);
        // Lies midway between the two default path points, (-2, 0, 8) and (2, 0, 8), so the boss
        // starts on its own path.
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        var path = new SceneObject("Boss path", root.Transform);
        // The order of the array becomes the order of the children, and the segment reads its
        // route from them. An empty array leaves the path object without children.
        foreach (var point in pathPoints) new SceneObject("Point", path.Transform).Transform.LocalPosition = point;
        var end = new SceneObject("End point", root.Transform);
        end.Transform.LocalPosition = new Vector3(0f, 0f, EndLength);
        return root.AddComponent<EndBlock>(b =>
        {
            b.endPoint = end.Transform;
            b.bossSpawn = spawn.Transform;
            b.bossPath = path.Transform;
            b.finishLineCollider = finish;
            // The same asset the fixture exposes, so each end segment of one fixture shares this
            // value and a test can read it from either side.
            b.bossKilled = BossKilled;
        });
    }

    private global::Game.Boss BuildBoss()
    {
        var root = new SceneObject("Boss") { Layer = Layers.NameToLayer("Boss") };
        // Health comes first because Damageable is given a reference to it, and the boss in turn
        // is given the Damageable.
        var health = root.AddComponent<Health>(h => h.amount = 10);
        var damageable = root.AddComponent<Damageable>(d => d.health = health);
        var body = root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // Starts disabled, so a test that relies on physics contact with the boss needs it enabled
        // first. Calling Damage directly does not depend on it.
        var collider = root.AddComponent<CapsuleCollider>(c => c.Enabled = false);
        var velocity = root.AddComponent<TransformVelocity>();
        var model = new SceneObject("Model", root.Transform);
        // Takes the controller from the boss data, so the model and the data refer to one and the
        // same controller.
        var animator = model.AddComponent<Breakline.Engine.Animation.Animator>(a => a.Controller = Bosses[0].controller);
        var lookAt = new SceneObject("Look at", root.Transform);
        // Both sequences are left without steps: the boss has something to play, but no step adds
        // length or effect.
        var damaged = root.AddComponent<FeedbackSequence>();
        var destroyed = root.AddComponent<FeedbackSequence>();
        return root.AddComponent<global::Game.Boss>(b =>
        {
            b.damageable = damageable;
            b.animator = animator;
            b.body = body;
            b.collider = collider;
            b.velocity = velocity;
            b.modelRoot = model.Transform;
            b.lookAt = lookAt.Transform;
            b.damagedFeedback = damaged;
            b.destroyedFeedback = destroyed;
        });
    }

    // The boss's animator contract: its four parameters and the base layer's states, with no clips.
    private static Breakline.Engine.Animation.AnimatorController BossController()
    {
        var controller = new Breakline.Engine.Animation.AnimatorController("Boss")
            .AddParameter(Breakline.Engine.Animation.AnimatorParameter.Float("ForwardSpeed"))
            .AddParameter(Breakline.Engine.Animation.AnimatorParameter.Float("SideSpeed"))
            .AddParameter(Breakline.Engine.Animation.AnimatorParameter.Bool("IsInBattle"))
            .AddParameter(Breakline.Engine.Animation.AnimatorParameter.Bool("IsDead"));
        var machine = controller.AddLayer("Base", 1f).StateMachine;
        // The states are added without transitions between them, and Idle is the one the machine
        // starts in.
        foreach (var state in new[] { "Idle", "Locomotion", "Fire", "Death" }) machine.AddState(state);
        machine.DefaultState = "Idle";
        return controller;
    }

    /// <summary>
    /// Names each material after its theme, so a failing comparison shows which theme was applied.
    /// The fog colour is also used for the sky, so the two agree.
    /// </summary>
    private static LevelTheme Theme(string name, Color ground, Color fog) => new()
    {
        Name = name,
        groundMaterial = new Material($"{name} ground", ground),
        waterMaterial = new Material($"{name} water", Color.Blue),
        backgroundMaterial = new Material($"{name} background", Color.Gray),
        skybox = Material.CreateSky($"{name} sky", fog, Color.White),
        fogColor = fog,
    };

    /// <summary>A squad soldier's body: a kinematic capsule with a unit on it, under <paramref name="squad"/> when given.</summary>
    public Unit Soldier(Vector3 position, Transform? squad = null)
    {
        var obj = new SceneObject("Soldier", squad) { Layer = Layers.NameToLayer("Units") };
        // Set in world space after parenting, so the position holds whatever the squad's own
        // transform is.
        obj.Transform.Position = position;
        // The centre at 0.9 m is half of the 1.8 m height, which puts the soldier's feet at the
        // given position.
        var collider = obj.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Radius = 0.3f;
            c.Height = 1.8f;
        });
        var body = obj.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var health = obj.AddComponent<Health>(h => h.amount = 1);
        var damageable = obj.AddComponent<Damageable>(d => d.health = health);
        return obj.AddComponent<Unit>(u =>
        {
            u.body = body;
            u.collider = collider;
            u.damageable = damageable;
        });
    }

    /// <summary>Runs a kinematic body forward along +Z, a step at a time, for <paramref name="frames"/> frames.</summary>
    public void Run(Rigidbody body, float metresPerFrame, int frames)
    {
        // Each move starts from where the body is now and is followed by a whole frame, so
        // contacts are looked for along the way. Moves should stay small next to the 0.5 m depth
        // of a wall; zero frames leaves the body where it is.
        for (var i = 0; i < frames; i++)
        {
            body.MovePosition(body.Position + new Vector3(0f, 0f, metresPerFrame));
            Step();
        }
    }

    /// <summary>Every live pieces root in the scene, wherever it hangs.</summary>
    public List<SceneObject> Pieces() =>
        [.. AllObjects().Where(o => o.Name.EndsWith("(pieces)", StringComparison.Ordinal))];

    /// <summary>Every live object of the scene, active or not, roots and everything under them.</summary>
    public List<SceneObject> AllObjects()
    {
        // Filled from the root objects down, each parent before its children, so the order follows
        // the hierarchy.
        var all = new List<SceneObject>();
        foreach (var root in Runtime.Scene.RootObjects) Collect(root.Transform);
        return all;

        void Collect(Transform transform)
        {
            // Returns before the child loop, so everything under a destroyed object is left out
            // with it. Active state is not asked for, which is how hidden walls still get into the
            // list.
            if (!transform.SceneObject.IsAlive) return;
            all.Add(transform.SceneObject);
            foreach (var child in transform.Children) Collect(child);
        }
    }

    public override void Dispose()
    {
        // The base goes first, so whatever the teardown of the scene still raises or leaves
        // subscribed is cleared by the reset after it and does not reach the next test.
        base.Dispose();
        GameEvents.Reset();
    }
}
