/*
 * Edits the text of the shipped physics.json, or leaves the file out, and checks that the loader
 * reports exactly one problem for it. CheckWithPhysics swaps the file inside a copy of the shipped
 * content, so the other files stay as shipped and add no problems of their own. The theory then
 * compares the problem's file, path, message and line.
 */
using System.Text;
using Breakline.Content.Loading;

namespace Breakline.Content.Tests.Loading;

/// <summary>physics.json checked by the loader like every content file: one problem per fault, with its line.</summary>
public sealed class PhysicsContentTests
{
    private static readonly Dictionary<string, byte[]> Shipped = MemoryContentFiles.FromFolder(RepositoryContent.Folder).Files
        .Where(f => !f.Key.StartsWith("schema/", StringComparison.Ordinal)).ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);

    private static readonly ContentLoader Loader = new(ContentRecipeCatalog.CreateRegistry());

    /// <summary>
    /// Null stands for a missing file and removes the entry; any other text, even an empty one,
    /// takes the file's place.
    /// </summary>
    private static ContentReport CheckWithPhysics(string? physics)
    {
        var files = new Dictionary<string, byte[]>(Shipped, StringComparer.Ordinal);
        if (physics is null) files.Remove(ContentLoader.PhysicsFile);
        else files[ContentLoader.PhysicsFile] = Encoding.UTF8.GetBytes(physics);
        return Loader.Check(new MemoryContentFiles("physics", files));
    }

    private static string ShippedPhysics => Encoding.UTF8.GetString(Shipped[ContentLoader.PhysicsFile]);

    /// <summary>
    /// Each row gives an exact fragment of the shipped file, spacing included. Indexes count from
    /// 0: the extra "Units" lands at layerNames[8] and repeats layer 4.
    /// </summary>
    [Theory]
    [InlineData("\"gravity\": [0, -9.81, 0]", "\"gravity\": [0]", "$.gravity", "expected a 3D vector [x, y, z] of numbers, found an array of 1")]
    [InlineData("{ \"a\": \"Units\", \"b\": \"Units\" }", "{ \"a\": \"Units\", \"b\": \"clean\" }", "$.ignoredCollisions[10].b", "names the physics layer \"clean\", which layerNames does not list")]
    [InlineData("\"sleepTime\": 1", "\"sleepTime\": -1", "$.sleepTime", "expected a number of seconds of 0 or more")]
    [InlineData("\"sleepTime\": 1", "\"sleeptime\": 1", "$.sleeptime", "unknown field \"sleeptime\"")]
    [InlineData("\"Debris\"]", "\"Debris\", \"Units\"]", "$.layerNames[8]", "repeats the name \"Units\" of layer 4")]
    [InlineData("{ \"layer\": \"Debris\"", "{ \"layer\": \"Rubble\"", "$.layerSleep[0].layer", "names the physics layer \"Rubble\", which layerNames does not list")]
    [InlineData("\"sleepSpeed\": 0.5 }", "\"sleepSpeed\": -0.5 }", "$.layerSleep[0].sleepSpeed", "expected a number of 0 or more")]
    [InlineData("\"sleepSpeed\": 0.5 }", "\"sleepSpeed\": 0.5, \"wake\": 1 }", "$.layerSleep[0].wake", "unknown field \"wake\"")]
    public void ABrokenPhysicsFileGivesOneProblemWithItsPathAndLine(string original, string replacement, string path, string message)
    {
        // Replace returns the text unchanged when nothing matches, so this tells an outdated
        // fragment from a fault the loader missed.
        Assert.Contains(original, ShippedPhysics, StringComparison.Ordinal);
        var text = ShippedPhysics.Replace(original, replacement, StringComparison.Ordinal);

        var problem = Assert.Single(CheckWithPhysics(text).Problems);

        Assert.Equal((ContentLoader.PhysicsFile, path), (problem.File, problem.Path));
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        // The expected line is the first one holding the last comma-separated piece of the
        // replacement, without its closing brackets: { "a": "Units", "b": "clean" } is searched as
        // "b": "clean". FindIndex counts from 0, hence the + 1.
        var line = text.Split('\n').ToList().FindIndex(l => l.Contains(replacement.Split(',')[^1].Trim().TrimEnd(']', '}').Trim(), StringComparison.Ordinal)) + 1;
        Assert.Equal(line, problem.Line);
    }

    [Fact]
    public void AMissingPhysicsFileIsOneProblemNotOneForEveryLayerNamed()
    {
        // Weapons name physics layers too, through bulletLayer; Single requires that those names
        // add no problems when the list of layers is absent.
        var problem = Assert.Single(CheckWithPhysics(null).Problems);

        Assert.Equal((ContentLoader.PhysicsFile, "the file is missing"), (problem.File, problem.Message));
    }
}
