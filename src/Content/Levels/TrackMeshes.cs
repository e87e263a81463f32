/*
 * Generates the segments' dressing in code. Each public method describes its shapes in a lambda
 * that fills a MeshBuilder, and Get runs the lambda only when the cache holds no mesh for that
 * kind, length and seed. Meshes that take a length start at z = 0 and run along +Z, with the
 * track's surface at y = 0 and the water at y = -0.7. Callers receive shared meshes, so a change
 * to one shows wherever it is used.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Levels;

/// <summary>
/// The merged meshes of a segment's dressing, one per look, built once per segment length and scenery seed: a
/// segment is a handful of renderers however many curbs, marks, posts and props it shows.
/// </summary>
public static class TrackMeshes
{
    /// <summary>
    /// The key must hold every argument that alters the shape, because a hit returns the stored
    /// mesh without looking at the lambda.
    /// </summary>
    private static readonly ConcurrentDictionary<(string Kind, float Length, int Seed), Mesh> s_meshes = new();

    private const float CurbWidth = 0.45f;
    private const float CurbLength = 2f;
    private const float PostSpacing = 8f;

    /// <summary>
    /// The box is 0.5 thick and centred at -0.25, which puts its top at y = 0. It is 18.9 wide, so
    /// the curbs rest on it too.
    /// </summary>
    public static Mesh Ground(float length) => Get("Ground", length, 0, () =>
        new MeshBuilder().AddBox(new Vector3(LevelLayout.TrackHalfWidth * 2f + CurbWidth * 2f, 0.5f, length),
            MeshBuilder.Placement(new Vector3(0f, -0.25f, length / 2f))));

    /// <summary>Water on both sides of the track, reaching out to the horizon.</summary>
    public static Mesh Water(float length) => Get("Water", length, 0, () =>
    {
        var builder = new MeshBuilder();
        const float width = 90f;
        // Places each plane's inner edge at the curb's outer edge: 9 + 0.45 + 45 = 54.45, so the
        // water covers 9.45 to 99.45 on each side.
        var offset = LevelLayout.TrackHalfWidth + CurbWidth + width / 2f;
        builder.AddPlane(new Vector2(width, length), MeshBuilder.Placement(new Vector3(-offset, -0.7f, length / 2f)));
        builder.AddPlane(new Vector2(width, length), MeshBuilder.Placement(new Vector3(offset, -0.7f, length / 2f)));
        return builder;
    });

    /// <summary>Red and white curbs along both edges: their rhythm is what makes the speed readable.</summary>
    public static Mesh Curbs(float length) => Get("Curbs", length, 0, () =>
    {
        var builder = new MeshBuilder();
        var red = Color.FromHex("#D6403A");
        // Rounding up covers a leftover piece with a whole curb, which then overhangs the end.
        // Lengths of 12, 32 and 64 give 6, 16 and 32 curbs: an exact fit and an even count, so red
        // follows white across a joint between segments.
        var count = (int)MathF.Ceiling(length / CurbLength);
        var x = LevelLayout.TrackHalfWidth + CurbWidth / 2f;
        for (var i = 0; i < count; i++)
        {
            builder.SetColor(i % 2 == 0 ? red : Color.White);
            var z = (i + 0.5f) * CurbLength;
            var size = new Vector3(CurbWidth, 0.12f, CurbLength);
            builder.AddBox(size, MeshBuilder.Placement(new Vector3(-x, 0.06f, z)));
            builder.AddBox(size, MeshBuilder.Placement(new Vector3(x, 0.06f, z)));
        }
        return builder;
    });

    /// <summary>Dashed lines between the three lanes the walls stand in.</summary>
    public static Mesh LaneMarks(float length) => Get("LaneMarks", length, 0, () =>
    {
        var builder = new MeshBuilder();
        // Lines at x = -3 and 3 split the 18 m track into thirds.
        var laneX = LevelLayout.TrackHalfWidth / 3f;
        for (var z = 1.5f; z < length; z += 5f)
        {
            // Cuts the last dash at the segment's end. At length 12 the dashes start at 1.5, 6.5
            // and 11.5, and the third is only 0.5 long.
            var dash = MathF.Min(2.5f, length - z);
            builder.AddBox(new Vector3(0.22f, 0.02f, dash), MeshBuilder.Placement(new Vector3(-laneX, 0.01f, z + dash / 2f)));
            builder.AddBox(new Vector3(0.22f, 0.02f, dash), MeshBuilder.Placement(new Vector3(laneX, 0.01f, z + dash / 2f)));
        }
        return builder;
    });

    /// <summary>
    /// Posts with a short arm at the top; subtracting the sign of x makes the arm point towards the
    /// track on both sides.
    /// </summary>
    public static Mesh Posts(float length) => Get("Posts", length, 0, () =>
    {
        var builder = new MeshBuilder();
        foreach (var (x, z) in PostPlaces(length))
        {
            builder.AddCylinder(0.12f, 3.2f, MeshBuilder.Placement(new Vector3(x, 1.6f, z)));
            builder.AddBox(new Vector3(0.9f, 0.12f, 0.2f), MeshBuilder.Placement(new Vector3(x - MathF.Sign(x) * 0.4f, 3.2f, z)));
        }
        return builder;
    });

    /// <summary>
    /// Uses the same places as Posts, so each lamp sits under the inner end of an arm. They are a
    /// separate mesh because the lamps have their own glowing material.
    /// </summary>
    public static Mesh Lamps(float length) => Get("Lamps", length, 0, () =>
    {
        var builder = new MeshBuilder();
        foreach (var (x, z) in PostPlaces(length))
            builder.AddBox(new Vector3(0.42f, 0.16f, 0.3f), MeshBuilder.Placement(new Vector3(x - MathF.Sign(x) * 0.75f, 3.1f, z)));
        return builder;
    });

    /// <summary>Trees, rocks and hills beside the water, placed from a seed so each segment template has its own skyline.</summary>
    public static Mesh Props(float length, int seed) => Get("Props", length, seed, () =>
    {
        var builder = new MeshBuilder();
        // The seed fixes the whole sequence of draws, and both sides share it. Adding, removing or
        // reordering a Range call changes the props that come after it.
        var random = new GameRandom(seed);
        foreach (var side in new[] { -1f, 1f })
        {
            for (var z = random.Range(0f, 4f); z < length; z += random.Range(4f, 8f))
            {
                // Keeps props 13 to 35 m from the centre line, clear of the track and its posts.
                var x = side * random.Range(LevelLayout.TrackHalfWidth + 4f, LevelLayout.TrackHalfWidth + 26f);
                // Vertex shades under one themed material: the props differ without extra draw calls.
                builder.SetColor(Color.Lerp(Color.White, Color.Black, random.Range(0f, 0.3f)));
                switch (random.Range(0, 3))
                {
                    case 0:
                        var height = random.Range(2.5f, 5.5f);
                        // The 0.7 subtracted in all three cases is the water level set in Water;
                        // change them together. A tree of height 5 has a trunk 2 long, from -0.7
                        // up to 1.3.
                        builder.AddCylinder(0.25f, height * 0.4f, MeshBuilder.Placement(new Vector3(x, height * 0.2f - 0.7f, z)));
                        builder.AddCone(random.Range(1f, 1.8f), height * 0.8f, MeshBuilder.Placement(new Vector3(x, height * 0.7f - 0.7f, z)));
                        break;
                    case 1:
                        var rock = new Vector3(random.Range(1.2f, 3f), random.Range(0.8f, 2.2f), random.Range(1.2f, 3f));
                        builder.AddRoundedBox(rock, 0.3f, MeshBuilder.Placement(new Vector3(x, rock.Y / 2f - 0.7f, z),
                            Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.PI))));
                        break;
                    default:
                        var radius = random.Range(3f, 7f);
                        // Pushing the centre out by the radius keeps the hill's inner edge at x,
                        // however large it is. The centre lies at water level, so only a flattened
                        // dome shows: radius 5 rises 2.75.
                        builder.AddSphere(radius, MeshBuilder.Placement(new Vector3(x + side * radius, -0.7f, z), scale: new Vector3(1f, 0.55f, 1f)));
                        break;
                }
            }
        }
        return builder;
    });

    /// <summary>A black and white chequered strip across the track.</summary>
    public static Mesh FinishStrip() => Get("FinishStrip", 0f, 0, () =>
    {
        var builder = new MeshBuilder();
        const float square = 0.75f;
        // 18 / 0.75 gives exactly 24 columns. The cast drops any fraction, so a width that is not
        // a multiple of the square would leave the strip short on the +X side.
        var columns = (int)(LevelLayout.TrackHalfWidth * 2f / square);
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                builder.SetColor((row + column) % 2 == 0 ? Color.White : Color.FromHex("#15171C"));
                var x = -LevelLayout.TrackHalfWidth + (column + 0.5f) * square;
                builder.AddBox(new Vector3(square, 0.03f, square), MeshBuilder.Placement(new Vector3(x, 0.015f, (row + 0.5f) * square)));
            }
        }
        return builder;
    });

    /// <summary>A red and white ring painted on the track, marking the arena the boss fights in.</summary>
    public static Mesh ArenaRing(float radius) => Get("ArenaRing", radius, 0, () =>
    {
        // The radius takes the key's length slot, so each radius has its own mesh. An even number
        // of segments keeps the colours alternating where the ring closes.
        var builder = new MeshBuilder();
        const int segments = 36;
        var red = Color.FromHex("#D6403A");
        var arc = MathF.Tau * radius / segments;
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            builder.SetColor(i % 2 == 0 ? red : Color.White);
            var position = new Vector3(MathF.Sin(angle) * radius, 0.02f, MathF.Cos(angle) * radius);
            // Turning by the same angle lays the box's long side along the circle. The extra 2%
            // makes neighbouring straight pieces overlap along the ring's middle line; at radius 8
            // each arc is about 1.4 m.
            builder.AddBox(new Vector3(arc * 1.02f, 0.03f, 0.5f),
                MeshBuilder.Placement(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle)));
        }
        return builder;
    });

    /// <summary>An arch over the track: two pillars and a beam.</summary>
    public static Mesh Arch() => Get("Arch", 0f, 0, () =>
    {
        var builder = new MeshBuilder();
        // The pillars' inner faces stand at 9.6, just outside the curbs, which end at 9.45.
        var x = LevelLayout.TrackHalfWidth + 0.9f;
        builder.AddBox(new Vector3(0.6f, 6f, 0.6f), MeshBuilder.Placement(new Vector3(-x, 3f, 0f)));
        builder.AddBox(new Vector3(0.6f, 6f, 0.6f), MeshBuilder.Placement(new Vector3(x, 3f, 0f)));
        // Reaches the pillars' outer faces, and its underside at 5.95 sinks slightly into their 6
        // m tops, so no seam shows.
        builder.AddBox(new Vector3(x * 2f + 0.6f, 0.7f, 0.5f), MeshBuilder.Placement(new Vector3(0f, 6.3f, 0f)));
        return builder;
    });

    private static IEnumerable<(float X, float Z)> PostPlaces(float length)
    {
        var x = LevelLayout.TrackHalfWidth + 1.2f;
        // Starting half a spacing in keeps the 8 m rhythm across joints when the length is a
        // multiple of 8: length 32 gives 4, 12, 20 and 28, and the next segment's first pair
        // follows 8 m later.
        for (var z = PostSpacing / 2f; z < length; z += PostSpacing)
        {
            yield return (-x, z);
            yield return (x, z);
        }
    }

    /// <summary>
    /// If two threads miss the same key at once, both may build, but GetOrAdd stores one mesh and
    /// returns that one to both. The mesh's name rounds the length, so the key, not the name, tells
    /// meshes apart.
    /// </summary>
    private static Mesh Get(string kind, float length, int seed, Func<MeshBuilder> build) =>
        s_meshes.GetOrAdd((kind, length, seed), key => build().Build($"{key.Kind} {key.Length:0}m #{key.Seed}"));
}
