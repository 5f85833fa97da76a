using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.CorvaneSdk;

namespace Sawtrail.Tests.Backend;

/// <summary>A fresh engine on its own data folder with fresh SDK singletons, recording every log line.</summary>
sealed class SdkTestBed : IDisposable
{
    public const int FrameCap = 3000;

    public SdkTestBed(string dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "sawtrail-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Engine = new Engine(new EngineOptions { App = new AppInfo(DataFolder), Log = new PlatformLog(null, echoToConsole: false) });
        Engine.Log.LineWritten += (_, line) => Lines.Add(line);
    }

    public string DataFolder { get; }
    public Engine Engine { get; }
    public List<string> Lines { get; } = new();

    /// <summary>Frames until the condition holds or the cap is reached; answers arrive from other threads.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < FrameCap; i++)
        {
            Engine.Frame(1f / 60f);
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    public void Dispose()
    {
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
