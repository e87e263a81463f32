/*
 * Checks how the SaveData helpers represent each type in the preference store, by going through
 * SaveData on one side and the raw store on the other. A test either plants a raw entry and reads
 * it with a helper, or writes with a helper and inspects the entry. xUnit builds a new instance of
 * the class for each test case, so each case starts with its own fixture and an empty temporary
 * file, and fixed keys such as "Option" can repeat.
 */
using Game.Data;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Data;

public sealed class SaveDataFormatTests : IDisposable
{
    private readonly SaveDataFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void ABoolReadsTrueExactlyWhenTheStoredIntegerIsOne(int stored, bool expected)
    {
        _game.Prefs.SetInt("Option", stored);
        // The default passed is the opposite of the expected answer, so falling back to it would
        // fail: with 2 stored, false is expected while the default is true.
        Assert.Equal(expected, SaveData.GetBool("Option", !expected));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABoolIsStoredAsAnIntegerAndAnAbsentKeyGivesTheDefault(bool value, int stored)
    {
        // This read has to come before the write, while the key is still absent.
        Assert.Equal(value, SaveData.GetBool("Option", value));
        SaveData.SetBool("Option", value);
        Assert.Equal(stored, _game.Prefs.GetInt("Option", -1));
    }

    [Fact]
    public void BoolAndFloatValueAssetsAreSavedInTheirFormats()
    {
        var haptics = _game.Load(new BoolScriptableData { Name = SaveDataFixture.UniqueName("Haptics"), InitialValue = false });
        var volume = _game.Load(new FloatScriptableData { Name = SaveDataFixture.UniqueName("Volume"), InitialValue = 0f });
        // Both defaults differ from the authored values (true against false, 0.75 against 0), so
        // registering writes at once. With equal values nothing would be stored yet and the checks
        // below would see -1.
        SaveData.RegisterSavedDataBank(haptics, true);
        SaveData.RegisterSavedDataBank(volume, 0.75f);

        Assert.Equal(1, _game.Prefs.GetInt(haptics.Name, -1));
        Assert.Equal(0.75f, _game.Prefs.GetFloat(volume.Name, -1f));
        // Each is one entry of one kind: the bool is no float and the float no integer.
        Assert.Equal(-1f, _game.Prefs.GetFloat(haptics.Name, -1f));
        Assert.Equal(-1, _game.Prefs.GetInt(volume.Name, -1));

        haptics.Value = false;
        Assert.Equal(0, _game.Prefs.GetInt(haptics.Name, -1));
    }

    /// <summary>
    /// The first value needs more digits than a double holds exactly, so a detour through floating
    /// point would show up in the text.
    /// </summary>
    [Theory]
    [InlineData(-1234567890123456789L, "-1234567890123456789")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(0L, "0")]
    public void ALongIsStoredAsPlainDecimalTextAndReadBack(long value, string text)
    {
        SaveData.SetLong("Score", value);
        Assert.Equal(text, _game.Prefs.GetString("Score", "?"));
        // The default 5 is none of the cases, so it cannot pass for a value that was read back.
        Assert.Equal(value, SaveData.GetLong("Score", 5));
    }

    [Fact]
    public void AnAbsentLongIsTheDefaultAndABrokenOneNamesTheKeyAndTheFile()
    {
        Assert.Equal(-42L, SaveData.GetLong("Missing", -42));

        _game.Prefs.SetString("Score", "12 apples");
        // Unreadable text is an error and does not fall back to the default 0, which would hide a
        // damaged save.
        var error = Assert.Throws<FormatException>(() => SaveData.GetLong("Score", 0));
        Assert.Contains("\"Score\"", error.Message);
        Assert.Contains(_game.PrefsPath, error.Message);
        Assert.Equal("12 apples", _game.Prefs.GetString("Score", "")); // the saved text is left as it was
    }

    [Fact]
    public void TextIntAndFloatHelpersGoStraightToTheStoreAndSaveFlushesTheFile()
    {
        SaveData.SetString("Name", "Zoë");
        SaveData.SetInt("Runs", 3);
        SaveData.SetFloat("Sensitivity", 0.5f);
        Assert.Equal("Zoë", SaveData.GetString("Name", ""));
        Assert.Equal(3, SaveData.GetInt("Runs", 0));
        Assert.Equal(0.5f, SaveData.GetFloat("Sensitivity", 0f));
        Assert.Equal(9, SaveData.GetInt("Absent", 9));

        SaveData.Save();
        Assert.False(_game.Prefs.IsDirty);
        Assert.Contains("Zoë", File.ReadAllText(_game.PrefsPath));
    }
}
