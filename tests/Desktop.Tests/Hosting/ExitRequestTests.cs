/*
 * Feeds hand-made signal contexts to ExitRequest.Handle, so no real signal reaches the test
 * process. Cancel on the context tells the outcome: true holds back the signal's default action,
 * false lets it end the process. MarkLoopRunning divides the two behaviours and must come before
 * the first signal for that signal to count as a request.
 */
using System.Runtime.InteropServices;
using Breakline.Desktop.Hosting;

namespace Breakline.Desktop.Tests.Hosting;

/// <summary>A termination signal: a polite request once the loop looks for it, the usual ending before.</summary>
public class ExitRequestTests
{
    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public void DuringStartUpASignalEndsTheProcessInsteadOfWaitingForALoop(PosixSignal signal)
    {
        using var exit = new ExitRequest();
        var context = new PosixSignalContext(signal);
        exit.Handle(context);
        Assert.False(context.Cancel, "the signal must end a start-up that blocks");
        Assert.False(exit.IsRequested);
    }

    [Fact]
    public void OnceTheLoopRunsTheFirstSignalIsARequestAndASecondOneEndsTheProcess()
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
        // Declared before exit and so disposed after it, because the forced ending calls Set on
        // it.
        using var ended = new ManualResetEventSlim();
        var saved = false;
        using var exit = new ExitRequest(() => ended.Set(), TimeSpan.FromMilliseconds(50)) { SaveOnForcedExit = () => saved = true };
        exit.MarkLoopRunning();

        exit.Handle(new PosixSignalContext(PosixSignal.SIGTERM));

        // The grace is 50 ms; the 30 seconds only bound the wait on a slow machine.
        Assert.True(ended.Wait(TimeSpan.FromSeconds(30)), "the stuck loop was never ended");
        // Read once the end action has run, so saving must come before ending.
        Assert.True(saved);
    }
}
