using Sawtrail.Platform.Scene;

namespace VornGames.UIManager.Scripts.Core.Base;

/// <summary>Common state of every panel; showing and hiding come with the panel manager.</summary>
public class Panel : Component
{
    public PanelType panelType;
    public bool isAlwaysPopup;
    public bool isCurrentlyPopup;
    public bool isOpen;
}
