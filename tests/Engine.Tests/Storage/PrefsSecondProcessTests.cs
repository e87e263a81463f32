using System.Text;
using Breakline.Engine.Storage;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Storage;

/// <summary>
/// A real second process on the same prefs file. Building and running a helper project would be
/// heavy, so the child is an F# script run by <c>dotnet fsi</c> (part of the .NET SDK that runs
/// these tests): it loads the built Breakline.Engine.dll and drives PrefsStore by reflection, so
/// the script always compiles and any failure after it starts is a real failure. Takes about two
/// seconds. Skipped only when F# interactive cannot be started at all.
/// </summary>
public sealed class PrefsSecondProcessTests : IDisposable
{
    private const string Started = "CHILD-STARTED";

    private readonly TempFolder _temp = new();
    private readonly WarningLog _warnings = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public void ValuesSurviveARealSecondProcessAndComeBack()
    {
        string path = _temp.Combine("prefs.json");
        var parent = new PrefsStore(path, _warnings.Sink);
        parent.SetInt("runs", 3);
        parent.SetFloat("volume", 0.1f);
        parent.SetString("name", "Zoë 😀");
        Assert.True(parent.FlushIfDirty());

        string script = $$"""
            printfn "{{Started}}"
            let asm = System.Reflection.Assembly.LoadFrom(@"{{FsiScriptRunner.Verbatim(typeof(PrefsStore).Assembly.Location)}}")
            let t = asm.GetType("Breakline.Engine.Storage.PrefsStore", true)
            let warn = System.Action<string>(fun m -> eprintfn "WARN %s" m)
            let store = System.Activator.CreateInstance(t, [| box @"{{FsiScriptRunner.Verbatim(path)}}"; box warn |])
            let call (name: string) (args: obj list) = t.GetMethod(name).Invoke(store, List.toArray args)
            printfn "runs=%d" (unbox<int> (call "GetInt" [ box "runs"; box -1 ]))
            printfn "volume-bits=%08X" (System.BitConverter.SingleToInt32Bits(unbox<float32> (call "GetFloat" [ box "volume"; box -1.0f ])))
            let name = unbox<string> (call "GetString" [ box "name"; box "?" ])
            printfn "name-utf8=%s" (System.Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(name)))
            call "SetInt" [ box "child"; box 42 ] |> ignore
            call "SetFloat" [ box "childFloat"; box 0.3f ] |> ignore
            printfn "flushed=%b" (unbox<bool> (call "FlushIfDirty" []))
            """;
        (int exitCode, string stdout, string stderr) = FsiScriptRunner.RunOrSkip(_temp.Path, "child.fsx", script, Started);

        Assert.True(exitCode == 0, $"child failed (exit {exitCode}):\n{stdout}\n{stderr}");
        Assert.DoesNotContain("WARN", stderr);
        string[] lines = stdout.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("runs=3", lines);
        Assert.Contains($"volume-bits={BitConverter.SingleToInt32Bits(0.1f):X8}", lines);
        Assert.Contains("name-utf8=" + Convert.ToBase64String(Encoding.UTF8.GetBytes("Zoë 😀")), lines);
        Assert.Contains("flushed=true", lines);

        var afterChild = new PrefsStore(path, _warnings.Sink);
        Assert.Equal(42, afterChild.GetInt("child"));
        Assert.Equal(0.3f, afterChild.GetFloat("childFloat"));
        Assert.Equal(3, afterChild.GetInt("runs"));
        Assert.Empty(_warnings.Messages);
    }
}
