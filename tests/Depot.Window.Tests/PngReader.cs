/*
 * Decodes a PNG in two passes: the first walks the chunks for the header and the compressed data,
 * the second inflates that data and undoes the row filters. Each row is rebuilt from the one above
 * it, so rows must be decoded from top to bottom. Other depths, palette or grey images and
 * interlaced files are refused with InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Depot.Window.Tests;

/// <summary>Reads 8-bit RGB or RGBA PNG files (what the program writes) into RGBA pixels.</summary>
internal static class PngReader
{
    public static (int Width, int Height, uint[] Pixels) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P' || data[2] != (byte)'N' || data[3] != (byte)'G')
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks together form one zlib stream that may be split anywhere, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colour = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || (colour != 2 && colour != 6)) throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 bytes are length, type and CRC, four each; the CRC is stepped over. After the
            // 13-byte IHDR, pos goes from 8 to 33.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();

        int stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte ahead of its pixels. At width 2 in RGB the stride is 6,
            // so row 1 starts at byte 7.
            int start = y * (stride + 1);
            byte filter = bytes[start];
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left are counted in whole pixels, so each channel is
                // predicted from the same channel; left of the row counts as 0.
                int a = x >= channels ? line[x - channels] : 0;
                int b = prev[x];
                int c = x >= channels ? prev[x - channels] : 0;
                int v = bytes[start + 1 + x];
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad PNG filter " + filter),
                };
                // Filter sums wrap at 256, and the cast keeps the low byte: 200 + 100 gives 44.
                line[x] = (byte)v;
            }
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                uint alpha = channels == 4 ? line[i + 3] : 255u;
                // Packed as 0xRRGGBBAA, so opaque red is 0xFF0000FF.
                pixels[y * width + x] = (uint)line[i] << 24 | (uint)line[i + 1] << 16 | (uint)line[i + 2] << 8 | alpha;
            }
            (prev, line) = (line, prev);
        }
        return (width, height, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // The neighbour nearest to a + b - c wins, and ties go to a, then b. For 10, 20 and 12 the
        // estimate is 18, with distances 8, 2 and 6, so b is taken.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
