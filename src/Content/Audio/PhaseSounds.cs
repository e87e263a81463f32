using Breakline.Engine;
using Breakline.Engine.Audio;
using Game.Events;

namespace Breakline.Content.Audio;

/// <summary>Plays the level's end: the win fanfare or the lose sting when the game is over.</summary>
public sealed class PhaseSounds : Behaviour
{
    public SoundClip? win;
    public SoundClip? lose;

    protected override void Awake() => GameEvents.GameOver += OnGameOver;

    protected override void OnDestroy() => GameEvents.GameOver -= OnGameOver;

    private void OnGameOver(bool won) => SoundService.Of(Runtime).Play(won ? win : lose);

    /// <summary>The component on a new object under <paramref name="parent"/>, with the registered win and lose sounds.</summary>
    public static PhaseSounds Build(Transform? parent, Registry.ContentRegistry registry) =>
        new SceneObject("Phase sounds", parent).AddComponent<PhaseSounds>(p =>
        {
            p.win = registry.Get<SoundClip>(Registry.ContentKind.Sound, SoundEffects.Win);
            p.lose = registry.Get<SoundClip>(Registry.ContentKind.Sound, SoundEffects.Lose);
        });
}
