using System.Numerics;

namespace Breakline.Engine.Physics;

/// <summary>
/// The physics data of the game: layer names by index, which layer pairs never meet (the collision matrix),
/// gravity and query defaults. The matrix applies to contacts, triggers and queries alike. Changes take effect
/// at the next physics step.
/// </summary>
public sealed class PhysicsSettings : Asset
{
    /// <summary>Layer names by index; empty entries leave a layer unnamed. At most 32. The game names its own in its content.</summary>
    public string[] layerNames = ["Default"];

    /// <summary>Layer pairs (by name) that never touch, trigger or hit each other.</summary>
    public List<LayerPair> ignoredCollisions = new();

    public Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Whether queries report triggers when they ask for <see cref="QueryTriggers.UseGlobal"/>.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>Seconds a body must be still before it sleeps.</summary>
    public float sleepTime = 1f;


    /// <summary>Layers whose bodies sleep sooner or later than <see cref="sleepTime"/> (wall debris).</summary>
    public List<LayerSleep> layerSleep = new();

    private readonly uint[] _collides = CreateAllColliding();
    private readonly float[] _layerSleepTime = new float[Layers.Count];
    private readonly float[] _layerSleepSpeed = new float[Layers.Count];
    private bool _matrixBuilt;

    /// <summary>Counts changes of the collision matrix, so that the world can rebuild the pairs it keeps apart.</summary>
    internal int MatrixVersion { get; private set; }

    /// <summary>The settings of a world nobody configured: only the "Default" layer, and every layer meets every other.</summary>
    public static PhysicsSettings CreateDefault() => new() { Name = "PhysicsSettings" };

    private static uint[] CreateAllColliding()
    {
        var rows = new uint[Layers.Count];
        Array.Fill(rows, uint.MaxValue);
        return rows;
    }

    /// <summary>
    /// Checks the data and names the layers (<see cref="Layers.Define"/>); builds the matrix. A broken entry is
    /// reported with <paramref name="source"/> (the content file) and the field.
    /// </summary>
    public void Apply(string source = "physics settings")
    {
        if (layerNames is null) throw new InvalidDataException($"{source}: field 'layerNames' is missing.");
        if (layerNames.Length > Layers.Count)
            throw new InvalidDataException($"{source}: field 'layerNames' has {layerNames.Length} entries; at most {Layers.Count} layers exist.");
        for (var i = 0; i < layerNames.Length; i++)
        {
            var name = layerNames[i];
            if (string.IsNullOrWhiteSpace(name)) continue;
            for (var j = 0; j < i; j++)
                if (layerNames[j] == name)
                    throw new InvalidDataException($"{source}: field 'layerNames[{i}]' repeats the name \"{name}\" of layer {j}.");
        }
        // Check every pair before naming any layer, so that broken data changes nothing.
        var ignored = new (int A, int B)[ignoredCollisions.Count];
        for (var k = 0; k < ignoredCollisions.Count; k++)
        {
            var pair = ignoredCollisions[k] ?? throw new InvalidDataException($"{source}: field 'ignoredCollisions[{k}]' is empty.");
            var a = IndexOf(pair.a, source, $"ignoredCollisions[{k}].a");
            var b = IndexOf(pair.b, source, $"ignoredCollisions[{k}].b");
            ignored[k] = (a, b);
        }
        var sleeps = new (int Layer, float Time, float Speed)[layerSleep?.Count ?? 0];
        for (var k = 0; k < sleeps.Length; k++)
        {
            var entry = layerSleep![k] ?? throw new InvalidDataException($"{source}: field 'layerSleep[{k}]' is empty.");
            var layer = IndexOf(entry.layer, source, $"layerSleep[{k}].layer");
            if (!(entry.sleepTime >= 0) || !float.IsFinite(entry.sleepTime))
                throw new InvalidDataException($"{source}: field 'layerSleep[{k}].sleepTime' must be a number of seconds, 0 or more.");
            if (!(entry.sleepSpeed >= 0) || !float.IsFinite(entry.sleepSpeed))
                throw new InvalidDataException($"{source}: field 'layerSleep[{k}].sleepSpeed' must be a speed, 0 or more.");
            for (var j = 0; j < k; j++)
                if (sleeps[j].Layer == layer)
                    throw new InvalidDataException($"{source}: field 'layerSleep[{k}].layer' repeats the layer \"{entry.layer}\" of 'layerSleep[{j}]'.");
            sleeps[k] = (layer, entry.sleepTime, entry.sleepSpeed);
        }
        for (var i = 0; i < layerNames.Length; i++)
        {
            var name = layerNames[i];
            if (string.IsNullOrWhiteSpace(name)) continue;
            // Move a name that another layer held before, so that a renumbered layer list applies cleanly.
            var held = Layers.NameToLayer(name);
            if (held >= 0 && held != i) Layers.Define(held, $"(unnamed {held})");
            Layers.Define(i, name);
        }

        Array.Fill(_layerSleepTime, float.NaN);
        Array.Fill(_layerSleepSpeed, float.NaN);
        foreach (var (layer, time, speed) in sleeps)
        {
            _layerSleepTime[layer] = time;
            _layerSleepSpeed[layer] = speed;
        }

        Array.Fill(_collides, uint.MaxValue);
        foreach (var (a, b) in ignored) SetCollides(a, b, false);
        _matrixBuilt = true;
        MatrixVersion++;
    }

    private int IndexOf(string name, string source, string field)
    {
        for (var i = 0; i < layerNames.Length; i++)
            if (layerNames[i] == name) return i;
        throw new InvalidDataException($"{source}: field '{field}' names the layer \"{name}\", which 'layerNames' does not hold.");
    }

    /// <summary>Seconds a body on <paramref name="layer"/> must be still before it sleeps.</summary>
    public float SleepTimeOf(int layer)
    {
        CheckLayer(layer);
        EnsureMatrix();
        var time = _layerSleepTime[layer];
        return float.IsNaN(time) ? sleepTime : time;
    }

    /// <summary>The speed below which a body on <paramref name="layer"/> counts as still; NaN where the physics' own applies.</summary>
    public float SleepSpeedOf(int layer)
    {
        CheckLayer(layer);
        EnsureMatrix();
        return _layerSleepSpeed[layer];
    }

    private void EnsureMatrix()
    {
        if (!_matrixBuilt) Apply();
    }

    /// <summary>Makes two layers ignore each other (or meet again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        EnsureMatrix();
        SetCollides(layerA, layerB, !ignore);
    }

    public void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true) =>
        IgnoreLayerCollision(LayerIndex(layerA), LayerIndex(layerB), ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !Collides(layerA, layerB);
    }

    public bool GetIgnoreLayerCollision(string layerA, string layerB) =>
        GetIgnoreLayerCollision(LayerIndex(layerA), LayerIndex(layerB));

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask.</summary>
    public int GetCollisionMask(int layer)
    {
        CheckLayer(layer);
        EnsureMatrix();
        return unchecked((int)_collides[layer]);
    }

    internal bool Collides(int layerA, int layerB)
    {
        if (!_matrixBuilt) Apply();
        return (_collides[layerA] & (1u << layerB)) != 0;
    }

    private void SetCollides(int a, int b, bool collides)
    {
        MatrixVersion++;
        if (collides)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    private static int LayerIndex(string name)
    {
        var index = Layers.NameToLayer(name);
        return index >= 0 ? index : throw new ArgumentException($"There is no layer named \"{name}\".", nameof(name));
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layer must be in [0, {Layers.Count}).");
    }
}
