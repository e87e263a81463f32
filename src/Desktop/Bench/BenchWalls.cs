/*
 * Builds one bench wall per call from the wall model, and adds a collider and a canvas showing its
 * life. The life value sets both the number and the colour, and BenchMode places the walls in rows
 * of three.
 */
using System.Globalization;
using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.Engine.UI;

namespace Breakline.Desktop.Bench;

/// <summary>A wall of the bench: the content's wall model with its collider, and its life number on a world canvas over its face.</summary>
public static class BenchWalls
{
    public static readonly Vector3 Size = new(2.8f, 2.2f, 0.4f);
    private const float UnitsPerPixel = 0.01f;

    private static readonly Color[] Difficulty = [Color.FromHex("#3DBE6B"), Color.FromHex("#F2B233"), Color.FromHex("#FF4D5E")];

    /// <summary>
    /// The colour follows the remainder of life by three, not its size: 5, 8 and 11 all leave 2 and
    /// get the third colour, 12 leaves 0 and gets the first. Life must not be negative, since a
    /// negative remainder would index outside the array.
    /// </summary>
    public static SceneObject Build(Vector3 position, int life)
    {
        var wall = WallModel.Build(Size, Difficulty[life % Difficulty.Length], name: $"Wall {life}");
        wall.Transform.Position = position;
        // The lookup relies on the model having a child named "Box"; that child gets both the
        // layer and the collider.
        var box = wall.Transform.Find("Box")!.SceneObject;
        var walls = Layers.NameToLayer("Walls");
        if (walls >= 0) box.Layer = walls;
        box.AddComponent<BoxCollider>(c => c.Size = Size);

        var face = new SceneObject("Life canvas", wall.Transform);
        // With this Size the offset is 1.32 up and -0.22 in z, which is 0.02 in front of the face,
        // so the number does not share a plane with the wall.
        face.Transform.LocalPosition = new Vector3(0f, Size.Y * 0.6f, -Size.Z / 2f - 0.02f);
        var canvas = face.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.WorldUnitsPerPixel = UnitsPerPixel;
        });
        // Dividing by UnitsPerPixel turns world units into canvas pixels: 2.8 by 1.1 units becomes
        // 280 by 110.
        canvas.RectTransform.SizeDelta = new Vector2(Size.X, Size.Y * 0.5f) / UnitsPerPixel;
        var label = new SceneObject("Life", face.Transform).AddComponent<RectTransform>();
        label.SetAnchors(Vector2.Zero, Vector2.One);
        label.SizeDelta = Vector2.Zero;
        var text = label.SceneObject.AddComponent<Text>();
        text.Content = life.ToString(CultureInfo.InvariantCulture);
        text.FontSize = 90f;
        text.Color = Color.White;
        text.OutlineColor = Color.FromHex("#5A0A14");
        text.OutlineWidth = 5f;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return wall;
    }
}
