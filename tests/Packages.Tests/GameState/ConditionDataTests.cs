/*
 * Checks how a condition turns an asset's value, a comparison and a second operand into true or
 * false. The second operand is the local constant when m_compareLocal is set and otherwise another
 * value asset. Each test builds a condition over freshly loaded assets and reads Value, which
 * computes the result at that moment.
 */
using Breakline.Packages.Tests.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;
using Comparison = OstrelGames.Internal.GameState.ConditionData.Comparison;

namespace Breakline.Packages.Tests.GameState;

public sealed class ConditionDataTests
{
    private static IntScriptableData Int(int value) => TestAssets.Value<IntScriptableData, int>(DataKeys.Fresh("int"), value);

    /// <summary>
    /// The asset's value is the left operand and the constant 3 the right one, so 4 with Greater
    /// asks whether 4 &gt; 3. The last row casts in a number that the other rows do not use: it
    /// gives false instead of throwing, even though the operands are equal.
    /// </summary>
    [Theory]
    [InlineData(4, Comparison.Greater, true)]
    [InlineData(3, Comparison.Greater, false)]
    [InlineData(2, Comparison.Less, true)]
    [InlineData(3, Comparison.Less, false)]
    [InlineData(3, Comparison.Equals, true)]
    [InlineData(4, Comparison.Equals, false)]
    [InlineData(4, Comparison.NotEqual, true)]
    [InlineData(3, Comparison.NotEqual, false)]
    [InlineData(3, (Comparison)7, false)]
    public void AnIntComparedWithAConstant(int value, Comparison comparison, bool expected)
    {
        var condition = new IntConditionData { m_Data = Int(value), m_compareLocal = true, m_ComparedLocal = 3, m_comparison = comparison };
        Assert.Equal(expected, condition.Value);
    }

    [Fact]
    public void TheConditionReadsTheValueWhenAskedNotWhenBuilt()
    {
        var level = Int(1);
        // One condition object answers twice: 1 > 3 is false, and after the write 5 > 3 is true. A
        // result cached at construction would fail the second check.
        var condition = new IntConditionData { m_Data = level, m_compareLocal = true, m_ComparedLocal = 3, m_comparison = Comparison.Greater };
        Assert.False(condition.Value);
        level.Value = 5;
        Assert.True(condition.Value);
    }

    [Theory]
    [InlineData(Comparison.Greater, false)]
    [InlineData(Comparison.Less, true)]
    [InlineData(Comparison.Equals, false)]
    [InlineData(Comparison.NotEqual, true)]
    public void AMissingAssetOrdersAsLess(Comparison comparison, bool expected)
    {
        // The constant 0 equals an int's default, so treating a missing asset as 0 would make
        // Equals true. The expected answer is Less instead.
        var noData = new IntConditionData { m_compareLocal = true, m_ComparedLocal = 0, m_comparison = comparison };
        // With the right operand missing the result is still Less, not Greater, so the rule does
        // not depend on which side is absent.
        var noComparedData = new IntConditionData { m_Data = Int(0), m_compareLocal = false, m_comparison = comparison };
        Assert.Equal(expected, noData.Value);
        Assert.Equal(expected, noComparedData.Value);
    }

    [Fact]
    public void ValuesComparedWithOtherValueAssets()
    {
        var a = TestAssets.Value<FloatScriptableData, float>(DataKeys.Fresh("a"), 1.5f);
        var b = TestAssets.Value<FloatScriptableData, float>(DataKeys.Fresh("b"), 2.5f);
        // m_compareLocal stays at its default false, which selects m_ComparedData. Swapping the
        // operands in the next check shows that the order matters.
        Assert.True(new FloatConditionData { m_Data = a, m_ComparedData = b, m_comparison = Comparison.Less }.Value);
        Assert.False(new FloatConditionData { m_Data = b, m_ComparedData = a, m_comparison = Comparison.Less }.Value);
    }

    [Fact]
    public void FlagsOrderFalseBeforeTrueAndTextsByTheirCharacters()
    {
        var off = TestAssets.Value<BoolScriptableData, bool>(DataKeys.Fresh("flag"), false);
        Assert.True(new BoolConditionData { m_Data = off, m_compareLocal = true, m_ComparedLocal = true, m_comparison = Comparison.Less }.Value);

        // Ordinal: upper case letters come before lower case ones.
        var text = TestAssets.Value<StringScriptableData, string>(DataKeys.Fresh("text"), "Zebra");
        // 'Z' is 90 and 'a' is 97, so "Zebra" sorts before "apple"; a dictionary-like comparison
        // would put them the other way round.
        Assert.True(new StringConditionData { m_Data = text, m_compareLocal = true, m_ComparedLocal = "apple", m_comparison = Comparison.Less }.Value);
    }
}
