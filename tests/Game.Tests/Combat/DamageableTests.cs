/*
 * Checks what a damageable does when it is hurt, killed or given a new life, and above all the
 * order of the effects. Target wires a health, two feedback sequences and the events so that they
 * all write into one journal list. A test clears that list after its set-up, acts once and
 * compares the entries.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.TestSupport;
using Game;

namespace Breakline.Game.Tests.Combat;

public sealed class DamageableTests
{
    /// <summary>A wall-like damageable whose kill override and feedback plays are journalled in order.</summary>
    private sealed class JournalDamageable : Damageable
    {
        /// <summary>
        /// The listeners and feedback steps hold this very list, so tests empty it with Clear; a
        /// new list put here would miss their entries.
        /// </summary>
        public List<string> Journal = [];

        public override void Kill()
        {
            // Written before the base call, so the entry stands ahead of whatever the kill itself
            // sets off.
            Journal.Add("kill");
            base.Kill();
        }
    }

    private sealed class JournalStep(List<string> journal, string name) : FeedbackStep
    {
        public JournalStep() : this([], "") { }

        /// <summary>
        /// The x value is enough to tell where a feedback played: at the hit point or at the
        /// target, which stands at x 7.
        /// </summary>
        protected override void OnPlay(Vector3 position, float intensity) => journal.Add($"{name} at {position.X}");
    }

    private static JournalDamageable Target(int life)
    {
        var obj = new SceneObject("target");
        obj.Transform.Position = new Vector3(7, 0, 0);
        var health = obj.AddComponent<Health>(h => h.amount = life);
        var damageable = obj.AddComponent<JournalDamageable>(d => d.health = health);
        var journal = damageable.Journal;
        damageable.damagedFeedback = Feedback(obj, journal, "damaged");
        damageable.destroyedFeedback = Feedback(obj, journal, "destroyed");
        health.onChanged!.AddListener(h => journal.Add($"changed {h.Current}"));
        health.onDead!.AddListener(() => journal.Add("dead"));
        damageable.onDestroyed!.AddListener(() => journal.Add("destroyed event"));
        return damageable;
    }

    private static FeedbackSequence Feedback(SceneObject parent, List<string> journal, string name)
    {
        var sequence = new SceneObject(name, parent.Transform).AddComponent<FeedbackSequence>();
        sequence.Add(new JournalStep(journal, name));
        return sequence;
    }

    [Fact]
    public void DamageKillingHitRunsEveryEffectInOrder()
    {
        using var engine = new EngineFixture();
        var target = Target(3);
        // Drops anything the set-up has written, leaving only the effects of the act under test.
        target.Journal.Clear();

        target.Damage(5, new Vector3(1, 2, 3));

        // 3 - 5 is stored as 0. The life events come first, then the damage feedback at the hit
        // point, and only then the kill with its own feedback at the target's position.
        Assert.Equal(["changed 0", "dead", "damaged at 1", "kill", "destroyed at 7", "destroyed event"], target.Journal);
        Assert.Equal(new Vector3(1, 2, 3), target.LastDamagePosition);
        Assert.True(target.IsDead);
    }

    [Theory]
    [InlineData(0, 3, "changed 3,damaged at 1")]
    [InlineData(-2, 5, "changed 5,damaged at 1")]
    [InlineData(2, 1, "changed 1,damaged at 1")]
    public void DamageLiveTargetChangesTheLifeByTheDamage(int damage, int life, string events)
    {
        using var engine = new EngineFixture();
        var target = Target(3);
        target.Journal.Clear();

        // Zero damage still raises the change and plays the feedback. Negative damage heals, here
        // from 3 to 5, past the full life of 3.
        target.Damage(damage, Vector3.UnitX);

        Assert.Equal(life, target.Life);
        Assert.Equal(events, string.Join(",", target.Journal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DamageInvincibleOrDeadChangesNothingNotEvenThePosition(bool invincible)
    {
        using var engine = new EngineFixture();
        var target = Target(2);
        // A first accepted hit leaves 1 life and a known position, so that a refused second hit
        // would show if it overwrote it.
        target.Damage(1, new Vector3(4, 4, 4));
        if (invincible) target.IsInvincible = true;
        else target.Life = 0;
        target.Journal.Clear();

        target.Damage(1, new Vector3(9, 9, 9));

        Assert.Empty(target.Journal);
        Assert.Equal(new Vector3(4, 4, 4), target.LastDamagePosition);
    }

    [Fact]
    public void KillAlreadyDeadRaisesNoLifeEventsButPlaysAndAnnouncesAgain()
    {
        using var engine = new EngineFixture();
        var target = Target(2);
        target.Kill();
        engine.Step();
        target.Journal.Clear();

        target.Kill();

        // There is no "changed" or "dead" entry, because the life was already 0; the kill's own
        // feedback and event run again regardless.
        Assert.Equal(["kill", "destroyed at 7", "destroyed event"], target.Journal);
    }

    [Fact]
    public void LifeAndMaxLifeGoThroughTheHealth()
    {
        using var engine = new EngineFixture();
        var target = Target(2);
        target.MaxLife = 6;
        // Raising the full life from 2 to 6 fills the present life as well.
        Assert.Equal((6, 6), (target.Health.Amount, target.Life));
        target.Life = 0;
        // Setting the life to 0 is a death without a kill: the wall's own breaking does not run.
        Assert.True(target.IsDead);
        Assert.DoesNotContain("kill", target.Journal);
    }
}
