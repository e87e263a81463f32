/*
 * Checks that stepping the engine flushes the store assigned to its runtime: a value set through
 * the static Prefs stays in memory until the step, and idle steps leave the file alone.
 */
using Breakline.Engine.Storage;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Storage;

public sealed class PrefsFrameTests
{
    [Fact]
    public void AChangedValueReachesTheDiskByTheEndOfItsFrame()
    {
        using var folder = new TempFolder();
        using var engine = new EngineFixture();
        var file = folder.File("prefs.json");
        // Must come before Prefs.SetInt, which writes to this store.
        engine.Runtime.Prefs = new PrefsStore(file);

        Prefs.SetInt("level", 4);
        Assert.False(File.Exists(file));
        engine.Step();
        Assert.Equal(4, new PrefsStore(file).GetInt("level"));

        var written = File.GetLastWriteTimeUtc(file);
        var length = new FileInfo(file).Length;
        engine.Step(3); // nothing changed: nothing written
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        Assert.Equal(length, new FileInfo(file).Length);
    }
}
