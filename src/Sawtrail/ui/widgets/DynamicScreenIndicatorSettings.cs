/*
 * Holds the screen-edge margins, the on-screen hiding switch and the offset that a pointer reads.
 */
namespace VornGames.UIManager.Scripts.Utilities.DynamicScreenIndicator;

public sealed class DynamicScreenIndicatorSettings
{
    public float borderX = 150f;
    public float borderY = 150f;
    public bool hideWhenIndicatorOwnerOnScreen = true;
    public float offsetWhenIndicatorOwnerOnScreen = 300f;
}
