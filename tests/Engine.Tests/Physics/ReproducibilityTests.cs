/*
 * Builds one physics scene as an F# script, runs it in two child processes and compares their
 * standard output as text. The first run goes through RunOrSkip, which is handed the script text
 * and the folder; the second runs the replay.fsx that the first call left there, so the order
 * matters. Both children load the assemblies this test process itself has loaded.
 */
using Breakline.Engine.Physics;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Physics;

/// <summary>
/// The same scene stepped in two separate processes must end with bit-identical poses. Each child is an F# script
/// run by <c>dotnet fsi</c> that loads the built engine and Jitter2 assemblies and prints every pose as hex bits.
/// </summary>
public sealed class ReproducibilityTests
{
    /// <summary>
    /// The script prints this before it makes an engine object, and RunOrSkip gets the same
    /// constant, so the two cannot drift apart.
    /// </summary>
    private const string Started = "replay-started";

    /// <summary>
    /// The 24 boxes stand in six layers of four: box 5 starts at x = 0.55 - 0.8 = -0.25, y = 0.6 +
    /// 1.05 = 1.65, z = 0.2. The pusher travels from z = -3 to -3 + 240 * 0.025 = 3, right through
    /// the pile. Poses are printed as raw bits because formatted decimals could hide a difference
    /// in the last digit.
    /// </summary>
    private static string Script(string engineDll, string jitterDll) => $$"""
        #r @"{{jitterDll}}"
        #r @"{{engineDll}}"
        open System
        open System.Numerics
        open Breakline.Engine
        open Breakline.Engine.Physics
        printfn "{{Started}}"
        Log.ConsoleEnabled <- false
        let host = new HeadlessHost(1.0f / 60.0f)
        let ground = SceneObject("Ground")
        ground.Transform.Position <- Vector3(0.0f, -0.5f, 0.0f)
        ground.AddComponent<BoxCollider>(fun c -> c.Size <- Vector3(40.0f, 1.0f, 40.0f)) |> ignore
        let boxes =
            [ for i in 0 .. 23 ->
                let o = SceneObject(sprintf "Box%d" i)
                o.Transform.Position <- Vector3(float32 (i % 4) * 0.55f - 0.8f, 0.6f + float32 (i / 4) * 1.05f, float32 (i % 3) * 0.1f)
                o.Transform.Rotation <- Quaternion.CreateFromYawPitchRoll(float32 i * 0.3f, 0.1f, 0.05f)
                o.AddComponent<BoxCollider>(fun c -> c.Size <- Vector3(0.5f, 0.5f, 0.5f)) |> ignore
                o.AddComponent<Rigidbody>() |> ignore
                o ]
        let pusher = SceneObject("Pusher")
        pusher.Transform.Position <- Vector3(0.0f, 0.5f, -3.0f)
        pusher.AddComponent<SphereCollider>(fun c -> c.Radius <- 0.5f) |> ignore
        let body = pusher.AddComponent<Rigidbody>(fun r -> r.IsKinematic <- true)
        for frame in 1 .. 240 do
            body.MovePosition(Vector3(0.0f, 0.5f, -3.0f + float32 frame * 0.025f))
            host.Step()
        let bits (f: float32) = BitConverter.SingleToInt32Bits(f).ToString("X8")
        for o in boxes do
            let p = o.Transform.Position
            let q = o.Transform.Rotation
            printfn "%s %s %s %s %s %s %s %s" o.Name (bits p.X) (bits p.Y) (bits p.Z) (bits q.X) (bits q.Y) (bits q.Z) (bits q.W)
        printfn "moved %b" (boxes |> List.exists (fun o -> o.Transform.Position.Z > 0.5f))
        """;

    [SkippableFact]
    public void SameSceneGivesBitIdenticalPosesInTwoProcesses()
    {
        var engineDll = typeof(PhysicsWorld).Assembly.Location;
        var jitterDll = typeof(Jitter2.World).Assembly.Location;
        var folder = Path.Combine(Path.GetTempPath(), "breakline-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var first = FsiScriptRunner.RunOrSkip(folder, "replay.fsx", Script(engineDll, jitterDll), Started);
            Assert.True(first.ExitCode == 0, $"child failed (exit {first.ExitCode}):\n{first.Stdout}\n{first.Stderr}");
            var second = FsiScriptRunner.Run(Path.Combine(folder, "replay.fsx"), folder);
            Assert.True(second.ExitCode == 0, $"child failed (exit {second.ExitCode}):\n{second.Stdout}\n{second.Stderr}");

            Assert.Contains("moved true", first.Stdout); // the pusher really stirred the pile
            // 24 box lines plus the "moved" line; without this count, two equally cut-off outputs
            // would pass as equal.
            Assert.Equal(25, first.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l.StartsWith("Box") || l.StartsWith("moved")));
            Assert.Equal(first.Stdout, second.Stdout);
        }
        finally
        {
            // A folder that is still in use must not replace the test's own result with an
            // IOException.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
