/*
 * Pins down the keyed store DataProvider<T> and the callback sets of EventProvider. A write
 * compares the new value with the stored one, stores it, and on a change calls the callbacks
 * registered under that key, in order. The stores are static and outlive a test, so each test
 * works on keys from DataKeys.Fresh and registers its listeners before the writes it wants to
 * hear.
 */
using Breakline.TestSupport;
using System.Numerics;
using OstrelGames.Internal.DataBank;

namespace Breakline.Packages.Tests.DataBank;

public sealed class DataProviderTests
{
    /// <summary>
    /// Makes four writes to a fresh key: with 3, 3, 4 they are 3, 3, 4, 4, and the listener hears 3
    /// and 4. The first is heard because the key is new, the second and fourth are silent because
    /// they equal the stored value. The caller must pass a "same" equal to "first" and an "other"
    /// that differs from it.
    /// </summary>
    private static void AssertEqualWriteIsSilent<T>(T first, T same, T other)
    {
        var key = DataKeys.Fresh();
        var heard = new List<T>();
        DataProvider<T>.RegisterOnValueChange(key, heard.Add);

        DataProvider<T>.SetValue(key, first);
        DataProvider<T>.SetValue(key, same);
        DataProvider<T>.SetValue(key, other);
        DataProvider<T>.SetValue(key, other);

        Assert.Equal(new[] { first, other }, heard);
        Assert.Equal(other, DataProvider<T>.GetValue(key));
    }

    [Fact]
    public void AnEqualWriteNotifiesNobodyAndAChangeNotifiesOnce()
    {
        AssertEqualWriteIsSilent(3, 3, 4);
        AssertEqualWriteIsSilent(true, true, false);
        AssertEqualWriteIsSilent(0.5f, 0.5f, 0.25f);
        AssertEqualWriteIsSilent(2.0, 2.0, 2.5);
        // Texts compare by their characters, not by the string object.
        AssertEqualWriteIsSilent("level", new string("level".ToCharArray()), "Level");
        // Only Z differs in the last vector, so a comparison that ignored Z would swallow the
        // change.
        AssertEqualWriteIsSilent(new Vector3(1, 2, 3), new Vector3(1, 2, 3), new Vector3(1, 2, 3.5f));
        AssertEqualWriteIsSilent(new Quaternion(0, 0, 0, 1), new Quaternion(0, 0, 0, 1), new Quaternion(0, 1, 0, 0));
    }

