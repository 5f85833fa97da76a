/*
 * Writes each clip in SoundCatalogue.All to its own WAV file and prints a line for it. Create
 * wires the folder argument to Export, whose return value becomes the command's result.
 */
using System.CommandLine;
using System.Globalization;
using Sawtrail.Cli;
using Sawtrail.Desktop.Sound;
using Sawtrail.Platform.Audio;

namespace Sawtrail.Tools;

/// <summary><c>sounds export DIR</c>: every cue the game synthesizes, as a 16-bit WAV file to listen to or measure.</summary>
public static class SoundsCommand
{
    public static Command Create()
    {
        var sounds = new Command("sounds", "The game's synthesized sound cues.");
        var dir = new Argument<string>("DIR") { Description = "Folder to write the WAV files into (made if missing)." };
        var export = new Command("export", "Write each cue as DIR/<cue>.wav (16-bit PCM, mono).") { dir };
        export.SetAction(r => Sawtrail.Program.Guarded(() => Export(r.GetValue(dir), Console.Out)));
        sounds.Subcommands.Add(export);
        return sounds;
    }

    public static int Export(string dir, TextWriter output)
    {
        // The folder is checked before the loop, outside the try, so what this check throws goes
        // to the caller and not to the catch below.
        PathCheck.WritableFolder("DIR", dir);
        try
        {
            foreach (var clip in SoundCatalogue.All)
            {
                string path = Path.Combine(dir, clip.Name + ".wav");
                WavFile.Write(path, clip);
                // Printed only after the write returns, so after a failure the listed paths are
                // the finished ones. The invariant culture keeps a decimal point: a quarter second
                // shows as "0.250 s".
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}  {clip.Seconds:0.000} s{(clip.Loops ? " (loop)" : "")}"));
            }
            return 0;
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            return Sawtrail.Program.Fail($"DIR: the sounds could not be written to \"{dir}\" ({ex.Message})");
        }
    }
}
