using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Scripts.Utilities;

/// <summary>A button with labels addressed by index.</summary>
public sealed class ButtonWithTexts : Component
{
    public List<Text> buttonTexts = new();
    public Button button;

    public Button Button => button;

    /// <summary>An index outside the labels changes nothing.</summary>
    public void SetButtonText(int index, string text)
    {
        if (index < 0 || index >= buttonTexts.Count) return;
        buttonTexts[index].Value = text;
    }
}
