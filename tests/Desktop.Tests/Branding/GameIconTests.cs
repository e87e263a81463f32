/*
 * Draws the game's icon and reads back the two container formats that carry it, ICO and ICNS. The
 * drawing is judged by sampled pixels, the containers by walking their bytes: each entry's stored
 * length and position must lead to a PNG that decodes to the size listed for it. The size lists of
 * IconFiles drive both building and checking, so a new size is covered without a change here.
 */
using System.Buffers.Binary;
using Breakline.Content.Units;
using Breakline.Desktop.Branding;
using SkiaSharp;

namespace Breakline.Desktop.Tests.Branding;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(128)]
    [InlineData(512)]
    public void TheIconIsARoundedOpaqueTileWithTheTroopersUniformOnIt(int size)
    {
        using var icon = GameIcon.Draw(size);
        Assert.Equal(size, icon.Width);
        Assert.Equal(size, icon.Height);
        // Transparent corners show the rounding and the opaque centre shows the tile is filled.
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
        Assert.Equal(0, icon.GetPixel(size - 1, size - 1).Alpha);
        Assert.Equal(255, icon.GetPixel(size / 2, size / 2).Alpha);
        var uniform = SoldierStyle.Trooper.Uniform;
        // The uniform's channels are fractions from 0 to 1, scaled here to bytes; the cast drops
        // the remainder.
        var wanted = new SKColor((byte)(uniform.R * 255), (byte)(uniform.G * 255), (byte)(uniform.B * 255));
        // Counts pixels whose three channel differences add up to less than 30, which allows for
        // smoothed edges. At size 16 there are 256 pixels, so the range below accepts 3 to 76 of
        // them.
        var near = 0;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = icon.GetPixel(x, y);
            if (Math.Abs(p.Red - wanted.Red) + Math.Abs(p.Green - wanted.Green) + Math.Abs(p.Blue - wanted.Blue) < 30) near++;
        }
        // The body covers about a tenth of the tile; even at 16 pixels a few pixels keep its colour.
        Assert.InRange(near / (float)(size * size), 0.01f, 0.3f);
    }

    [Fact]
    public void TheIcoListsEverySizeAndEachEntryIsAPngOfThatSize()
    {
        var ico = IconFiles.Ico(IconFiles.IcoSizes.Select(s => (s, GameIcon.Png(s))).ToList());
        // Bytes 2 and 4 of the ICO header hold the image type, 1 for an icon, and the number of
        // entries.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(IconFiles.IcoSizes.Count, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < IconFiles.IcoSizes.Count; i++)
        {
            // The header takes 6 bytes and each directory entry 16, so entry 2 starts at byte 38.
            var entry = ico.AsSpan(6 + 16 * i);
            // The width is a single byte and cannot hold 256, so the format writes 0 for it.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(IconFiles.IcoSizes[i], size);
            AssertPngOfSize(ico.AsSpan(offset, length).ToArray(), size);
        }
    }

    [Fact]
    public void TheIcnsHoldsItsLengthAndAPngForEveryEntryType()
    {
        var icns = IconFiles.Icns(IconFiles.IcnsEntries.Select(e => (e.Type, GameIcon.Png(e.Size))).ToList());
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // ICNS numbers are big-endian, unlike those of ICO, and this length counts the whole file
        // including its header.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var offset = 8;
        foreach (var (type, size) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, offset, 4));
            // An entry's length includes its own 8 bytes of type and length, so the PNG is 8 bytes
            // shorter and the next entry starts exactly this far on.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(offset + 4));
            AssertPngOfSize(icns.AsSpan(offset + 8, length - 8).ToArray(), size);
            offset += length;
        }
        // Ending exactly at the file's length proves there are no bytes after the last listed
        // entry.
        Assert.Equal(icns.Length, offset);
    }

    private static void AssertPngOfSize(byte[] png, int size)
    {
        using var bitmap = SKBitmap.Decode(png);
        Assert.NotNull(bitmap);
        Assert.Equal(size, bitmap.Width);
        Assert.Equal(size, bitmap.Height);
    }
}
