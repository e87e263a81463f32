/*
 * Checks how a JSON file becomes recorder settings plus an optional problem text. Load writes the
 * given JSON into a temporary folder and reads it back; a good file gives no problem, while a
 * broken or missing one gives disabled settings and a message naming the cause.
 */
using Breakline.Publisher;
using Breakline.TestSupport;

namespace Breakline.Publisher.Tests;

public sealed class PlimsaSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private PlimsaSettings Load(string json, out string? problem)
    {
        // The broken-file cases look for this name in the problem text.
        var path = _folder.File("plimsa.json");
        File.WriteAllText(path, json);
        return PlimsaSettings.Load(path, out problem);
    }

    [Fact]
    public void ACompleteFileIsReadFieldByField()
    {
        // The "$schema" key is accepted although it sets nothing, unlike the unknown key
        // "batchsize" below.
        var settings = Load("""{ "$schema": "schema/plimsa.schema.json", "enabled": true, "folder": "stats", "batchSize": 4, "maxFileBytes": 2048, "keepFiles": 1 }""", out var problem);

        Assert.Null(problem);
        // Compares by value, so one field read wrongly fails the test.
        Assert.Equal(new PlimsaSettings { Enabled = true, Folder = "stats", BatchSize = 4, MaxFileBytes = 2048, KeepFiles = 1 }, settings);
    }

    /// <summary>
    /// Covers cut-off JSON, a root that is no object, a value out of range, wrong types, a folder
    /// leading outside and a key in the wrong case.
    /// </summary>
    [Theory]
    [InlineData("{ \"enabled\": ", "plimsa.json")]
    [InlineData("[1, 2]", "one object")]
    [InlineData("{ \"batchSize\": 0 }", "batchSize")]
    [InlineData("{ \"batchSize\": \"many\" }", "batchSize")]
    [InlineData("{ \"folder\": \"../outside\" }", "folder")]
    [InlineData("{ \"enabled\": 1 }", "enabled")]
    [InlineData("{ \"batchsize\": 4 }", "batchsize")]
    public void ABrokenFileNamesTheFileAndTheFieldAndSwitchesRecordingOff(string json, string named)
    {
        var settings = Load(json, out var problem);

        // One bad field is enough to switch recording off, even where "enabled" is not mentioned.
        Assert.False(settings.Enabled);
        Assert.NotNull(problem);
        Assert.Contains("plimsa.json", problem);
        Assert.Contains(named, problem);
    }

    [Fact]
    public void AMissingFileSwitchesRecordingOffWithAReason()
    {
        var settings = PlimsaSettings.Load(_folder.File("absent.json"), out var problem);

        Assert.False(settings.Enabled);
        Assert.Contains("absent.json", problem);
    }
}
