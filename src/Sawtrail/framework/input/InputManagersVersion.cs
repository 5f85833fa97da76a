/*
 * Holds a version string as a constant, with no behaviour.
 */
namespace Vorn.InputManagers;

public class InputManagersVersion
{
    public const string SDK_VERSION = "1.0.6";
}
