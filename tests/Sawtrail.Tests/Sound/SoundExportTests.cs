/*
 * Runs the sound export command through ProgramRun and checks what lands on disk. One test exports
 * into a fresh temp folder, decodes each file with ReadWav and measures level, length and edges;
 * looping cues get a seam test where one-shots get a length limit and quiet edges. The other test
 * points the command at an existing file and expects a refusal. Both work under _dir, which
 * Dispose removes.
 */
using System.Buffers.Binary;
using Sawtrail.Desktop.Sound;
using Sawtrail.Tests.Faults;

namespace Sawtrail.Tests.Sound;

/// <summary>The tools' <c>sounds export DIR</c>, read back as any player's audio tool would read the files.</summary>
public sealed class SoundExportTests : IDisposable
{
    /// <summary>
    /// A path, not yet a folder: the first test leaves it to the export to create, while the second
    /// makes it by hand. The GUID keeps parallel or repeated runs apart.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sawtrail-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Delete throws on a missing folder, so without this test a failed export would be joined
        // by a second, misleading error.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The samples of a 16-bit mono PCM WAV, after checking its header says so.</summary>
    static short[] ReadWav(string path, out int rate)
    {
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // RIFF counts the bytes after its own 8-byte tag and size, so a 1044-byte file must say
        // 1036.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22))); // mono
        rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        // The samples must run to the end of the file: with a 44-byte header, 1044 bytes hold 1000
        // bytes of data, or 500 samples. A trailing chunk would fail here.
        Assert.Equal(b.Length - 44, bytes);
        var samples = new short[bytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return samples;
    }

    [Fact]
    public void Every_cue_is_written_audible_unclipped_and_short_and_the_loops_run_on_without_a_seam()
    {
        var run = ProgramRun.ToolsWith(null, "sounds", "export", _dir);
        Assert.True(run.ExitCode == 0, run.Transcript);

        var cues = Enum.GetValues<SoundCue>();
        // Directory order is not guaranteed, so both sides are sorted; a missing, extra or
        // misnamed file fails.
        Assert.Equal(cues.Select(c => c + ".wav").Order(), Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.Equal(cues.Length, run.Stdout.Length);
        foreach (var cue in cues)
        {
            var s = ReadWav(Path.Combine(_dir, cue + ".wav"), out int rate);
            float seconds = s.Length / (float)rate;
            // Widened to int first, because Math.Abs on the short -32768 would overflow and throw.
            float peak = s.Max(x => System.Math.Abs((int)x)) / 32768f;
            double rms = System.Math.Sqrt(s.Average(x => (double)x * x)) / 32768.0;
            Assert.True(peak is > 0.1f and < 0.9f, $"{cue}: peak {peak:0.000} of full scale");
            Assert.True(rms > 0.01, $"{cue}: rms {rms:0.0000} is next to silence");
            if (SoundCatalogue.Clip(cue).Loops)
            {
                // The last sample runs on into the first no more steeply than the sound moves anywhere else.
                int steepest = Enumerable.Range(1, s.Length - 1).Max(i => System.Math.Abs(s[i] - s[i - 1]));
                Assert.True(System.Math.Abs(s[0] - s[^1]) <= steepest, $"{cue}'s seam jumps by {System.Math.Abs(s[0] - s[^1])}");
                // A tune goes round no sooner than every 20 seconds, and no second of it falls silent.
                if (cue.ToString().StartsWith("Music", StringComparison.Ordinal))
                {
                    Assert.True(seconds >= 20f, $"{cue}: {seconds:0.0} s");
                    // Checks whole seconds: a tune of 20.5 s is measured for seconds 0 to 19, and
                    // the last half second is left out.
                    for (int second = 0; second + 1 <= seconds; second++)
                    {
                        double part = System.Math.Sqrt(s.Skip(second * rate).Take(rate).Average(x => (double)x * x)) / 32768.0;
                        Assert.True(part > 0.02, $"{cue}: second {second} is next to silence");
                    }
                }
                // A loop has no edges to hear and may be long, so it skips the one-shot rules
                // below.
                continue;
            }
            Assert.True(seconds < 2f, $"{cue}: {seconds:0.00} s");
            // Starts and ends quietly: no click at either edge.
            Assert.True(System.Math.Abs((int)s[0]) < 200 && System.Math.Abs((int)s[^1]) < 200, $"{cue}: edges {s[0]}, {s[^1]}");
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_one_line_failure()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "not a folder");
        var run = ProgramRun.ToolsWith(null, "sounds", "export", file);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"sawtrail: DIR: \"{file}\" is a file, not a folder", Assert.Single(run.Stderr));
        // The refused export must leave the file in its way untouched.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
