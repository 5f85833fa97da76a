using Sawtrail.Platform.Ui;

namespace VornGames.CorvaneSdk;

/// <summary>Shows the SDK log in the debug view.</summary>
public sealed class CorvaneSdkLogController : CorvaneSdkLoggingComponent
{
    public Text text;

    protected override void OnFrame()
    {
        if (text != null) text.Value = GetLogText();
    }

    public void ClearLogFromUI() => ClearLog();
}
