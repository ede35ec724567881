/*
 * Builds a PNG in memory from raw RGBA bytes. Encode writes the signature, then the IHDR, IDAT and
 * IEND chunks in that order, which the format needs. Each goes through Chunk, which frames the
 * data with its length, type and checksum; BigEndian lays out the numbers, and Crc works from a
 * table built once when the class is initialised.
 */
using System;
using System.IO;
using System.IO.Compression;

namespace Sundown.ContentPack.Pictures;

/// Encodes 8-bit RGBA pixels (straight alpha, rows from the top) as a PNG file. Every row is
/// stored unfiltered and the deflate level is fixed, so the same pixels always give the same bytes.
public static class PngWriter
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // A 2 x 3 picture needs exactly 24 bytes; without this check a longer array would be cut
        // off silently.
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for {width} x {height} pixels");
        using var png = new MemoryStream();
        png.Write(Signature);

        // The last three bytes stay zero: deflate compression, the standard filter set, no
        // interlacing.
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // Disposing z writes the end of the compressed stream, so raw is complete only after
            // this block.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, 0 for none, so a row 2 pixels wide is
                    // 9 bytes.
                    z.WriteByte(0);
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data. The type must
    /// have at least four characters, all ASCII.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc(head.AsSpan(4, 4), data);
        var tail = new byte[4];
        BigEndian(tail, 0, (int)crc);
        s.Write(tail);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit of the index, low bit first, with the polynomial in its reflected
            // form to match.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Runs over both spans as if they were joined, which saves copying them together.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> type, byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in type) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Most significant byte first, as PNG wants: 300 becomes 0, 0, 1, 44.
    /// </summary>
    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
