/*
 * Checks what registering a value asset or accessor with SaveData does: the stored value, or else
 * the default, is loaded into it, and later changes are written to the store under its key. Tests
 * plant store entries before registering, then look at the asset's value, its change
 * notifications, the store and the registry's static lists. The lists and the data bank outlive a
 * single test, so assets and keys get unique names and list checks look for one particular object
 * instead of a total. The last tests cover PlayerSave, which registers its level asset from Init.
 */
using Breakline.Engine;
using Game.Data;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Data;

public sealed class SaveDataRegistrationTests : IDisposable
{
    /// <summary>
    /// Hard is 5 although it is third in order, so saving the position (2) instead of the value
    /// would be caught.
    /// </summary>
    public enum Difficulty { Easy = 0, Normal = 1, Hard = 5 }

    public sealed class DifficultyScriptableData : ScriptableData<Difficulty>;

    private readonly SaveDataFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns a live list that grows with each later change. Call it before registering, or the
    /// notification caused by the load is missed.
    /// </summary>
    private static List<int> Heard(IntScriptableData data)
    {
        var heard = new List<int>();
        data.OnValueChange += heard.Add;
        return heard;
    }

    [Fact]
    public void FirstRunLoadsTheDefaultAndWritesItBackWhenItDiffersFromTheAuthoredValue()
    {
        var level = _game.LoadInt(SaveDataFixture.UniqueName("Level"), authored: 3);
        var heard = Heard(level);

        // Nothing is stored, so the default 0 replaces the authored 3. That counts as a change: it
        // is heard once and written to the store.
        SaveData.RegisterSavedDataBank(level, 0);

        Assert.Equal(0, level.Value);
        Assert.Equal(new[] { 0 }, heard);
        Assert.True(_game.Prefs.HasKey(level.Name));
        Assert.Equal(0, _game.Prefs.GetInt(level.Name, -1));
    }

    [Fact]
    public void ALoadThatChangesNothingWritesNothingUntilTheFirstChange()
    {
        var level = _game.LoadInt(SaveDataFixture.UniqueName("Level"), authored: 0);
        var heard = Heard(level);

        SaveData.RegisterSavedDataBank(level, 0);
        // Authored value and default are both 0, so the load raises no change, and without a
        // change there is no write.
        Assert.Empty(heard);
        Assert.False(_game.Prefs.HasKey(level.Name));

        level.Value = 4;
        Assert.Equal(4, _game.Prefs.GetInt(level.Name, -1));
        // Any writer of the same key (an accessor here) is saved too.
        new IntDataAccessor(level.Name).Value = 5;
        Assert.Equal(5, _game.Prefs.GetInt(level.Name, -1));
    }

    [Fact]
    public void ASavedLevelIsLoadedIntoTheAssetAndHeardOnce()
    {
        var name = SaveDataFixture.UniqueName("Level");
        _game.Prefs.SetInt(name, 7);
        var level = _game.LoadInt(name, authored: 0);
        var heard = Heard(level);

        SaveData.RegisterSavedDataBank(level, 0);

        Assert.Equal(7, level.Value);
        // One entry means listeners see the step from 0 to 7 directly, without the default being
        // announced first.
        Assert.Equal(new[] { 7 }, heard);
        Assert.Equal(7, _game.Prefs.GetInt(name, -1));
    }

    [Fact]
    public void RegisteringTheSameAssetTwiceDoesNothingTheSecondTime()
    {
        var level = _game.LoadInt(SaveDataFixture.UniqueName("Level"), authored: 0);
        SaveData.RegisterSavedDataBank(level, 0);
        _game.Prefs.SetInt(level.Name, 9); // a second load would pick this up

        SaveData.RegisterSavedDataBank(level, 0);

        Assert.Equal(0, level.Value);
        // Compares by reference, so exactly one entry must be this very asset, whatever else the
        // list holds.
        Assert.Single(SaveData.RegisteredScriptableData, d => ReferenceEquals(d, level));
    }

    [Fact]
    public void AfterTheGameLoadsTheListsAreEmptyAndARegistrationLoadsAgain()
    {
        var name = SaveDataFixture.UniqueName("Level");
        IntScriptableData? level = null;
        // The plain fixture is needed because SaveDataFixture loads its scene in its own
        // constructor, leaving no chance to register while that scene wakes. It borrows the store
        // of _game, so both see the same entries.
        using var fresh = new Breakline.TestSupport.EngineFixture();
        fresh.Runtime.Prefs = _game.Prefs;
        fresh.Runtime.LoadSceneNow(new SceneDefinition("Game", _ =>
        {
            // Components register while the first scene wakes, before the registry's reset.
            level = fresh.Runtime.Assets.Load(new IntScriptableData { Name = name, InitialValue = 0 });
            SaveData.RegisterSavedDataBank(level, 0);
            Assert.Contains(level, SaveData.RegisteredScriptableData);
        }));
        Assert.DoesNotContain(level!, SaveData.RegisteredScriptableData);

        fresh.Runtime.Prefs.SetInt(name, 3);
        // With the list emptied this is no repeat, so the store is read again and the 3 planted
        // above reaches the asset. Were the asset still listed, the call would do nothing and the
        // value would stay 0.
        SaveData.RegisterSavedDataBank(level!, 0);
        Assert.Equal(3, level!.Value);
    }

