/*
 * Builds a whole WAV image in memory, a fixed header followed by the samples, with every number
 * little-endian on any machine; Write saves that image, replacing an existing file.
 */
using System.Buffers.Binary;

namespace Sawtrail.Platform.Audio;

/// <summary>A clip as a RIFF WAV file: 16-bit PCM, mono. The device loads the same bytes that the export writes.</summary>
public static class WavFile
{
    const int HeaderBytes = 44;

    public static byte[] Encode(SoundClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts all but the first 8 bytes (the tag and this field): 100 samples make 200 data
        // bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        // Length of the format fields that follow, offsets 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second, which must agree with the 2-byte frame and 16 bits below.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + 2 * i)..], clip.Samples[i]);
        return bytes;
    }

    public static void Write(string path, SoundClip clip) => File.WriteAllBytes(path, Encode(clip));
}
