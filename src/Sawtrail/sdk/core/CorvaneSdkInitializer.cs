/*
 * Moves the SDK components under the persistent singleton before starting the SDK, so that they
 * outlive this scene. The start's callback then either loads the next scene or leaves this one
 * open until the debug view's button calls NextScene.
 */
using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>First-scene component: starts the SDK, then opens the game scene or shows the debug view.</summary>
[ExecutionOrder(-3)]
public sealed class CorvaneSdkInitializer : CorvaneSdkLoggingComponent
{
    public CorvaneSdk corvaneSdk;
    public Adjust adjust;
    public GameAnalytics gameAnalytics;
    public SceneObject debugView;

    protected override void OnCreated()
    {
        // Reading Instance creates the singleton, whose object is kept across scene loads.
        var singleton = CorvaneSdkBase.Instance.Transform;
        foreach (var kept in new Component[] { corvaneSdk, adjust, gameAnalytics })
            if (kept != null) kept.Transform.SetParent(singleton, true);

        CorvaneSdk.InitializeCorvaneSdk(() =>
        {
            bool showDebugView = CorvaneSdkData.max_debugViewEnabled;
            Log("CorvaneSdkInitializer.Start CorvaneSdkData.max_debugViewEnabled: " + (showDebugView ? "True" : "False"), false);
            // The view is also switched off explicitly when the setting is false.
            debugView?.SetActive(showDebugView);
            if (!showDebugView) NextScene();
        });
    }

    public void NextScene()
    {
        Log("CorvaneSdkInitializer.NextScene", false);
        Engine.Current.Scenes.LoadScene(1);
    }
}
