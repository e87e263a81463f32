using Xunit;

namespace Breakline.TestSupport;

/// <summary>
/// What a machine may lack for some tests: a display, OpenGL, xdotool, twm, an audio device, a Unix file. Away
/// from CI such a test skips, naming what is missing; under CI (CI=true, as .ci/run runs) it fails instead, since
/// .ci/run installs all of it and a skip there would hide a broken install.
/// </summary>
public static class MachineLack
{
    /// <summary>Whether this run is CI's, which must have every tool the tests need.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the test (or fails it under CI) when <paramref name="missing"/> names something the machine lacks.</summary>
    public static void SkipIf(string? missing)
    {
        if (missing is null) return;
        if (InCi) Assert.Fail($"CI runs every test, but this machine lacks it: {missing}");
        Console.WriteLine($"Test skipped: {missing}");
        Skip.If(true, missing);
    }
}
