/*
 * Steers through an InputFeed that writes to a list, and judges LaneSteering by the key presses
 * and releases in that list. Steering remembers the held key between calls, so the calls in a test
 * form one sequence and their order matters. The feed stamps each input with its current frame,
 * which is why the first test sets the frame before it steers or releases.
 */
using Breakline.Desktop.Simulation.Bots;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;

namespace Breakline.Desktop.Tests.Simulation;

public class LaneSteeringTests
{
    [Fact]
    public void TheSteeringKeyChangesOnlyWhenTheDirectionDoesAndEveryChangeIsRecorded()
    {
        var recorded = new List<RecordedInput>();
        var feed = new InputFeed(new InputSource(), recorded);
        var steering = new LaneSteering();

        // Left of the target: hold right, on every frame until it is within the dead zone.
        foreach (var (frame, x) in new[] { (0, -3f), (1, -2f), (2, -0.1f), (3, 0.1f), (4, 2f), (5, 2.5f) })
        {
            // Positions -0.1 and 0.1 both lie in the dead zone, so frame 3 adds nothing after the
            // release at frame 2.
            feed.Frame = frame;
            steering.Steer(feed, x, targetX: 0f);
        }
        feed.Frame = 6;
        steering.Release(feed);

        Assert.Equal(
        [
            new RecordedInput(0, InputKind.KeyDown, LaneSteering.RightKey),
            new RecordedInput(2, InputKind.KeyUp, LaneSteering.RightKey),
            new RecordedInput(4, InputKind.KeyDown, LaneSteering.LeftKey),
            new RecordedInput(6, InputKind.KeyUp, LaneSteering.LeftKey),
        ], recorded);
        Assert.Equal(Key.None, steering.Held);
    }

    [Fact]
    public void CrossingStraightOverTheTargetSwapsTheKeysInOneFrame()
    {
        var input = new InputSource();
        var recorded = new List<RecordedInput>();
        var feed = new InputFeed(input, recorded);
        var steering = new LaneSteering();
        steering.Steer(feed, -1f, 0f);
        // The old key must go up before the new one goes down, or both directions would be held at
        // once.
        steering.Steer(feed, 1f, 0f);
        Assert.Equal([InputKind.KeyDown, InputKind.KeyUp, InputKind.KeyDown], recorded.Select(r => r.Kind));
        Assert.Equal(LaneSteering.LeftKey, steering.Held);
    }
}
