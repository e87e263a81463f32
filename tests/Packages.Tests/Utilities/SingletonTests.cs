/*
 * Checks how Singleton's Instance picks its object: a component already in the scene is used,
 * otherwise one is created, and one that is destroyed or from an earlier game is replaced.
 * Instance is static while games come and go, so each test opens its own EngineFixture before
 * reading it.
 */
using Breakline.Engine;
using Breakline.TestSupport;
using OstrelGames.Internal.Utilities;

namespace Breakline.Packages.Tests.Utilities;

public sealed class SingletonTests
{
    public sealed class Overlay : Singleton<Overlay>;

    [Fact]
    public void WithoutOneInTheSceneExactlyOneObjectIsCreatedAndKept()
    {
        using var game = new EngineFixture();
        var first = Overlay.Instance;
        var second = Overlay.Instance;

        Assert.Same(first, second);
        // A created object is named after the type's full name; for this nested type it ends in
        // "SingletonTests+Overlay".
        Assert.Equal(typeof(Overlay).FullName, first.SceneObject.Name);
        Assert.Single(game.Runtime.Scene.FindAll<Overlay>());
    }

    [Fact]
    public void AnExistingComponentIsFoundAndADestroyedOneReplaced()
    {
        using var game = new EngineFixture();
        var authored = new SceneObject("AuthoredOverlay").AddComponent<Overlay>();
        Assert.Same(authored, Overlay.Instance);

        authored.SceneObject.Destroy();
        // Destroy only takes effect when the frame ends, so a step is needed before a replacement
        // can appear.
        game.Step();
        var replacement = Overlay.Instance;
        Assert.NotSame(authored, replacement);
        Assert.True(replacement.IsAlive);
    }

    [Fact]
    public void AnInstanceOfAnEarlierGameIsNotReused()
    {
        Overlay old;
        using (new EngineFixture()) old = Overlay.Instance;
        using var game = new EngineFixture();
        Assert.NotSame(old, Overlay.Instance);
        Assert.Same(game.Runtime, Overlay.Instance.Runtime);
    }

    [Fact]
    public void OneWhoseDestructionIsRequestedStaysTheInstanceUntilTheEndOfTheFrame()
    {
        using var game = new EngineFixture();
        var authored = new SceneObject("AuthoredOverlay").AddComponent<Overlay>();
        Assert.Same(authored, Overlay.Instance);

        authored.SceneObject.Destroy();
        Assert.Same(authored, Overlay.Instance);
        // A second object created too early would show up under this name.
        Assert.DoesNotContain(game.Runtime.Scene.RootObjects, r => r.Name == typeof(Overlay).FullName);

        game.Step();
        Assert.NotSame(authored, Overlay.Instance);
        Assert.Single(game.Runtime.Scene.FindAll<Overlay>());
    }
}
