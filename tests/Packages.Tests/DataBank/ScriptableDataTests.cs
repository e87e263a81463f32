/*
 * Checks how data-bank assets, accessors and the static providers work together on one shared
 * store. A test loads an asset through TestAssets, which writes its authored value, then writes
 * through one route (asset, accessor or provider) and reads or listens through another. What joins
 * two routes is the pair of value type and key, and the key is the asset's name unless the asset
 * is keyed by identity. The stores are static and outlive a test, so the tests take their keys
 * from DataKeys.Fresh.
 */
using OstrelGames.Internal.DataBank;

namespace Breakline.Packages.Tests.DataBank;

public sealed class ScriptableDataTests
{
    [Fact]
    public void LoadingWritesTheAuthoredValueOverAnyEarlierWriteAndNotifiesWhenItDiffers()
    {
        var name = DataKeys.Fresh("CurrentLevel");
        // The 12 is written before loading so that the load has something to overwrite. The
        // callback comes after this write and therefore hears a single change, from 12 to 3.
        DataProvider<int>.SetValue(name, 12);
        var heard = new List<int>();
        DataProvider<int>.RegisterOnValueChange(name, heard.Add);

        var level = TestAssets.Value<IntScriptableData, int>(name, 3);

        Assert.Equal(3, level.Value);
        Assert.Equal(new[] { 3 }, heard);
    }

    [Fact]
    public void TwoValueAssetsOfOneTypeAndNameShareAValueButNotAcrossTypes()
    {
        var name = DataKeys.Fresh("Shared");
        var first = TestAssets.Value<IntScriptableData, int>(name, 1);
        // Both assets are authored with 1 because loading writes the authored value: a different
        // number here would replace what the first load stored.
        var second = TestAssets.Value<IntScriptableData, int>(name, 1);
        var other = TestAssets.Value<FloatScriptableData, float>(name, 0.5f);

        // The key is the same for all three assets, so the value type alone separates them: 8
        // reaches the second int asset while the float stays 0.5, and the later 2 leaves the 8
        // alone.
        first.Value = 8;
        Assert.Equal(8, second.Value);
        Assert.Equal(0.5f, other.Value);
        other.Value = 2f;
        Assert.Equal(8, first.Value);
    }

    [Fact]
    public void AValueAndAnEventOfOneTypeAndNameShareTheirCallbacksButNotTheValue()
    {
        var name = DataKeys.Fresh("RowsCleared");
        var value = TestAssets.Value<IntScriptableData, int>(name, 2);
        var evt = TestAssets.Load<IntScriptableEvent>(name);
        var heard = new List<string>();
        value.OnValueChange += v => heard.Add($"value {v}");
        evt.OnInvoked += v => heard.Add($"event {v}");

        // Invoking sends 5 to the shared callback list without storing it, so the value's callback
        // hears 5 while the value still reads 2. The entries follow registration order, value
        // before event.
        evt.Invoke(5);
        Assert.Equal(new[] { "value 5", "event 5" }, heard);
        Assert.Equal(2, value.Value);

        heard.Clear();
        value.Value = 6;
        Assert.Equal(new[] { "value 6", "event 6" }, heard);
    }

    [Fact]
    public void AnAccessorWithTheAssetsNameReadsAndWritesItsValue()
    {
        var name = DataKeys.Fresh("Speed");
        var asset = TestAssets.Value<FloatScriptableData, float>(name, 1.5f);
        var accessor = new FloatDataAccessor(name);
        var heard = new List<float>();
        // Registered after loading, so the authored 1.5 is not heard and the list holds just the
        // accessor's write.
        asset.OnValueChange += heard.Add;

        Assert.Equal(1.5f, accessor.Value);
        float implicitRead = accessor;
        Assert.Equal(1.5f, implicitRead);
        accessor.Value = 3f;
        Assert.Equal(3f, asset.Value);
        Assert.Equal(new[] { 3f }, heard);
        Assert.Equal(3f.ToString(), accessor.ToString());
    }

    [Fact]
    public void AnAccessorForAKeyNobodyHoldsFailsOnReadAndReportsFalse()
    {
        var key = DataKeys.Fresh("Nobody");
        var accessor = new IntDataAccessor(key);
        // A missing key has three outcomes: Value throws and names the key, TryGetValue returns
        // false with the default 0, and ToString gives an empty text.
        var error = Assert.Throws<MissingDataException>(() => accessor.Value);
        Assert.Contains(key, error.Message);
        Assert.False(accessor.TryGetValue(out var value));
        Assert.Equal(0, value);
        Assert.Equal("", accessor.ToString());
    }

