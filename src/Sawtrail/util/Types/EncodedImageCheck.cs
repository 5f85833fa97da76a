using System.Buffers.Binary;

namespace VornGamesPlugin.Utils.Types;

/// <summary>
/// What an encoded image must be before it reaches the decoder: small enough, a whole PNG (every
/// chunk inside the bytes, every checksum right, an end chunk) or a whole JPEG (segments that chain
/// to an end marker), and of dimensions a texture can hold. A damaged or hostile image is turned
/// away here with the reason, so the decoder never allocates for a picture that is not there.
/// </summary>
static class EncodedImageCheck
{
    public const int MaxBytes = 8 << 20;
    public const int MaxSide = 4096;
    public const long MaxPixels = 2048L * 2048L;

    static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <returns>null when the bytes may be decoded, with the loader's file type; else the reason.</returns>
    public static string Problem(byte[] data, out string fileType)
    {
        fileType = null;
        if (data.Length > MaxBytes) return $"{data.Length} bytes, more than {MaxBytes}";
        if (data.AsSpan().StartsWith(PngSignature))
        {
            fileType = ".png";
            return PngProblem(data);
        }
        if (data.Length >= 2 && data[0] == 0xFF && data[1] == 0xD8)
        {
            fileType = ".jpg";
            return JpegProblem(data);
        }
        return "neither PNG nor JPEG";
    }

    static string Dimensions(long width, long height)
    {
        if (width <= 0 || height <= 0) return $"no pixels ({width} x {height})";
        if (width > MaxSide || height > MaxSide || width * height > MaxPixels) return $"{width} x {height} pixels, beyond {MaxSide} a side or {MaxPixels} in all";
        return null;
    }

    static string PngProblem(byte[] data)
    {
        int at = PngSignature.Length;
        bool header = false, pixels = false;
        while (true)
        {
            if (data.Length - at < 12) return "cut short before its end chunk";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            if (length > (uint)(data.Length - at - 12)) return $"a chunk of {length} bytes runs past the end";
            var type = data.AsSpan(at + 4, 4);
            var body = data.AsSpan(at + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + (int)length));
            if (Crc(data.AsSpan(at + 4, 4 + (int)length)) != stored) return $"the checksum of chunk '{System.Text.Encoding.ASCII.GetString(type)}' is wrong";
            if (!header)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return "it does not open with a header chunk";
                string size = Dimensions(BinaryPrimitives.ReadUInt32BigEndian(body), BinaryPrimitives.ReadUInt32BigEndian(body[4..]));
                if (size != null) return size;
                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) pixels = true;
            else if (type.SequenceEqual("IEND"u8)) return pixels ? null : "no pixel data";
            at += 12 + (int)length;
        }
    }

    static string JpegProblem(byte[] data)
    {
        int at = 2;
        bool frame = false;
        while (true)
        {
            if (data.Length - at < 2) return "cut short before its end marker";
            if (data[at] != 0xFF) return "a segment does not start where the one before it ends";
            byte marker = data[at + 1];
            if (marker == 0xFF) { at++; continue; } // fill byte
            if (marker == 0xD9) return frame ? null : "no frame header";
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) { at += 2; continue; }
            if (data.Length - at < 4) return "cut short in a segment header";
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at + 2));
            if (length < 2 || length > data.Length - at - 2) return $"a segment of {length} bytes runs past the end";
            bool isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (length < 8) return "a frame header too short";
                string size = Dimensions(BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at + 7)), BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at + 5)));
                if (size != null) return size;
                frame = true;
            }
            at += 2 + length;
            if (marker != 0xDA) continue;
            if (!frame) return "pixel data before the frame header";
            // The coded pixels run to the next marker that is neither a stuffed zero nor a restart.
            while (at < data.Length - 1 && !(data[at] == 0xFF && data[at + 1] != 0x00 && data[at + 1] is not (>= 0xD0 and <= 0xD7))) at++;
        }
    }

    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
