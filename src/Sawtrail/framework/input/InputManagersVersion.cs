namespace Vorn.InputManagers;

public class InputManagersVersion
{
    public static string SDK_VERSION = "1.0.6";
}
