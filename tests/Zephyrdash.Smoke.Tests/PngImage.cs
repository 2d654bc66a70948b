/*
 * Decodes a PNG into an array of 32-bit pixels and measures its colours, so that a test can judge
 * a screenshot. Load reads the file and passes it to Decode, which walks the chunks, joins and
 * inflates the image data, undoes the filter of each row and widens each pixel to RGBA. Formats it
 * does not support end in an InvalidDataException. ColourStats then works on the finished pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zephyrdash.Smoke.Tests;

/// <summary>Just enough of a PNG decoder to look at a screenshot: 8-bit grey, grey+alpha, RGB, RGBA, not interlaced.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixels as 0xRRGGBBAA, top row first.</summary>
    public uint[] Pixels { get; }

    private PngImage(int w, int h, uint[] px) { Width = w; Height = h; Pixels = px; }

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        // Width and height stay 0 until a header is seen, which is how a missing one is noticed
        // after the loop.
        int pos = 8, width = 0, height = 0, colorType = -1;
        var idat = new MemoryStream();
        bool sawEnd = false;
        while (pos + 8 <= data.Length && !sawEnd)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            // A length field above the range of int reads as negative and is refused here, before
            // the data is sliced.
            if (length < 0 || pos + 12 + length > data.Length) throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    int depth = body[8];
                    colorType = body[9];
                    if (depth != 8) throw new InvalidDataException($"bit depth {depth} is not supported");
                    if (body[12] != 0) throw new InvalidDataException("interlaced images are not supported");
                    if (colorType is not (0 or 2 or 4 or 6)) throw new InvalidDataException($"colour type {colorType} is not supported");
                    break;
                // The image data may be split over several chunks at any byte, so they are joined
                // before inflating.
                case "IDAT": idat.Write(body); break;
                case "IEND": sawEnd = true; break;
            }
            // Besides its data a chunk has 12 bytes: length, type and checksum, 4 each. A 13-byte
            // header at position 8 puts the next chunk at 33. Chunk types without a case are
            // stepped over the same way.
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");
        if (!sawEnd) throw new InvalidDataException("no end chunk");

        int channels = colorType switch { 0 => 1, 4 => 2, 2 => 3, _ => 4 };
        int stride = width * channels;
        // Each row has one filter byte before its pixels: 100 RGB pixels take 301 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // One Read may return less than asked for, so it repeats until the buffer is full; 0
            // means the data ran out.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data ends early");
                read += n;
            }
        }

        var pixels = new uint[width * height];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row; old bytes in cur do no harm, as each is overwritten before it is
        // read.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                byte x = raw[row + 1 + i];
                // The neighbours are decoded bytes: a one pixel to the left, b above, c above and
                // to the left. Outside the image they are 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // Sums are made as int and cut to a byte, so they wrap: 200 + 100 gives 44. The
                // average in filter 3 is halved before the cut and loses no carry.
                cur[i] = filter switch
                {
                    0 => x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
            }
            for (int px = 0; px < width; px++)
            {
                int o = px * channels;
                uint r, g, bl, al;
                switch (channels)
                {
                    case 1: r = g = bl = cur[o]; al = 255; break;
                    case 2: r = g = bl = cur[o]; al = cur[o + 1]; break;
                    case 3: r = cur[o]; g = cur[o + 1]; bl = cur[o + 2]; al = 255; break;
                    default: r = cur[o]; g = cur[o + 1]; bl = cur[o + 2]; al = cur[o + 3]; break;
                }
                // RGB 255, 128, 0 without alpha becomes 0xFF8000FF.
                pixels[y * width + px] = (r << 24) | (g << 16) | (bl << 8) | al;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many distinct colours, and what share of the image the most common one covers.</summary>
    public (int distinct, double topShare) ColourStats()
    {
        // Colours that differ only in alpha count as different. Four pixels, three of them alike,
        // give (2, 0.75). Max has at least one entry, because Decode refuses images without
        // pixels.
        var counts = new Dictionary<uint, int>();
        foreach (var p in Pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
        return (counts.Count, counts.Values.Max() / (double)Pixels.Length);
    }
}
