using System.CommandLine;
using Sawtrail.Cli;

namespace Sawtrail;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "No window; the frame loop runs on a fixed frame time." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames." };
        var seed = new Option<int?>("--seed") { Description = "Seed the shared random generator." };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the preference store, logs, queue file and analytics log." };
        var play = new Option<bool>("--play") { Description = "Start the saved level at once, skipping the shop." };
        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in player bot plays through the pointer input." };
        var levels = new Option<int?>("--levels") { Description = "With --autoplay: stop after N finished levels." };
        var timeScale = new Option<float>("--time-scale") { Description = "Headless: run the game clock X times faster.", DefaultValueFactory = _ => 1f };
        var offline = new Option<bool>("--offline") { Description = "Report no internet reachability." };
        var ads = new Option<string>("--ads") { Description = "Ad network stand-in: fill, nofill or fail.", DefaultValueFactory = _ => "fill" };
        ads.AcceptOnlyFromAmong("fill", "nofill", "fail");
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG of the last frame (window only)." };
        var report = new Option<string>("--report") { Description = "Write a JSON summary at exit." };
        var antialiasing = new Option<string>("--antialiasing") { Description = "4x multisampling in the window: on or off (the default)." };
        antialiasing.AcceptOnlyFromAmong("on", "off");

        var root = new RootCommand("Sawtrail: steer a chain of spinning saws through waves of enemies.");
        foreach (var o in new Option[] { headless, frames, seed, dataDir, play, autoplay, levels, timeScale, offline, ads, screenshot, report, antialiasing })
            root.Options.Add(o);
        root.Subcommands.Add(SaveCommand.Create());
        root.Subcommands.Add(BackendCommand.Create());
        root.Subcommands.Add(BalanceCommand.Create());

        root.SetAction(r =>
        {
            float ts = r.GetValue(timeScale);
            if (!(ts > 0f) || float.IsInfinity(ts)) return Fail("--time-scale must be a positive number.");
            int? n = r.GetValue(frames);
            if (n is < 0) return Fail("--frames must not be negative.");
            var options = new RunOptions
            {
                Headless = r.GetValue(headless),
                Frames = n,
                Seed = r.GetValue(seed),
                DataDir = r.GetValue(dataDir),
                Play = r.GetValue(play),
                Autoplay = r.GetValue(autoplay),
                Levels = r.GetValue(levels),
                TimeScale = ts,
                Offline = r.GetValue(offline),
                Ads = r.GetValue(ads) switch { "nofill" => AdFillMode.NoFill, "fail" => AdFillMode.Fail, _ => AdFillMode.Fill },
                Screenshot = r.GetValue(screenshot),
                Report = r.GetValue(report),
                Antialiasing = r.GetValue(antialiasing) switch { "on" => true, "off" => false, _ => null },
            };
            try
            {
                return GameHost.Run(options);
            }
            catch (StartupException ex)
            {
                return Fail(ex.Message);
            }
        });

        return root.Parse(args).Invoke();
    }

    internal static int Fail(string reason)
    {
        Console.Error.WriteLine("sawtrail: " + reason);
        return 1;
    }
}
