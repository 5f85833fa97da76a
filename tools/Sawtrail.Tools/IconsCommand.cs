/*
 * Draws the saw icon in its three package formats through IconFiles and writes them into one
 * folder under fixed names, printing each path once its file is written and turning a path fault
 * into a one-line failure.
 */
using System.CommandLine;
using Sawtrail.Cli;

namespace Sawtrail.Tools;

/// <summary><c>icons DIR</c>: the saw icon's files for the packages (<c>tools/package</c> makes them at every build, so they never go stale).</summary>
public static class IconsCommand
{
    public const string PngName = "sawtrail.png", IcoName = "sawtrail.ico", IcnsName = "sawtrail.icns";

    public static Command Create()
    {
        var dir = new Argument<string>("DIR") { Description = "Folder to write the icon files into (made if missing)." };
        var command = new Command("icons", $"Write the saw icon as DIR/{PngName} ({IconFiles.DesktopSize} px), DIR/{IcoName} and DIR/{IcnsName}.") { dir };
        command.SetAction(r => Sawtrail.Program.Guarded(() => Write(r.GetValue(dir), Console.Out)));
        return command;
    }

    public static int Write(string dir, TextWriter output)
    {
        PathCheck.WritableFolder("DIR", dir);
        try
        {
            // The array is built in full before the loop starts, so the drawing is done before the
            // first file is written. A write that fails midway leaves the earlier files in place,
            // their paths already printed.
            foreach (var (name, bytes) in new[] { (PngName, IconFiles.Png(IconFiles.DesktopSize)), (IcoName, IconFiles.Ico()), (IcnsName, IconFiles.Icns()) })
            {
                string path = Path.Combine(dir, name);
                File.WriteAllBytes(path, bytes);
                output.WriteLine(path);
            }
            return 0;
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            return Sawtrail.Program.Fail($"DIR: the icons could not be written to \"{dir}\" ({ex.Message})");
        }
    }
}