    [Fact]
    public void AKeySeenForTheFirstTimeNotifiesEvenWithTheDefaultValue()
    {
        var key = DataKeys.Fresh();
        var heard = 0;
        DataProvider<int>.RegisterOnValueChange(key, _ => heard++);
        // Zero is also default(int): a write that compared with the default, without asking
        // whether the key exists, would stay silent here.
        DataProvider<int>.SetValue(key, 0);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void NullsAreEqualToEachOtherAndDifferentFromAnyText()
    {
        var key = DataKeys.Fresh();
        var heard = new List<string?>();
        DataProvider<string?>.RegisterOnValueChange(key, heard.Add);
        DataProvider<string?>.SetValue(key, null);
        DataProvider<string?>.SetValue(key, null);
        DataProvider<string?>.SetValue(key, "");
        DataProvider<string?>.SetValue(key, null);
        // Four writes give three calls: the repeated null is silent, while going from null to a
        // text and back is heard both ways.
        Assert.Equal(new string?[] { null, "", null }, heard);
    }

    [Fact]
    public void TextKeysAreCaseSensitiveAndValueTypesDoNotShareStores()
    {
        // The hint guarantees lower-case letters, so the upper-cased key differs even if the GUID
        // held digits only.
        var key = DataKeys.Fresh("Level");
        DataProvider<int>.SetValue(key, 1);
        DataProvider<int>.SetValue(key.ToUpperInvariant(), 2);
        // Same key, other value type: in a shared store this write would replace the int 1 read
        // back below.
        DataProvider<float>.SetValue(key, 9f);

        Assert.Equal(1, DataProvider<int>.GetValue(key));
        Assert.Equal(2, DataProvider<int>.GetValue(key.ToUpperInvariant()));
        Assert.Equal(9f, DataProvider<float>.GetValue(key));
    }

    [Fact]
    public void ReadingAMissingKeyFailsNamingTheKeyAndTryGetValueReturnsTheDefault()
    {
        var key = DataKeys.Fresh("never-written");
        // The message carries the runtime type name, Int32, not the C# keyword.
        var error = Assert.Throws<MissingDataException>(() => DataProvider<int>.GetValue(key));
        Assert.Contains($"\"{key}\"", error.Message);
        Assert.Contains("Int32", error.Message);

        Assert.False(DataProvider<int>.TryGetValue(key, out var value));
        Assert.Equal(0, value);
    }

    [Fact]
    public void RegisteringDoesNotDeliverTheCurrentValue()
    {
        var key = DataKeys.Fresh();
        DataProvider<int>.SetValue(key, 7);
        var heard = 0;
        // Registered after the write on purpose. A listener that needs the current value has to
        // read it itself.
        DataProvider<int>.RegisterOnValueChange(key, _ => heard++);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void ACallbackRegisteredTwiceIsCalledOnceAndGoneAfterOneRemoval()
    {
        var key = DataKeys.Fresh();
        var heard = 0;
        Action<int> callback = _ => heard++;
        DataProvider<int>.RegisterOnValueChange(key, callback);
        // Both ways of registering feed the same set, so this adds nothing; otherwise the write
        // below would count 2.
        DataProvider<int>.RegisterOnValueChange_NoDebug(key, callback);

        DataProvider<int>.SetValue(key, 1);
        Assert.Equal(1, heard);

        DataProvider<int>.UnregisterOnValueChange(key, callback);
        DataProvider<int>.SetValue(key, 2);
        Assert.Equal(1, heard);
        DataProvider<int>.UnregisterOnValueChange(key, callback); // twice is harmless
    }

    /// <summary>
    /// Gives callbacks a target object, so that two recorders offer the same method on different
    /// targets.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();

        public void OnValue(int value) => Calls.Add($"recorder {value}");
    }

    [Fact]
    public void ACallbackIsItsTargetWithItsMethod()
    {
        // Two delegates made from the same method of the same object are one callback; of another object, two.
        var key = DataKeys.Fresh();
        var a = new Recorder();
        var b = new Recorder();
        EventProvider<int>.RegisterEvent(key, a.OnValue);
        EventProvider<int>.RegisterEvent(key, a.OnValue);
        EventProvider<int>.RegisterEvent(key, b.OnValue);
        Assert.Equal(2, EventProvider<int>.CallbackCount(key));

        // A newly built delegate removes the one registered earlier, because delegates are equal
        // by target and method, not by reference.
        EventProvider<int>.UnregisterEvent(key, new Action<int>(a.OnValue));
        EventProvider<int>.Invoke(key, 5);
        Assert.Empty(a.Calls);
        Assert.Equal(new[] { "recorder 5" }, b.Calls);
    }

    [Fact]
    public void ChangesToTheSetDuringANotificationTakeEffectFromTheNextOne()
    {
        var key = DataKeys.Fresh();
        var calls = new List<string>();
        // Declared ahead of First, which captures it, and assigned before the first write, so
        // First does not meet the null.
        Action<int>? second = null;
        Action<int> late = v => calls.Add($"late {v}");
        void First(int v)
        {
            calls.Add($"first {v}");
            DataProvider<int>.UnregisterOnValueChange(key, First);
            DataProvider<int>.UnregisterOnValueChange(key, second!);
            DataProvider<int>.RegisterOnValueChange(key, late);
        }
        second = v => calls.Add($"second {v}");
        DataProvider<int>.RegisterOnValueChange(key, First);
        DataProvider<int>.RegisterOnValueChange(key, second);

        // During this write First removes itself and "second" and adds "late", yet "second" is
        // still called and "late" is not: the notification runs over a copy of the set taken
        // beforehand. The write of 2 then finds only "late".
        DataProvider<int>.SetValue(key, 1);
        Assert.Equal(new[] { "first 1", "second 1" }, calls);

        calls.Clear();
        DataProvider<int>.SetValue(key, 2);
        Assert.Equal(new[] { "late 2" }, calls);
    }

    [Fact]
    public void AFailingCallbackStopsTheNotificationKeepsTheValueAndReachesTheWriter()
    {
        var key = DataKeys.Fresh();
        var calls = new List<string>();
        DataProvider<int>.RegisterOnValueChange(key, v => calls.Add($"before {v}"));
        // The failing callback sits between one that must run and one that must not, which makes
        // the stopping point visible.
        DataProvider<int>.RegisterOnValueChange(key, _ => throw new InvalidOperationException("boom"));
        DataProvider<int>.RegisterOnValueChange(key, v => calls.Add($"after {v}"));

        // The exception leaves SetValue unwrapped. The value is stored before the callbacks run,
        // so 4 can be read although the notification broke off.
        Assert.Throws<InvalidOperationException>(() => DataProvider<int>.SetValue(key, 4));
        Assert.Equal(new[] { "before 4" }, calls);
        Assert.Equal(4, DataProvider<int>.GetValue(key));

        // The pooled copy went back: the next notification still sees the whole set.
        calls.Clear();
        Assert.Throws<InvalidOperationException>(() => DataProvider<int>.SetValue(key, 5));
        Assert.Equal(new[] { "before 5" }, calls);
    }

    [Fact]
    public void ANotificationInsideANotificationOfTheSameKeySeesItsOwnCopy()
    {
        var key = DataKeys.Fresh();
        var calls = new List<int>();
        // Writing 1 makes this callback write 2, and that one 3, before the negating callback has
        // run for 1. At 3 the nesting ends, and the negating callback runs as the writes unwind,
        // with 3, 2 and 1. Each level keeps passing its own value, not the latest one.
        DataProvider<int>.RegisterOnValueChange(key, v =>
        {
            calls.Add(v);
            if (v < 3) DataProvider<int>.SetValue(key, v + 1);
        });
        DataProvider<int>.RegisterOnValueChange(key, v => calls.Add(-v));

        DataProvider<int>.SetValue(key, 1);
        Assert.Equal(new[] { 1, 2, 3, -3, -2, -1 }, calls);
    }

    [Fact]
    public void AnArgumentlessEventAndATypedEventUnderTheSameNameAreSeparateSets()
    {
        var key = DataKeys.Fresh();
        var plain = 0;
        var typed = 0;
        EventProvider.RegisterEvent(key, () => plain++);
        EventProvider<int>.RegisterEvent(key, _ => typed++);

        EventProvider.Invoke(key);
        // Each Invoke raises only its own counter, so equal names neither clash nor trigger each
        // other.
        Assert.Equal((1, 0), (plain, typed));
        EventProvider<int>.Invoke(key, 3);
        Assert.Equal((1, 1), (plain, typed));
        EventProvider.Invoke(DataKeys.Fresh()); // a name nobody registered does nothing
    }

    [Fact]
    public void AWriteAllocatesNothingOnceTheKeysSetExists()
    {
        var key = DataKeys.Fresh();
        var sum = 0;
        for (var i = 0; i < 10; i++) DataProvider<int>.RegisterOnValueChange(key, v => sum += v);
        for (var i = 0; i < 100; i++) DataProvider<int>.SetValue(key, i); // warms the pool

        // The values alternate between 0 and 1, and a run ends on 1 and starts on 0, so every
        // write is a change. Repeating one value would measure only the silent path and skip the
        // notification.
        var allocated = SteadyAllocation.Fewest(() => { for (var i = 0; i < 1000; i++) DataProvider<int>.SetValue(key, i % 2); });

        Assert.Equal(0, allocated);
        Assert.NotEqual(0, sum);
    }

    [Fact]
    public void NullKeysAndCallbacksAreRejected()
    {
        Assert.Throws<ArgumentNullException>(() => DataProvider<int>.SetValue(null!, 1));
        // The key is valid here, so only the null callback can cause the exception.
        Assert.Throws<ArgumentNullException>(() => DataProvider<int>.RegisterOnValueChange(DataKeys.Fresh(), null!));
    }
}
