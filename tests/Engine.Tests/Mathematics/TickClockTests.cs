/*
 * Checks that TickClock reads the system tick count by default, and that a source injected with
 * Use stays in force until its handle is disposed, when the previous one returns.
 */
namespace Breakline.Engine.Tests.Mathematics;

public class TickClockTests
{
    [Fact]
    public void DefaultSourceIsTheSystemTickCount()
    {
        var before = Environment.TickCount64;
        var reading = TickClock.Milliseconds;
        var after = Environment.TickCount64;
        // The reading is bracketed by two system readings, because the clock may advance between
        // the calls.
        Assert.InRange(reading, before, after);
    }

    [Fact]
    public void InjectedSourcesNestAndRestoreInOrder()
    {
        // The lambda captures the variable, not its value, so assigning to it later moves the
        // injected clock.
        var fake = 1000L;
        using (TickClock.Use(() => fake))
        {
            Assert.Equal(1000L, TickClock.Milliseconds);
            fake = 1016L;
            Assert.Equal(1016L, TickClock.Milliseconds);

            var inner = TickClock.Use(() => 42L);
            Assert.Equal(42L, TickClock.Milliseconds);
            inner.Dispose();
            Assert.Equal(1016L, TickClock.Milliseconds);

            // A second dispose must not put the inner source's predecessor back twice.
            fake = 2000L;
            inner.Dispose();
            Assert.Equal(2000L, TickClock.Milliseconds);
        }

        var before = Environment.TickCount64;
        Assert.InRange(TickClock.Milliseconds, before, Environment.TickCount64);
    }

    [Fact]
    public void NullSourceIsRejected()
    {
        Assert.Throws<ArgumentNullException>(() => TickClock.Use(null!));
    }
}
