/*
 * Turns the command line into a game run or a subcommand, and the outcome into the process exit
 * code. Main declares the options, adds them to the root command with two checks across options,
 * and hands over to Invoke, which parses first and stops at an error before any action runs. When
 * parsing succeeds without a subcommand, the root action copies the values into a RunOptions and
 * passes it to GameHost.Run inside Guarded. A bad command line and a StartupException both end in
 * Fail, which writes the reason to standard error and gives exit code 1.
 */
using System.CommandLine;
using Sawtrail.Cli;
using Sawtrail.Platform.Services;
using Sawtrail.Sdk.StandIns;

namespace Sawtrail;

public static class Program
{
    public static int Main(string[] args)
    {
        // Runs before parsing, so it is done by the time an error or help text is written.
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        var headless = new Option<bool>("--headless") { Description = "No window; the frame loop runs on a fixed frame time." };
        var frames = NumberOption.Whole("--frames", "Stop after N frames.", min: 0);
        var seed = NumberOption.Whole("--seed", "Seed the shared random generator.");
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the preference store, logs, queue file and analytics log." };
        var play = new Option<bool>("--play") { Description = "Start the saved level at once, skipping the shop." };
        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in player bot plays through the pointer input." };
        var levels = NumberOption.Whole("--levels", "With --autoplay: stop after N finished levels.", min: 1);
        var skill = SkillOption.Create("With --autoplay: how well the bot plays.");
        var timeScale = NumberOption.Between("--time-scale", "Headless: run the game clock X times faster (0.1 to 100).", 1f, 0.1f, 100f);
        var offline = new Option<bool>("--offline") { Description = "Report no internet reachability." };
        var ads = new Option<string>("--ads") { Description = "Ad network stand-in: fill, nofill or fail.", DefaultValueFactory = _ => "fill" };
        // Any other word is a parse error, so the catch-all arm of the switch in the action only
        // ever stands for "fill".
        ads.AcceptOnlyFromAmong("fill", "nofill", "fail");
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG of the last frame (window only)." };
        var report = new Option<string>("--report") { Description = "Write a JSON summary at exit." };
        // Has no default value: leaving it out reads as null, which the action keeps apart from an
        // explicit "off".
        var antialiasing = new Option<string>("--antialiasing") { Description = "4x multisampling in the window: on or off (the default)." };
        antialiasing.AcceptOnlyFromAmong("on", "off");
        var record = new Option<string>("--record") { Description = "Record the game (options, seed and every frame's input) into a replay file." };
        var verbose = new Option<bool>("--verbose") { Description = "Show the SDK's start lines and debug output on the console too." };

        var root = new RootCommand("Sawtrail: steer a chain of spinning saws through waves of enemies.");
        // An option is recognised only once it is in this array; one declared above but left out
        // here would be rejected as unknown.
        foreach (var o in new Option[] { headless, frames, seed, dataDir, play, autoplay, levels, skill, timeScale, offline, ads, screenshot, report, record, verbose, antialiasing })
            root.Options.Add(o);
        root.Subcommands.Add(SaveCommand.Create());
        root.Subcommands.Add(BackendCommand.Create());
        root.Subcommands.Add(ReplayCommand.Create());
        // Validators run during parsing, so what they add joins parsed.Errors and keeps the action
        // from starting.
        root.Validators.Add(r =>
        {
            if (r.GetValue(screenshot) != null && r.GetValue(headless))
                r.AddError("--screenshot: cannot be used with --headless, which has no window to capture");
            // Implicit is false only when the option was typed: "--levels 3" alone is refused,
            // while leaving it out passes.
            if (r.GetResult(levels) is { Implicit: false } && !r.GetValue(autoplay))
                r.AddError("--levels: counts the levels the bot finishes, so it needs --autoplay");
        });

        root.SetAction(r => Guarded(() =>
        {
            var options = new RunOptions
            {
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                Seed = r.GetValue(seed),
                DataDir = r.GetValue(dataDir),
                Play = r.GetValue(play),
                Autoplay = r.GetValue(autoplay),
                Levels = r.GetValue(levels),
                Skill = SkillOption.Parse(r.GetValue(skill)) ?? Autoplay.PlayerSkill.Expert,
                TimeScale = r.GetValue(timeScale),
                Offline = r.GetValue(offline),
                Ads = r.GetValue(ads) switch { "nofill" => AdFillMode.NoFill, "fail" => AdFillMode.Fail, _ => AdFillMode.Fill },
                Screenshot = r.GetValue(screenshot),
                Report = r.GetValue(report),
                Record = r.GetValue(record),
                Antialiasing = r.GetValue(antialiasing) switch { "on" => true, "off" => false, _ => null },
                Verbose = r.GetValue(verbose),
            };
            // Paths are checked before the game starts, so a StartupException thrown here costs no
            // played run.
            if (options.Report != null) PathCheck.WritableFile("--report", options.Report);
            if (options.Screenshot != null) PathCheck.WritableFile("--screenshot", options.Screenshot);
            if (options.Record != null) PathCheck.WritableFile("--record", options.Record);
            return GameHost.Run(options);
        }));

        return Invoke(root, args);
    }

    /// <summary>Parses and runs a command line; a bad one stops with one line, not the whole help: the line says what to mend.</summary>
    internal static int Invoke(RootCommand root, string[] args)
    {
        var parsed = root.Parse(args);
        // Only one problem is reported: the description from CommandLineSlip, or the first parse
        // error when that is null.
        if (parsed.Errors.Count > 0) return Fail(OneLine(CommandLineSlip.Describe(parsed) ?? parsed.Errors[0].Message));
        return parsed.Invoke();
    }

    /// <summary>Runs a command; a <see cref="StartupException"/> becomes its one line and a non-zero exit.</summary>
    internal static int Guarded(Func<int> command)
    {
        try
        {
            return command();
        }
        catch (StartupException ex)
        {
            return Fail(ex.Message);
        }
    }

    /// <summary>
    /// Cuts at line breaks and tabs, drops empty pieces and joins the rest with single spaces: "Bad
    /// value\r\n\tTry 5" becomes "Bad value Try 5".
    /// </summary>
    static string OneLine(string text) =>
        string.Join(' ', text.Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>
    /// Does not end the process: callers must return its 1 for it to become the exit code.
    /// </summary>
    internal static int Fail(string reason)
    {
        // A reason may quote a file: whatever control characters it holds are shown, not obeyed.
        Console.Error.WriteLine("sawtrail: " + Printable.Escape(reason));
        return 1;
    }
}
