/*
 * Turns PNG bytes into RGBA by walking the chunks, joining the compressed data, inflating it and
 * unfiltering the rows. Decode runs DecodePass once for a plain image, or once per non-empty pass
 * for an interlaced one, carrying the offset in the inflated bytes from pass to pass. DecodePass
 * calls back with the raw samples of one pixel at a time, and the callback works out the pixel's
 * place in the full image. Store then converts the samples by colour type and writes four bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace VornGamesPlugin.Utils.Types;

/// <summary>PNG to RGBA: every colour type and bit depth, palettes with transparency, interlaced or not.</summary>
internal static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static bool IsPng(byte[] data) => data.Length >= 8 && data.AsSpan(0, 8).SequenceEqual(Signature);

    public static DecodedImage Decode(byte[] data)
    {
        int width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        byte[] palette = null, transparency = null;
        var compressed = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (!ended && pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            // A chunk takes 12 bytes besides its body: length, type and checksum. A length with
            // the top bit set reads as negative and is refused too.
            if (length < 0 || pos + 12 + length > data.Length) throw new InvalidDataException("PNG chunk runs past the end");
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    interlace = body[12];
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": transparency = body.ToArray(); break;
                // The compressed stream may be cut at any byte between chunks, so the pieces are
                // joined before inflating.
                case "IDAT": compressed.Write(body); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + length;
        }
        // A missing header leaves both sizes at zero and ends here. The cap keeps width * height *
        // 4 within int.
        if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) throw new InvalidDataException("PNG size is missing or too large");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {colorType}") };
        if (colorType == 3 && palette == null) throw new InvalidDataException("PNG palette is missing");
        int bitsPerPixel = channels * bitDepth;

        // Writing left the position at the end, where the inflater would find nothing.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        byte[] raw = inflated.ToArray();

        var rgba = new byte[width * height * 4];
        int offset = 0;
        if (interlace == 0)
        {
            offset = DecodePass(raw, offset, width, height, bitsPerPixel, (x, y, sample) => Store(rgba, y * width + x, sample, colorType, bitDepth, palette, transparency));
        }
        else
        {
            // Adam7: seven sub-images at these starts and steps.
            ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (int p = 0; p < 7; p++)
            {
                // Counts the columns and rows this pass holds, rounded up. For the second pass,
                // width 5 gives (5 - 4 + 7) / 8 = 1 and width 4 gives 0. An empty pass has no
                // bytes in the stream, not even filter bytes.
                int pw = (width - x0[p] + dx[p] - 1) / dx[p], ph = (height - y0[p] + dy[p] - 1) / dy[p];
                if (pw <= 0 || ph <= 0) continue;
                // Copied to plain locals because a lambda cannot capture spans.
                int sx = x0[p], sy = y0[p], stepX = dx[p], stepY = dy[p];
                offset = DecodePass(raw, offset, pw, ph, bitsPerPixel,
                    (x, y, sample) => Store(rgba, (sy + y * stepY) * width + sx + x * stepX, sample, colorType, bitDepth, palette, transparency));
            }
        }
        return new DecodedImage(width, height, rgba);
    }

    /// <summary>Unfilters one (sub-)image and hands each pixel's raw samples on; returns the offset after it.</summary>
    static int DecodePass(byte[] raw, int offset, int width, int height, int bitsPerPixel, Action<int, int, ReadOnlySpan<byte>> pixel)
    {
        // Rows are padded to whole bytes: five pixels of 2 bits take 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Filters look back one whole pixel, or one byte when pixels are smaller than that.
        int bpp = System.Math.Max(1, bitsPerPixel / 8);
        // Starts as zeros, so the first row of a pass is filtered against an empty row above. The
        // two buffers swap after each row.
        var previous = new byte[stride];
        var current = new byte[stride];
        // Eight bytes hold the largest pixel, four 16-bit samples.
        Span<byte> sample = stackalloc byte[8];
        for (int y = 0; y < height; y++)
        {
            if (offset + 1 + stride > raw.Length) throw new InvalidDataException("PNG image data is truncated");
            byte filter = raw[offset];
            Array.Copy(raw, offset + 1, current, 0, stride);
            offset += 1 + stride;
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper left, zero outside the image. The left byte must already
                // be unfiltered, so the row is processed from left to right.
                int a = i >= bpp ? current[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                current[i] += filter switch
                {
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
            }
            for (int x = 0; x < width; x++)
            {
                if (bitsPerPixel >= 8)
                {
                    int bytes = bitsPerPixel / 8;
                    current.AsSpan(x * bytes, bytes).CopyTo(sample);
                    pixel(x, y, sample[..bytes]);
                }
                else
                {
                    int bit = x * bitsPerPixel;
                    // The leftmost pixel sits in the highest bits. With 2-bit pixels, x = 1 shifts
                    // by 8 - 2 - 2 = 4 and masks with 3.
                    int value = (current[bit >> 3] >> (8 - bitsPerPixel - (bit & 7))) & ((1 << bitsPerPixel) - 1);
                    sample[0] = (byte)value;
                    pixel(x, y, sample[..1]);
                }
            }
            (previous, current) = (current, previous);
        }
        return offset;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    static void Store(byte[] rgba, int index, ReadOnlySpan<byte> s, int colorType, int bitDepth, byte[] palette, byte[] transparency)
    {
        int o = index * 4;
        if (colorType == 3)
        {
            int entry = s[0];
            if (entry * 3 + 2 >= palette.Length) throw new InvalidDataException("PNG palette index out of range");
            rgba[o] = palette[entry * 3];
            rgba[o + 1] = palette[entry * 3 + 1];
            rgba[o + 2] = palette[entry * 3 + 2];
            // The transparency table may be shorter than the palette; entries beyond it are
            // opaque.
            rgba[o + 3] = transparency != null && entry < transparency.Length ? transparency[entry] : (byte)255;
            return;
        }
        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        Span<int> raw = stackalloc int[4];
        for (int ch = 0; ch < channels; ch++)
            raw[ch] = bitDepth == 16 ? s[ch * 2] << 8 | s[ch * 2 + 1] : bitDepth == 8 ? s[ch] : s[0];
        // Scales by the largest value the depth allows, so a 2-bit sample of 2 becomes 2 * 255 / 3
        // = 170.
        int max = (1 << bitDepth) - 1;
        byte Scale(int v) => (byte)(v * 255 / max);
        // The transparent colour is compared with the unscaled samples, since different 16-bit
        // values can scale to the same byte.
        bool keyed = transparency != null && (colorType == 0
            ? raw[0] == (transparency[0] << 8 | transparency[1])
            : colorType == 2 && raw[0] == (transparency[0] << 8 | transparency[1]) && raw[1] == (transparency[2] << 8 | transparency[3]) && raw[2] == (transparency[4] << 8 | transparency[5]));
        switch (colorType)
        {
            case 0:
            case 4:
                rgba[o] = rgba[o + 1] = rgba[o + 2] = Scale(raw[0]);
                rgba[o + 3] = colorType == 4 ? Scale(raw[1]) : keyed ? (byte)0 : (byte)255;
                break;
            case 2:
            case 6:
                rgba[o] = Scale(raw[0]);
                rgba[o + 1] = Scale(raw[1]);
                rgba[o + 2] = Scale(raw[2]);
                rgba[o + 3] = colorType == 6 ? Scale(raw[3]) : keyed ? (byte)0 : (byte)255;
                break;
        }
    }
}