    [Fact]
    public void AValueTypeWithoutASavedFormatIsRefusedBeforeAnythingIsAttached()
    {
        var text = _game.Load(new StringScriptableData { Name = SaveDataFixture.UniqueName("Nickname"), InitialValue = "a" });

        // Text has no format for registration, even though SaveData.SetString can store a string
        // directly.
        var error = Assert.Throws<KeyNotFoundException>(() => SaveData.RegisterSavedDataBank(text, "b"));

        Assert.Contains(text.Name, error.Message);
        Assert.Contains("String", error.Message);
        // A change after the refusal shows that no save handler was left behind: the asset takes
        // the value but the store gets no entry.
        text.Value = "c";
        Assert.False(_game.Prefs.HasKey(text.Name));
        Assert.Equal("c", text.Value);
    }

    [Fact]
    public void AnAssetThatWasNeverLoadedIsRefusedWithItsName()
    {
        // Created without going through Load, which registration requires.
        var unloaded = new IntScriptableData { Name = SaveDataFixture.UniqueName("Level") };
        var error = Assert.Throws<InvalidOperationException>(() => SaveData.RegisterSavedDataBank(unloaded, 0));
        Assert.Contains(unloaded.Name, error.Message);
    }

    [Fact]
    public void AnEnumerationIsSavedAsItsIntegerAndReadBackAsTheEnumeration()
    {
        var name = SaveDataFixture.UniqueName("Difficulty");
        _game.Prefs.SetInt(name, 5);
        var difficulty = _game.Load(new DifficultyScriptableData { Name = name, InitialValue = Difficulty.Easy });

        SaveData.RegisterSavedDataBankEnum(difficulty, Difficulty.Normal);
        // The stored 5 wins over the default Normal and over the authored Easy.
        Assert.Equal(Difficulty.Hard, difficulty.Value);

        difficulty.Value = Difficulty.Normal;
        Assert.Equal(1, _game.Prefs.GetInt(name, -1));
    }

    [Fact]
    public void ARegistrationUnderAGivenNameSavesUnderThatNameOnly()
    {
        var level = _game.LoadInt(SaveDataFixture.UniqueName("Level"), authored: 0);
        var key = SaveDataFixture.UniqueName("Slot");
        _game.Prefs.SetInt(key, 2);

        // The key given here replaces the asset's name in the store, and this form does not add
        // the asset to RegisteredScriptableData.
        SaveData.RegisterSavedDataBank(level, key, 0);
        Assert.Equal(2, level.Value);
        level.Value = 6;

        Assert.Equal(6, _game.Prefs.GetInt(key, -1));
        Assert.False(_game.Prefs.HasKey(level.Name));
        Assert.DoesNotContain(level, SaveData.RegisteredScriptableData);
    }

    [Fact]
    public void AnAccessorIsSavedUnderItsKeyOnce()
    {
        var key = SaveDataFixture.UniqueName("Coins");
        _game.Prefs.SetInt(key, 40);
        var coins = new IntDataAccessor(key);

        SaveData.RegisterSavedDataAccessor(coins, 0);
        // The repeat must leave a single list entry, as it does for assets.
        SaveData.RegisterSavedDataAccessor(coins, 0);
        Assert.Equal(40, coins.Value);
        Assert.Single(SaveData.RegisteredDataAccessors, a => ReferenceEquals(a, coins));

        coins.Value = 41;
        Assert.Equal(41, _game.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void PlayerSaveBecomesTheInstanceAndSavesTheCurrentLevelWithDefaultZero()
    {
        // The authored 2 differs from 0, so the 0 found after Init can only come from the default
        // that PlayerSave passes, and the change forces a write.
        var level = _game.LoadInt(SaveDataFixture.UniqueName("CurrentLevel"), authored: 2);
        var save = _game.Load(new PlayerSave { Name = SaveDataFixture.UniqueName("PlayerSave"), currentLevel = level });

        save.Init();

        Assert.Same(save, PlayerSave.Instance);
        Assert.Equal(0, level.Value);
        Assert.Equal(0, _game.Prefs.GetInt(level.Name, -1));
        Assert.Contains(level, SaveData.RegisteredScriptableData);
    }

    [Fact]
    public void PlayerSaveWithoutItsLevelAssetSaysSo()
    {
        var save = new PlayerSave { Name = "Broken save" };
        // The message has to name both the asset and the empty field, so that whoever set it up
        // can find the gap.
        var error = Assert.Throws<InvalidOperationException>(save.Init);
        Assert.Contains("Broken save", error.Message);
        Assert.Contains("currentLevel", error.Message);
    }
}