    [Fact]
    public void AnAccessorWithoutAKeySaysSo()
    {
        // A missing key setting is a different failure from a key without data. The message has to
        // carry the field name and the concrete accessor type.
        var error = Assert.Throws<InvalidOperationException>(() => new IntDataAccessor().Value);
        Assert.Contains("dataKey", error.Message);
        Assert.Contains("IntDataAccessor", error.Message);
    }

    [Fact]
    public void AValueKeyedByIdentityIsReachableOnlyThroughItsAsset()
    {
        var name = DataKeys.Fresh("Private");
        var mine = TestAssets.Value<IntScriptableData, int>(name, 4, useNameAsKey: false);
        var twin = TestAssets.Value<IntScriptableData, int>(name, 9, useNameAsKey: false);

        // Under identity the key is the asset object itself, so two assets with one name keep 4
        // and 9 apart, and an accessor that looks up the name finds nothing.
        Assert.Same(mine, mine.Key);
        Assert.Equal(name, mine.KeyName);
        Assert.Equal(4, mine.Value);
        Assert.Equal(9, twin.Value);
        Assert.False(new IntDataAccessor(name).TryGetValue(out _));
    }

    [Fact]
    public void AnEventIsKeyedByItsNameWhateverTheFlagSays()
    {
        var name = DataKeys.Fresh("BossKilled");
        // The flag is cleared before the load hook runs, yet the accessor built from the name
        // still reaches the event.
        var evt = TestAssets.Load<ScriptableEvent>(name, e => e.UseNameAsKey = false);
        var heard = 0;
        new EventAccessor(name).OnInvoked += () => heard++;
        evt.Invoke();
        Assert.Equal(name, evt.Key);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void TheMissingKeyErrorOfAnIdentityKeyNamesTheAsset()
    {
        var name = DataKeys.Fresh("Unloaded");
        // Built directly instead of through TestAssets, so no load hook runs and no value is
        // stored under its key.
        var asset = new IntScriptableData { Name = name, UseNameAsKey = false };
        var error = Assert.Throws<MissingDataException>(() => asset.Value);
        Assert.Contains(name, error.Message);
        Assert.Contains("IntScriptableData", error.Message);
        Assert.Equal("", asset.ToString()); // the text form never throws
    }

    [Fact]
    public void UntypedCallbacksRunInsideTheMirrorsTurnBeforeLaterTypedCallbacks()
    {
        var name = DataKeys.Fresh("Weapon");
        var asset = TestAssets.Value<IntScriptableData, int>(name, 0);
        var order = new List<string>();
        // Added before the untyped callback but heard after it: the mirror into the raw provider
        // was hooked up during loading, and it raises the untyped callbacks within its own,
        // earlier turn.
        asset.OnValueChange += v => order.Add($"typed {v}");
        asset.OnRawValueChange += v => order.Add($"untyped {v}");

        asset.Value = 2;
        Assert.Equal(new[] { "untyped 2", "typed 2" }, order);
        Assert.Equal(2, RawDataProvider.GetValue(name));
        Assert.Equal(2, asset.RawValue);
        Assert.Equal("2", asset.ToString());

        order.Clear();
        // Writing 2 over 2 is no change, so neither kind of callback runs.
        asset.Value = 2;
        Assert.Empty(order);
    }

    [Fact]
    public void AWriteThroughAnAccessorReachesTheAssetsMirror()
    {
        var name = DataKeys.Fresh("Flag");
        var asset = TestAssets.Value<BoolScriptableData, bool>(name, false);
        var untyped = new List<object?>();
        asset.OnRawValueChange += untyped.Add;

        // The write bypasses the asset's own setter, so the mirror must be listening to the typed
        // store for the untyped callback to hear it.
        new BoolDataAccessor(name).Value = true;
        Assert.Equal(new object?[] { true }, untyped);
    }

    [Fact]
    public void FromObjectWritesTheObjectsText()
    {
        var asset = TestAssets.Value<StringScriptableData, string>(DataKeys.Fresh("Label"), "");
        asset.FromObject(42);
        Assert.Equal("42", asset.Value);
        Assert.Throws<ArgumentNullException>(() => asset.FromObject(null!));
    }
}
