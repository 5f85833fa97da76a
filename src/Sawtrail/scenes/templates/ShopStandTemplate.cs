using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// The pedestal a board saw stands on: a foot, a column and a top plate under the blade, for a
/// saw of radius 1 (the stands scale it sideways to the saw above).
/// </summary>
public static class ShopStandTemplate
{
    const float TopHeight = ShopSawTemplate.BladeHeight - 0.12f;

    public static SceneObject Build(string name, Material body, Material trim)
    {
        var root = SceneObject.CreateTemplate(name);
        Parts(root, body, trim, Vector3.Zero);
        return root;
    }

    /// <summary>Adds the pedestal's parts under <paramref name="parent"/>, its foot at <paramref name="foot"/>.</summary>
    public static void Parts(SceneObject parent, Material body, Material trim, Vector3 foot)
    {
        Shapes.Part(parent, "Foot", MeshKind.Cylinder, trim, foot + new Vector3(0f, 0.06f, 0f), new Vector3(2.15f, 0.12f, 2.15f));
        Shapes.Part(parent, "Column", MeshKind.Cylinder, body, foot + new Vector3(0f, TopHeight * 0.5f, 0f), new Vector3(0.7f, TopHeight, 0.7f));
        Shapes.Part(parent, "Plate", MeshKind.Cylinder, trim, foot + new Vector3(0f, TopHeight - 0.05f, 0f), new Vector3(1.7f, 0.1f, 1.7f));
    }

    public static Material Body() => new("Stand", PColor.FromHex("#FFF3E0")) { Glossiness = 0.35f };

    public static Material Trim() => new("Stand Trim", PColor.FromHex("#F28C38")) { Glossiness = 0.5f };
}
