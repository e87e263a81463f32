using System.Runtime.InteropServices;
using Breakline.Desktop.Hosting;

namespace Breakline.Desktop.Tests.Hosting;

/// <summary>A termination signal: a polite request once the loop looks for it, the usual ending before.</summary>
public class ExitRequestTests
{
    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public void During_start_up_a_signal_ends_the_process_instead_of_waiting_for_a_loop(PosixSignal signal)
    {
        using var exit = new ExitRequest();
        var context = new PosixSignalContext(signal);
        exit.Handle(context);
        Assert.False(context.Cancel, "the signal must end a start-up that blocks");
        Assert.False(exit.IsRequested);
    }

    [Fact]
    public void Once_the_loop_runs_the_first_signal_is_a_request_and_a_second_one_ends_the_process()
    {
        using var exit = new ExitRequest();
        exit.MarkLoopRunning();

        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        exit.Handle(first);
        Assert.True(first.Cancel);
        Assert.True(exit.IsRequested);

        var second = new PosixSignalContext(PosixSignal.SIGTERM);
        exit.Handle(second);
        Assert.False(second.Cancel, "a game stuck while closing must still be stoppable");
    }

    [Fact]
    public void ALoopThatDoesNotCloseWithinTheGraceIsEndedAfterSavingWhatItCan()
    {
        using var ended = new ManualResetEventSlim();
        var saved = false;
        using var exit = new ExitRequest(() => ended.Set(), TimeSpan.FromMilliseconds(50)) { SaveOnForcedExit = () => saved = true };
        exit.MarkLoopRunning();

        exit.Handle(new PosixSignalContext(PosixSignal.SIGTERM));

        Assert.True(ended.Wait(TimeSpan.FromSeconds(30)), "the stuck loop was never ended");
        Assert.True(saved);
    }
}
