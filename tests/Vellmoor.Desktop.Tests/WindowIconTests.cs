/*
 * Checks the icon's pixels, their PNG encoding and the file name that --write-icon accepts. The
 * pixel test samples a few points of the drawing, then takes the PNG apart by hand: it finds the
 * IDAT chunk, inflates it and compares it with the pixels row by row.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Vellmoor.Desktop.CommandLine;

namespace Vellmoor.Desktop.Tests;

public class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_rounded_square_with_its_moon_and_lit_window_and_its_png_holds_exactly_those_pixels()
    {
        var pixels = WindowIcon.Pixels();
        // Pixels lie row by row, four bytes each in the order R, G, B, A. Point (32, 32) starts at
        // (32 * 64 + 32) * 4 = 8320, and its alpha is at 8323.
        byte Alpha(int x, int y) => pixels[(y * WindowIcon.Size + x) * 4 + 3];
        (byte R, byte G, byte B) At(int x, int y) => (pixels[(y * 64 + x) * 4], pixels[(y * 64 + x) * 4 + 1], pixels[(y * 64 + x) * 4 + 2]);
        Assert.Equal(0, Alpha(0, 0)); // the corners are cut round
        Assert.Equal(255, Alpha(32, 32));
        Assert.True(At(43, 19).R > 200 && At(43, 19).B > 150); // the pale moon
        Assert.True(At(27, 46).R > 200 && At(27, 46).B < 120); // the lit window

        var png = PngFile.Encode(pixels, WindowIcon.Size, WindowIcon.Size);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // The width follows the 8 signature bytes, the 4-byte length of the first chunk and its
        // 4-byte type, so it starts at byte 16.
        Assert.Equal(64, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        int idat = IndexOf(png, "IDAT"u8.ToArray());
        // A PNG chunk has its length in the four bytes before its type and its data right after
        // it. Only the first IDAT is read, so the whole image has to be in that one chunk.
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idat - 4));
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, length), CompressionMode.Decompress);
        using var rows = new MemoryStream();
        z.CopyTo(rows);
        var raw = rows.ToArray();
        Assert.Equal(64 * (1 + 64 * 4), raw.Length);
        // Each row has one filter byte before its 256 pixel bytes, hence the step of 257 and the +
        // 1. Comparing the bytes directly holds only while the encoder leaves rows unfiltered.
        for (int y = 0; y < 64; y++) Assert.Equal(pixels.AsSpan(y * 256, 256).ToArray(), raw.AsSpan(y * 257 + 1, 256).ToArray());
    }

    [Theory]
    [InlineData("--write-icon")]
    [InlineData("--write-icon icon.jpg")]
    public void Writing_the_icon_wants_a_png_file_name(string line)
    {
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out var error));
        Assert.Contains("PNG", error);
    }

    /// <summary>
    /// Gives the first match, or -1 when there is none; the caller's slice at idat - 4 then throws
    /// and fails the test.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        }

        return -1;
    }
}
