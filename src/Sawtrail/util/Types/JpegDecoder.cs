/*
 * Decodes a JPEG byte array in one pass over its marker segments. Decode gathers quantization
 * tables, Huffman tables and the frame's geometry, and gives control to DecodeScan at a scan
 * segment. DecodeScan pulls bits through a BitReader, rebuilds 8x8 blocks and has InverseDct write
 * them into the component planes. The planes stay on the Component objects between scans, so
 * separate scans can fill them in turn, and ToRgba runs once at the end to scale up and convert
 * colour. The frame header and the tables a scan uses must come before that scan.
 */
namespace VornGamesPlugin.Utils.Types;

/// <summary>
/// Baseline (sequential Huffman) JPEG to RGBA: grey or YCbCr, any sampling factors, restart
/// markers. Progressive and arithmetic-coded files are refused.
/// </summary>
internal static class JpegDecoder
{
    /// <summary>
    /// Maps a coefficient's place in the coded stream to row * 8 + column. The third coded value
    /// (index 2) lands at 8, which is row 1, column 0.
    /// </summary>
    static readonly byte[] ZigZag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21,
        28, 35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61,
        54, 47, 55, 62, 63,
    ];

    /// <summary>cos((2x + 1) u π / 16) times the DCT's C(u) / 2, by [x, u].</summary>
    static readonly float[] Basis = BuildBasis();

    static float[] BuildBasis()
    {
        var basis = new float[64];
        for (int x = 0; x < 8; x++)
            for (int u = 0; u < 8; u++)
                basis[x * 8 + u] = (u == 0 ? 1f / MathF.Sqrt(2f) : 1f) / 2f * MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
        return basis;
    }

    public static bool IsJpeg(byte[] data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    sealed class Huffman
    {
        /// <summary>
        /// Indexed by code length, 1 to 16. MaxCode is the largest code of that length, or -1 if
        /// there is none, which no code can satisfy; ValueOffset plus a code gives the index into
        /// Values.
        /// </summary>
        public readonly int[] MaxCode = new int[18], ValueOffset = new int[17];
        public byte[] Values;

        public Huffman(ReadOnlySpan<byte> counts, byte[] values)
        {
            Values = values;
            int code = 0, k = 0;
            // Codes count upwards within a length and double when moving to the next. With counts
            // 0, 1, 5 the single 2-bit code is 00, and the 3-bit codes run from 2 to 6 with offset
            // -1, selecting values 1 to 5.
            for (int length = 1; length <= 16; length++)
            {
                ValueOffset[length] = k - code;
                code += counts[length - 1];
                k += counts[length - 1];
                MaxCode[length] = counts[length - 1] > 0 ? code - 1 : -1;
                code <<= 1;
            }
            MaxCode[17] = int.MaxValue;
        }
    }

    sealed class Component
    {
        /// <summary>
        /// H and V are sampling factors relative to the frame's largest. Predictor carries the last
        /// DC value from block to block, and PlaneWidth includes padding up to whole coding units,
        /// so it can exceed the visible width.
        /// </summary>
        public int Id, H, V, QuantTable, DcTable, AcTable, Predictor, PlaneWidth;
        public byte[] Plane;
    }

    /// <summary>Reads entropy-coded bits, dropping stuffed zero bytes and stopping at the next marker.</summary>
    sealed class BitReader(byte[] data, int position)
    {
        /// <summary>
        /// The byte being read and how many of its low bits are still unread.
        /// </summary>
        int _bits, _count;
        public int Position = position;

        /// <summary>
        /// Hands out bits from the highest down. At a marker or past the end it supplies zeros
        /// without moving, so later code can still find the marker at Position.
        /// </summary>
        public int Bit()
        {
            if (_count == 0)
            {
                int b = 0;
                if (Position < data.Length)
                {
                    b = data[Position];
                    if (b == 0xFF)
                    {
                        // A final 0xFF with nothing after it counts as stuffed. Position then ends
                        // one past the array, which the length test above tolerates.
                        int next = Position + 1 < data.Length ? data[Position + 1] : 0;
                        if (next == 0) Position += 2;
                        else b = 0; // a marker: feed zeros and stay in front of it
                    }
                    else Position++;
                }
                _bits = b;
                _count = 8;
            }
            _count--;
            return (_bits >> _count) & 1;
        }

        public int Receive(int length)
        {
            int v = 0;
            for (int i = 0; i < length; i++) v = v << 1 | Bit();
            return v;
        }

        /// <summary>
        /// Adds one bit at a time until the code is no larger than the maximum for its length. This
        /// relies on shorter codes being numerically below the prefixes of longer ones.
        /// </summary>
        public int Decode(Huffman table)
        {
            int code = 0;
            for (int length = 1; length <= 16; length++)
            {
                code = code << 1 | Bit();
                if (code <= table.MaxCode[length]) return table.Values[table.ValueOffset[length] + code];
            }
            throw new InvalidDataException("JPEG Huffman code not found");
        }

        /// <summary>Skips to just after the restart marker that ends this interval.</summary>
        public void Restart()
        {
            // The rest of the current byte is padding before the marker and must not leak into the
            // next interval.
            _count = 0;
            while (Position + 1 < data.Length && !(data[Position] == 0xFF && data[Position + 1] is >= 0xD0 and <= 0xD7)) Position++;
            Position += 2;
        }
    }

    /// <summary>
    /// Turns a bit pattern of known length into a signed number; a clear top bit means negative.
    /// With length 3, 5 stays 5, while 2 becomes 2 - 8 + 1 = -5.
    /// </summary>
    static int Extend(int value, int length) => length == 0 ? 0 : value < 1 << (length - 1) ? value - (1 << length) + 1 : value;

    public static DecodedImage Decode(byte[] data)
    {
        var quant = new int[4][];
        var dc = new Huffman[4];
        var ac = new Huffman[4];
        Component[] components = null;
        int width = 0, height = 0, restartInterval = 0, hMax = 1, vMax = 1;
        // The two-byte start marker is skipped without a look; IsJpeg is the test for it.
        int pos = 2;
        while (pos + 4 <= data.Length)
        {
            if (data[pos] != 0xFF) { pos++; continue; }
            int marker = data[pos + 1];
            // Repeated 0xFF bytes are fill, so only one is dropped and the last stays paired with
            // its marker code.
            if (marker == 0xFF) { pos++; continue; }
            if (marker == 0xD9) break;
            // These markers stand alone. Reading a length after them would misplace the next
            // segment.
            if (marker is 0xD8 or (>= 0xD0 and <= 0xD7)) { pos += 2; continue; }
            int length = data[pos + 2] << 8 | data[pos + 3];
            // The stored length counts its own two bytes but not the marker. One 8-bit
            // quantization table has length 67 and ends at pos + 69.
            int body = pos + 4, end = pos + 2 + length;
            if (end > data.Length) throw new InvalidDataException("JPEG segment runs past the end");
            switch (marker)
            {
                case 0xDB:
                    // One segment may hold several tables, so this runs until the segment is used
                    // up. Entries stay in coded order, which is why Block multiplies by q[k] and
                    // not by q[ZigZag[k]].
                    for (int p = body; p < end;)
                    {
                        int precision = data[p] >> 4, id = data[p] & 3;
                        p++;
                        var table = new int[64];
                        for (int k = 0; k < 64; k++)
                        {
                            table[k] = precision == 0 ? data[p] : data[p] << 8 | data[p + 1];
                            p += precision == 0 ? 1 : 2;
                        }
                        quant[id] = table;
                    }
                    break;
                case 0xC4:
                    for (int p = body; p < end;)
                    {
                        int tableClass = data[p] >> 4, id = data[p] & 3;
                        // Sixteen counts, one per code length, are followed by as many values as
                        // they add up to.
                        var counts = data.AsSpan(p + 1, 16);
                        int total = 0;
                        foreach (byte c in counts) total += c;
                        var values = data.AsSpan(p + 17, total).ToArray();
                        (tableClass == 0 ? dc : ac)[id] = new Huffman(counts, values);
                        p += 17 + total;
                    }
                    break;
                case 0xC0:
                case 0xC1:
                    if (data[body] != 8) throw new NotSupportedException($"JPEG with {data[body]}-bit samples");
                    height = data[body + 1] << 8 | data[body + 2];
                    width = data[body + 3] << 8 | data[body + 4];
                    components = new Component[data[body + 5]];
                    for (int i = 0; i < components.Length; i++)
                    {
                        int c = body + 6 + i * 3;
                        components[i] = new Component { Id = data[c], H = data[c + 1] >> 4, V = data[c + 1] & 15, QuantTable = data[c + 2] & 3 };
                        hMax = System.Math.Max(hMax, components[i].H);
                        vMax = System.Math.Max(vMax, components[i].V);
                    }
                    // The product is taken as long because two 16-bit sizes can overflow int. The
                    // cap of 67,108,864 pixels also keeps the RGBA byte count within int.
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) throw new InvalidDataException("JPEG size is missing or too large");
                    if (components.Length is not (1 or 3)) throw new NotSupportedException($"JPEG with {components.Length} components");
                    break;
                case >= 0xC2 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC:
                    throw new NotSupportedException("progressive or arithmetic-coded JPEG");
                case 0xDD:
                    restartInterval = data[body] << 8 | data[body + 1];
                    break;
                case 0xDA:
                    if (components == null) throw new InvalidDataException("JPEG scan before the frame header");
                    // The segment length covers only the scan header, so end is replaced by the
                    // position after the entropy-coded data.
                    end = DecodeScan(data, body, components, quant, dc, ac, width, height, hMax, vMax, restartInterval);
                    break;
            }
            pos = end;
        }
        // The first scan allocates planes for the whole frame, so checking one component shows
        // whether a scan was decoded.
        if (components == null || components[0].Plane == null) throw new InvalidDataException("JPEG holds no image");
        return new DecodedImage(width, height, ToRgba(components, width, height, hMax, vMax));
    }

    /// <summary>Decodes one scan and returns the position after its entropy-coded data.</summary>
    static int DecodeScan(byte[] data, int body, Component[] frame, int[][] quant, Huffman[] dc, Huffman[] ac, int width, int height, int hMax, int vMax, int restartInterval)
    {
        int count = data[body];
        var scan = new Component[count];
        for (int i = 0; i < count; i++)
        {
            int id = data[body + 1 + i * 2], tables = data[body + 2 + i * 2];
            // Components are matched by identifier, since a scan may hold only some of the frame's
            // components.
            scan[i] = Array.Find(frame, c => c.Id == id) ?? throw new InvalidDataException("JPEG scan names an unknown component");
            scan[i].DcTable = tables >> 4;
            scan[i].AcTable = tables & 3;
            scan[i].Predictor = 0;
        }
        // Rounds up to whole coding units: width 100 with hMax 2 gives 115 / 16 = 7 units.
        int mcusX = (width + 8 * hMax - 1) / (8 * hMax), mcusY = (height + 8 * vMax - 1) / (8 * vMax);
        foreach (var c in frame)
        {
            // A later scan must keep the planes that earlier scans have filled.
            if (c.Plane != null) continue;
            c.PlaneWidth = mcusX * c.H * 8;
            c.Plane = new byte[c.PlaneWidth * mcusY * c.V * 8];
        }
        // Skips the count byte, two bytes per component and three closing parameter bytes.
        var reader = new BitReader(data, body + 1 + count * 2 + 3);
        var coefficients = new float[64];

        void Block(Component c, int blockX, int blockY)
        {
            var q = quant[c.QuantTable] ?? throw new InvalidDataException("JPEG quantization table is missing");
            var dcTable = dc[c.DcTable] ?? throw new InvalidDataException("JPEG Huffman table is missing");
            var acTable = ac[c.AcTable] ?? throw new InvalidDataException("JPEG Huffman table is missing");
            // The buffer is shared by all blocks, and coefficients that are skipped below must
            // read as zero.
            Array.Clear(coefficients);
            int t = reader.Decode(dcTable);
            // DC is coded as a difference from the component's previous block. The predictor is
            // kept unscaled: 10 with a difference of -5 gives 5, stored as 80 when q[0] is 16.
            c.Predictor += Extend(reader.Receive(t), t);
            coefficients[0] = c.Predictor * q[0];
            for (int k = 1; k < 64;)
            {
                int rs = reader.Decode(acTable);
                // The high four bits count zeros to skip and the low four give the size of the
                // next value: 0x23 skips two and reads three bits. Size 0 ends the block, except
                // that 0xF0 skips sixteen zeros.
                int run = rs >> 4, size = rs & 15;
                if (size == 0)
                {
                    if (run != 15) break;
                    k += 16;
                    continue;
                }
                k += run;
                if (k > 63) break;
                coefficients[ZigZag[k]] = Extend(reader.Receive(size), size) * q[k];
                k++;
            }
            InverseDct(coefficients, c.Plane, blockY * 8 * c.PlaneWidth + blockX * 8, c.PlaneWidth);
        }

        int units;
        if (count == 1)
        {
            // A single-component scan runs block by block over that component alone.
            var c = scan[0];
            // Counts only blocks that cover the component's real size. At width 100 with H = hMax
            // = 2 that is 13, though the plane has room for 14, so using the unit count would
            // shift later rows.
            int blocksX = ((width * c.H + hMax - 1) / hMax + 7) / 8, blocksY = ((height * c.V + vMax - 1) / vMax + 7) / 8;
            units = blocksX * blocksY;
            for (int n = 0; n < units; n++)
            {
                if (restartInterval > 0 && n > 0 && n % restartInterval == 0) { reader.Restart(); c.Predictor = 0; }
                Block(c, n % blocksX, n / blocksX);
            }
        }
        else
        {
            units = mcusX * mcusY;
            for (int n = 0; n < units; n++)
            {
                // The interval is counted in whole coding units here, and predictors restart from
                // zero with the bit stream.
                if (restartInterval > 0 && n > 0 && n % restartInterval == 0)
                {
                    reader.Restart();
                    foreach (var c in scan) c.Predictor = 0;
                }
                int mx = n % mcusX, my = n / mcusX;
                foreach (var c in scan)
                    for (int v = 0; v < c.V; v++)
                        for (int h = 0; h < c.H; h++)
                            Block(c, mx * c.H + h, my * c.V + v);
            }
        }

        // The scan's data ends at the next marker that is not a restart.
        int p = reader.Position;
        while (p + 1 < data.Length && !(data[p] == 0xFF && data[p + 1] != 0 && data[p + 1] is not (>= 0xD0 and <= 0xD7))) p++;
        return p;
    }

    /// <summary>
    /// Works in two passes, along rows and then down columns, which gives the full 2D sum with far
    /// fewer multiplications. Adding 128 undoes the level shift, and clamping catches overshoot
    /// from quantization.
    /// </summary>
    static void InverseDct(float[] f, byte[] plane, int origin, int stride)
    {
        Span<float> rows = stackalloc float[64];
        for (int v = 0; v < 8; v++)
            for (int x = 0; x < 8; x++)
            {
                float sum = 0f;
                for (int u = 0; u < 8; u++) sum += Basis[x * 8 + u] * f[v * 8 + u];
                rows[v * 8 + x] = sum;
            }
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                float sum = 0f;
                for (int v = 0; v < 8; v++) sum += Basis[y * 8 + v] * rows[v * 8 + x];
                plane[origin + y * stride + x] = (byte)System.Math.Clamp((int)MathF.Round(sum + 128f), 0, 255);
            }
    }

    static byte[] ToRgba(Component[] components, int width, int height, int hMax, int vMax)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                // Picks the nearest stored sample without blending. With H = 1 and hMax = 2, x = 5
                // reads column 2. The row division must come before the multiplication by
                // PlaneWidth, or the index would fall mid-row.
                float Sample(Component c) => c.Plane[y * c.V / vMax * c.PlaneWidth + x * c.H / hMax];
                if (components.Length == 1)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = (byte)Sample(components[0]);
                }
                else
                {
                    // Chroma is stored around 128, so 128 in both channels means grey.
                    float luma = Sample(components[0]), cb = Sample(components[1]) - 128f, cr = Sample(components[2]) - 128f;
                    rgba[o] = ToByte(luma + 1.402f * cr);
                    rgba[o + 1] = ToByte(luma - 0.344136f * cb - 0.714136f * cr);
                    rgba[o + 2] = ToByte(luma + 1.772f * cb);
                }
                rgba[o + 3] = 255;
            }
        return rgba;
    }

    /// <summary>
    /// The colour sums can leave the byte range, and a plain cast would not limit them to 0 and
    /// 255.
    /// </summary>
    static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v), 0, 255);
}
