using System.Numerics;
using Breakline.Content.Screens;
using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Content.HotReload;

/// <summary>
/// The short note at the top of the screen after a content file was read again: which file, and whether it
/// checked clean or what is wrong with it. It hides itself after its time, counted in real time so a paused
/// game still clears it.
/// </summary>
public sealed class ContentReloadNote : Behaviour
{
    public const int SortOrder = 900;

    public SceneObject panel = null!;
    public Text text = null!;

    private float _hideAt = float.NegativeInfinity;

    public bool IsShown => panel.ActiveSelf;

    public string Shown => text.Content;

    public static ContentReloadNote Build()
    {
        var canvas = new SceneObject("Content Note").AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var panelRect = UiBuild.FromTop("Note", canvas.Transform, 150f, new Vector2(1000f, 240f));
        UiBuild.Image(panelRect, new Color(0.06f, 0.07f, 0.1f, 0.82f), cornerRadius: 28f);
        var label = UiBuild.Text(UiBuild.Fill("Text", panelRect.Transform), "", 34f, ScreenStyle.White);
        panelRect.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent<ContentReloadNote>(n =>
        {
            n.panel = panelRect.SceneObject;
            n.text = label;
        });
    }

    /// <summary>Shows <paramref name="message"/> in <paramref name="color"/> for <paramref name="seconds"/> of real time.</summary>
    public void Show(string message, Color color, float seconds)
    {
        text.Content = message;
        text.Color = color;
        panel.SetActive(true);
        _hideAt = Time.UnscaledTime + seconds;
    }

    protected override void Update()
    {
        if (panel.ActiveSelf && Time.UnscaledTime >= _hideAt) panel.SetActive(false);
    }
}
