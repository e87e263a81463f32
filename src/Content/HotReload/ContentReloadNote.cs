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

    /// <summary>Longest line before the note breaks it, at the note's text size across the reference width.</summary>
    public const int LineLength = 58;

    private const float FontSize = 30f;
    private const float LineHeight = 40f;

    public SceneObject panel = null!;
    public Text text = null!;

    private float _hideAt = float.NegativeInfinity;

    public bool IsShown => panel.ActiveSelf;

    public string Shown => text.Content;

    public static ContentReloadNote Build()
    {
        var canvas = new SceneObject("Content Note").AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        // Below the menu's title and level, above the squad: in sight without covering the buttons.
        var panelRect = UiBuild.FromTop("Note", canvas.Transform, 760f, new Vector2(1020f, 240f));
        UiBuild.Image(panelRect, new Color(0.06f, 0.07f, 0.1f, 0.86f), cornerRadius: 28f);
        var textRect = UiBuild.Fill("Text", panelRect.Transform);
        // Stretched to the panel, less a margin on every side.
        textRect.SizeDelta = new Vector2(-56f, -32f);
        var label = UiBuild.Text(textRect, "", FontSize, ScreenStyle.White);
        label.HorizontalAlignment = HorizontalAlignment.Left;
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
        var lines = Wrap(message);
        text.Content = string.Join("\n", lines);
        text.Color = color;
        var rect = panel.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, lines.Count * LineHeight + 48f);
        panel.SetActive(true);
        _hideAt = Time.UnscaledTime + seconds;
    }

    /// <summary>The message's lines, each long one broken at spaces or slashes (paths have few spaces).</summary>
    public static List<string> Wrap(string message)
    {
        var lines = new List<string>();
        foreach (var raw in message.Split('\n'))
        {
            var rest = raw;
            while (rest.Length > LineLength)
            {
                var cut = rest.LastIndexOfAny([' ', '/'], LineLength);
                if (cut <= LineLength / 3) cut = LineLength;
                lines.Add(rest[..cut].TrimEnd());
                rest = "  " + rest[cut..].TrimStart();
            }
            lines.Add(rest);
        }
        return lines;
    }

    protected override void Update()
    {
        if (panel.ActiveSelf && Time.UnscaledTime >= _hideAt) panel.SetActive(false);
    }
}
