/*
 * Writes the icon files into a temporary folder and takes the ICO and ICNS containers apart by
 * hand, so a wrong header, length or offset fails here. Each picture found goes through one shared
 * check, which decodes it and compares its pixels with a fresh drawing at the size its entry
 * claims. The sizes and types gathered on the way are compared at the end, in order, with the
 * tables in IconFiles.
 */
using System.Buffers.Binary;
using Sawtrail.Desktop;
using Sawtrail.Platform.Raylib;
using Sawtrail.Tools;

namespace Sawtrail.Tests.Build;

/// <summary>The packages' icon files, read back as each system reads them: every picture is the saw the game draws, at the size its entry says.</summary>
public sealed class IconFilesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("sawtrail-icons-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static void AssertIsTheSaw(byte[] png, int size, string what)
    {
        Assert.True(new ImageDecoding().TryDecode(png, ".png", out int width, out int height, out var rgba), what + ": not a PNG");
        Assert.True(width == size && height == size, $"{what}: {width} x {height}, not {size} x {size}");
        Assert.True(rgba.AsSpan().SequenceEqual(SawIcon.Draw(size)), what + ": not the saw the game draws");
    }

    [Fact]
    public void The_png_the_ico_and_the_icns_each_hold_the_saw_at_every_size_they_name()
    {
        var written = new StringWriter();
        Assert.Equal(0, IconsCommand.Write(_dir, written));

        AssertIsTheSaw(File.ReadAllBytes(Path.Combine(_dir, IconsCommand.PngName)), IconFiles.DesktopSize, IconsCommand.PngName);

        var ico = File.ReadAllBytes(Path.Combine(_dir, IconsCommand.IcoName));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        // The directory is a 6-byte header plus 16 bytes an entry, so with 3 entries the first
        // picture must start at byte 54.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // An ICO entry has one byte for the width, so 256 is stored as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            // The pictures follow the directory one after another, none overlapping another or the end.
            Assert.Equal(end, offset);
            end = offset + length;
            AssertIsTheSaw(ico[offset..end], size, $"{IconsCommand.IcoName} entry {size}");
            sizes.Add(size);
        }
        // Ending exactly at the file's length rules out trailing bytes that no entry accounts for.
        Assert.Equal(ico.Length, end);
        Assert.Equal(IconFiles.IcoSizes, sizes);

        var icns = File.ReadAllBytes(Path.Combine(_dir, IconsCommand.IcnsName));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var types = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            // The length counts the entry's own 8-byte header, so the next entry starts at at +
            // length. A length below 8 makes the slice throw, so the loop cannot stall.
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            int size = IconFiles.IcnsEntries.Single(e => e.Type == type).Size;
            AssertIsTheSaw(icns[(at + 8)..(at + length)], size, $"{IconsCommand.IcnsName} {type}");
            types.Add((type, size));
            at += length;
        }
        Assert.Equal(IconFiles.IcnsEntries, types);
    }
}
