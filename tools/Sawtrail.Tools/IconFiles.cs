using System.Buffers.Binary;
using Sawtrail.Desktop;
using Sawtrail.Platform.Raylib;

namespace Sawtrail.Tools;

/// <summary>
/// The saw icon as the files each system's package wants, every picture a PNG drawn by
/// <see cref="SawIcon"/> at its own size: a plain PNG for the Linux desktop entry, an .ico for the
/// Windows program (PNG entries, read by Windows since Vista) and an .icns for the macOS app.
/// </summary>
public static class IconFiles
{
    public const int DesktopSize = 256;
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    /// <summary>The .icns entry types and their sizes (PNG entries).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries = [("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static byte[] Png(int size) => ImageEncoding.Png(SawIcon.Draw(size), size, size);

    /// <summary>An icon directory: a 6-byte header, a 16-byte entry per picture, then the pictures.</summary>
    public static byte[] Ico()
    {
        var pictures = IcoSizes.Select(Png).ToList();
        int offset = 6 + 16 * pictures.Count;
        var ico = new byte[offset + pictures.Sum(p => p.Length)];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        for (int i = 0; i < pictures.Count; i++)
        {
            var entry = span.Slice(6 + 16 * i, 16);
            // A size of 256 does not fit its byte and is written as 0.
            entry[0] = entry[1] = (byte)(IcoSizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)pictures[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            pictures[i].CopyTo(span[offset..]);
            offset += pictures[i].Length;
        }
        return ico;
    }

    /// <summary>"icns" and the file's length, then per picture its type, its length with that header, and the PNG (all big-endian).</summary>
    public static byte[] Icns()
    {
        var pictures = IcnsEntries.Select(e => (e.Type, Png: Png(e.Size))).ToList();
        var icns = new byte[8 + pictures.Sum(p => 8 + p.Png.Length)];
        var span = icns.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)icns.Length);
        int at = 8;
        foreach (var (type, png) in pictures)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[at..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return icns;
    }
}
