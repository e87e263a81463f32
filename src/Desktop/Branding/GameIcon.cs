using Breakline.Content.Units;
using SkiaSharp;

namespace Breakline.Desktop.Branding;

/// <summary>
/// The game's icon, drawn in code at any size: a trooper in his uniform and helmet colours, rifle up, in front of
/// a cracked red wall on a rounded sky tile. Drawn as shapes on a 64-unit grid, so every size is sharp; the
/// shapes are bold enough to read at 16 pixels.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the packages carry: Linux's icon theme, the Windows .ico and the macOS .icns.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    private const float Grid = 64f;

    /// <summary>Draws the icon into a new square bitmap, premultiplied RGBA with transparent corners.</summary>
    public static SKBitmap Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Grid);
        DrawTile(canvas);
        DrawWall(canvas);
        DrawTrooper(canvas, SoldierStyle.Trooper);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The icon as PNG bytes.</summary>
    public static byte[] Png(int size)
    {
        using var bitmap = Draw(size);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void DrawTile(SKCanvas canvas)
    {
        using var tile = new SKPath();
        tile.AddRoundRect(new SKRect(1, 1, 63, 63), 13, 13);
        canvas.ClipPath(tile, antialias: true);
        using var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64),
                [new SKColor(0x5A, 0xAA, 0xFF), new SKColor(0xCD, 0xEB, 0xFA)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 64, 64, sky);
        // The ground the squad runs on, with the blue track narrowing to the horizon.
        Fill(canvas, new SKColor(0x78, 0xD2, 0x78), p => p.AddRect(new SKRect(0, 44, 64, 64)));
        Fill(canvas, new SKColor(0x46, 0x6E, 0xE6), p =>
        {
            p.MoveTo(24, 44);
            p.LineTo(40, 44);
            p.LineTo(58, 64);
            p.LineTo(6, 64);
            p.Close();
        });
    }

    private static void DrawWall(SKCanvas canvas)
    {
        // The wall across the track, cracked where the squad's fire broke it.
        Fill(canvas, new SKColor(0xEB, 0x3C, 0x46), p => p.AddRoundRect(new SKRect(6, 10, 58, 44), 3, 3));
        using var crack = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2.4f,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        using var path = new SKPath();
        path.MoveTo(12, 14);
        path.LineTo(17, 21);
        path.LineTo(13, 27);
        path.LineTo(18, 34);
        path.MoveTo(52, 14);
        path.LineTo(47, 22);
        path.LineTo(51, 29);
        canvas.DrawPath(path, crack);
    }

    private static void DrawTrooper(SKCanvas canvas, SoldierStyle style)
    {
        var uniform = ToSkia(style.Uniform);
        var gear = ToSkia(style.Gear);
        var helmet = ToSkia(style.HelmetColor);
        var skin = new SKColor(0xF2, 0xC2, 0x9B);
        var outline = new SKColor(0x1E, 0x24, 0x30);

        // A dark outline under every part keeps the figure apart from the wall at small sizes.
        using var edge = new SKPaint { IsAntialias = true, Color = outline, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, StrokeJoin = SKStrokeJoin.Round };
        void Part(SKColor color, Action<SKPath> shape)
        {
            using var path = new SKPath();
            shape(path);
            canvas.DrawPath(path, edge);
            using var paint = new SKPaint { IsAntialias = true, Color = color };
            canvas.DrawPath(path, paint);
        }

        Part(gear, p => p.AddRoundRect(new SKRect(22, 44, 30, 60), 2.5f, 2.5f));
        Part(gear, p => p.AddRoundRect(new SKRect(34, 44, 42, 60), 2.5f, 2.5f));
        Part(uniform, p => p.AddRoundRect(new SKRect(19, 27, 45, 48), 6, 6));
        Part(skin, p => p.AddCircle(32, 20, 8.5f));
        Part(helmet, p =>
        {
            p.AddArc(new SKRect(22.5f, 9, 41.5f, 28), 180, 180);
            p.LineTo(43, 18.5f);
            p.LineTo(21, 18.5f);
            p.Close();
        });
        // The rifle held across the chest, muzzle up and to the right.
        Part(new SKColor(0x3A, 0x3F, 0x47), p =>
        {
            p.MoveTo(17, 44);
            p.LineTo(47, 26);
            p.LineTo(50, 30);
            p.LineTo(20, 48);
            p.Close();
        });
        Part(skin, p => p.AddCircle(24, 42, 3.2f));
    }

    private static void Fill(SKCanvas canvas, SKColor color, Action<SKPath> shape)
    {
        using var path = new SKPath();
        shape(path);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawPath(path, paint);
    }

    private static SKColor ToSkia(Breakline.Engine.Color color) =>
        new((byte)Math.Round(color.R * 255), (byte)Math.Round(color.G * 255), (byte)Math.Round(color.B * 255), (byte)Math.Round(color.A * 255));
}
