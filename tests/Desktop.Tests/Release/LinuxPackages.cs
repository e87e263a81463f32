using Breakline.TestSupport;
using System.Diagnostics;
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Tests.Release;

/// <summary>
/// The Linux tarball and .deb, built once per test run by the release script itself (only its Linux part: one
/// publish is what a test run can afford) into a temporary folder, the tarball unpacked beside them. A machine
/// that cannot build them (not Linux x86-64, no bash or dpkg-deb) leaves <see cref="MissingReason"/> set.
/// </summary>
public sealed class LinuxPackages : IDisposable
{
    /// <summary>Generous guard against a hung build on a loaded machine; never a measure of speed.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(20);

    private readonly string _root = Directory.CreateTempSubdirectory("breakline-release-").FullName;

    public LinuxPackages()
    {
        MissingReason = WhyNotHere();
        if (MissingReason is not null) return;
        Dist = Path.Combine(_root, "dist");
        var build = Run("bash", [Path.Combine(RepositoryRoot, "scripts", "release.sh"), "--only", "linux", "--out", Dist, "--allow-dirty"],
            RepositoryRoot, BuildEnvironment());
        BuildOutput = build.Output;
        if (build.ExitCode != 0) throw new InvalidOperationException($"scripts/release.sh --only linux failed (exit {build.ExitCode}):\n{build.Output}");
        Unpacked = Path.Combine(_root, "unpacked");
        Directory.CreateDirectory(Unpacked);
        var untar = Run("tar", ["-xzf", Tarball, "-C", Unpacked], _root, null);
        if (untar.ExitCode != 0) throw new InvalidOperationException($"the tarball could not be unpacked: {untar.Output}");
    }

    public string? MissingReason { get; }

    public string Version => GameVersion.Number;

    public string Dist { get; } = "";

    public string Tarball => Path.Combine(Dist, $"breakline-{Version}-linux-x64.tar.gz");

    public string Deb => Path.Combine(Dist, $"breakline_{Version}_amd64.deb");

    /// <summary>The folder the tarball was unpacked into; the game is in its one subfolder.</summary>
    public string Unpacked { get; } = "";

    public string GameFolder => Path.Combine(Unpacked, $"breakline-{Version}-linux-x64");

    public string BuildOutput { get; } = "";

    /// <summary>A fresh folder under the fixture's own, deleted with it.</summary>
    public string NewFolder(string name)
    {
        var folder = Path.Combine(_root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    /// <summary>Skips a test on a machine that cannot build the packages; fails it under CI, which must.</summary>
    public void SkipIfMissing() => MachineLack.SkipIf(MissingReason);

    public sealed record Result(int ExitCode, string Output);

    /// <summary>Runs a program with exactly the given environment (null: this process's own), output and errors together.</summary>
    public static Result Run(string program, IEnumerable<string> args, string workingDirectory, IReadOnlyDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
        {
            info.Environment.Clear();
            foreach (var (name, value) in environment) info.Environment[name] = value;
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Guard))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not exit: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result + error.Result);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A folder still held open is left to the system's temporary-file cleaning.
        }
    }

    private static string? WhyNotHere()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            return "the release script builds on Linux x86-64 only";
        foreach (var tool in new[] { "bash", "tar", "dpkg-deb" })
            if (!OnPath(tool)) return $"{tool} is not installed (apt-get install dpkg)";
        return null;
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>
    /// This process's environment without the variables the test host's own build set: a nested publish must
    /// find its SDK as a person's shell would.
    /// </summary>
    private static Dictionary<string, string> BuildEnvironment()
    {
        var environment = new Dictionary<string, string>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            var name = (string)e.Key;
            if (name.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || name.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)) continue;
            environment[name] = (string?)e.Value ?? "";
        }
        return environment;
    }

    private static string FindRepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Breakline.slnx"))) return folder.FullName;
        throw new InvalidOperationException($"No Breakline.slnx above {AppContext.BaseDirectory}.");
    }
}
