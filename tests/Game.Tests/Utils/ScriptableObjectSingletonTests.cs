/*
 * Checks through a nested Tuning asset that Init on a ScriptableObjectSingleton publishes the
 * asset as Instance before it runs OnInit, and that a later Init replaces the earlier instance.
 */
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class ScriptableObjectSingletonTests
{
    public sealed class Tuning : ScriptableObjectSingleton<Tuning>
    {
        public Tuning? InstanceSeenByOnInit;
        public int InitCount;

        protected override void OnInit()
        {
            InstanceSeenByOnInit = Instance;
            InitCount++;
        }
    }

    [Fact]
    public void InitMakesTheAssetTheInstanceBeforeItsOwnInitialisationAndTheLastOneWins()
    {
        var first = new Tuning { Name = "Tuning A" };
        var second = new Tuning { Name = "Tuning B" };

        IInitializable asInitializable = first;
        asInitializable.Init();
        Assert.Same(first, Tuning.Instance);
        Assert.Same(first, first.InstanceSeenByOnInit);

        second.Init();
        Assert.Same(second, Tuning.Instance);
        Assert.Same(second, second.InstanceSeenByOnInit);

        // Initialising the first asset again takes Instance back from the second and runs OnInit
        // once more, hence the count of 2.
        first.Init();
        Assert.Same(first, Tuning.Instance);
        Assert.Equal(2, first.InitCount);
    }
}
