/*
 * Checks that a squad counter reads its count delegate again as frames pass and writes the number
 * into the pattern its text held at the start.
 */
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.Game.Tests.Events;
using Game.UI;

namespace Breakline.Game.Tests.UI;

public sealed class SquadCounterTests : IDisposable
{
    private readonly FlowFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheCountFollowsTheSquadThroughTheTextsPattern()
    {
        var size = 1;
        var obj = new SceneObject("Squad");
        var text = obj.AddComponent<Text>(t => t.Content = "x{0}");
        obj.AddComponent<SquadCounter>(c =>
        {
            c.text = text;
            c.count = () => size;
        });

        _game.Step();
        Assert.Equal("x1", text.Content);
        // The delegate captures this variable, so the counter sees 12 without being told. The
        // result "x12" also shows that the pattern outlives the first write, which replaced "x{0}"
        // with "x1".
        size = 12;
        _game.Step();
        Assert.Equal("x12", text.Content);
    }
}
