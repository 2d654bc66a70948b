/*
 * Walks the chunk list once to collect the header, palette and compressed pixels, inflates the
 * pixels in one go, then rebuilds the rows and expands each pixel to four bytes, RGBA. TryDecode
 * wraps Decode and turns the exceptions that damaged data raises into null, so Decode can read
 * chunk bodies without checking their sizes first. Rows must be handled top to bottom, because
 * Unfilter restores each one from the restored row above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zephyrdash.Engine;

/// <summary>
/// Reads the common PNG images (8-bit grey, grey+alpha, RGB, RGBA, palette; not interlaced) into a
/// texture. Anything else, or a damaged file, gives null: web images are outside input.
/// </summary>
public static class PngDecoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private const int MaxSide = 4096;

    public static Texture2D? TryDecode(byte[] data, string name = "")
    {
        // A header body that is too short, for instance, throws in the span reads and ends here as
        // null; exception types outside this list still reach the caller.
        try { return Decode(data, name); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException) { return null; }
    }

    private static Texture2D? Decode(byte[] data, string name)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        int pos = 8, width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The 12 is 4 bytes of length, 4 of type and a 4-byte CRC after the body.
            if (len < 0 || pos + 12 + len > data.Length) return null;
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": paletteAlpha = body.ToArray(); break;
                // One zlib stream may be split over several chunks, so their bodies are joined
                // before inflating.
                case "IDAT": idat.Write(body); break;
            }
            pos += 12 + len;
            if (type == "IEND") break;
        }
        // Without a header chunk width stays 0 and is refused here. The side limit also bounds the
        // buffer below: at most (4096 * 4 + 1) * 4096 = 67,112,960 bytes.
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || bitDepth != 8 || interlace != 0) return null;
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || (colorType == 3 && palette == null)) return null;

        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // Read may return fewer bytes than asked for, hence the loop; a stream that ends early
            // gives null.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n <= 0) return null;
                read += n;
            }
        }

        var tex = new Texture2D(width, height, name);
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            Buffer.BlockCopy(raw, rowStart + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                int i = x * channels;
                byte r, g, b, a = 255;
                switch (colorType)
                {
                    case 0: r = g = b = cur[i]; break;
                    case 4: r = g = b = cur[i]; a = cur[i + 1]; break;
                    case 2: r = cur[i]; g = cur[i + 1]; b = cur[i + 2]; break;
                    case 6: r = cur[i]; g = cur[i + 1]; b = cur[i + 2]; a = cur[i + 3]; break;
                    default:
                        int p = cur[i];
                        // Index 5 needs palette bytes 15 to 17, so a 17-byte palette is refused.
                        if (p * 3 + 2 >= palette!.Length) return null;
                        r = palette[p * 3]; g = palette[p * 3 + 1]; b = palette[p * 3 + 2];
                        // The alpha table may be shorter than the palette; entries beyond it stay
                        // opaque.
                        if (paletteAlpha != null && p < paletteAlpha.Length) a = paletteAlpha[p];
                        break;
                }
                tex.pixels[o] = r; tex.pixels[o + 1] = g; tex.pixels[o + 2] = b; tex.pixels[o + 3] = a;
            }
            (prev, cur) = (cur, prev);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Works in place from left to right, so cur[i - bpp] is already restored when it is read; sums
    /// wrap modulo 256.
    /// </summary>
    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; return;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; return;
            case 3:
                // The sum is an int, so 200 and 100 average to 150 without wrapping.
                for (int i = 0; i < cur.Length; i++)
                    cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                return;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    // Picks the neighbour closest to a + b - c, ties going to a, then b: 10, 20
                    // and 12 give p = 18, distances 8, 2 and 6, so b.
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default: throw new InvalidDataException("bad PNG filter");
        }
    }
}
