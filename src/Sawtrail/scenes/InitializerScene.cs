using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;
using VornGames.CorvaneSdk;

namespace Sawtrail.Scenes;

/// <summary>Build index 0: starts the SDK, then opens the game scene (or shows the SDK debug view).</summary>
public static class InitializerScene
{
    public const string Name = "Initializer";

    /// <summary>Registers the scene and sets the stand-in ad network up for this engine's run.</summary>
    public static void Register(Engine engine, RunOptions options)
    {
        var network = MaxSdkAdNetwork.Current;
        network.Fill = options.Ads;
        network.AdDisplayed += _ => RunStats.Of(engine).AdsShown++;
        engine.Scenes.Register(0, Name, Build);
    }

    static void Build(Scene scene)
    {
        var initializer = new SceneObject("CorvaneSdkInitializer").AddComponent<CorvaneSdkInitializer>();
        initializer.corvaneSdk = new SceneObject("CorvaneSdk").AddComponent<CorvaneSdk>();
        var services = new SceneObject("CorvaneThirdPartySdkConfiguration");
        services.AddComponent<CorvaneThirdPartySdkConfigurationController>();
        initializer.adjust = services.CreateChild("Adjust").AddComponent<Adjust>();
        initializer.gameAnalytics = services.CreateChild("GameAnalytics").AddComponent<GameAnalytics>();

        var debugView = new SceneObject("CorvaneSdkDebugView");
        debugView.SetActive(false);
        var view = debugView.AddComponent<CorvaneSdkDebugView>();
        view.initializer = initializer;
        view.corvaneSdk = initializer.corvaneSdk;
        initializer.debugView = debugView;
    }
}
