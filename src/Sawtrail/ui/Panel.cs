using Sawtrail.Platform.Scene;

namespace VornGames.UIManager.Scripts.Core.Base;

/// <summary>Common state of every screen; the panel manager opens and closes it.</summary>
public class Panel : Component
{
    public PanelType panelType;
    public bool isAlwaysPopup;
    public bool isCurrentlyPopup;
    public bool isOpen;
}
