/*
 * Each setter reads the world position, replaces one component through Vector3Extentions and
 * writes the whole vector back, so the other two coordinates keep the values just read.
 */
using Sawtrail.Platform.Scene;

namespace VornGamesPlugin.Extentions;

/// <summary>Replace one component of a transform's world position.</summary>
public static partial class TransformExtentions
{
    public static void SetPositionX(this Transform t, float value) => t.Position = Vector3Extentions.SetX(t.Position, value);
    public static void SetPositionY(this Transform t, float value) => t.Position = Vector3Extentions.SetY(t.Position, value);
    public static void SetPositionZ(this Transform t, float value) => t.Position = Vector3Extentions.SetZ(t.Position, value);
}
