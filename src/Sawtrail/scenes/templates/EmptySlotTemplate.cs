using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// The marker of a bought slot that holds no saw yet: an empty pedestal with a pale ring where a
/// blade would spin. The board places it 0.2 above the row, so its parts stand 0.2 lower.
/// </summary>
public static class EmptySlotTemplate
{
    const float Lift = 0.2f;

    public static SceneObject Build()
    {
        var body = new Material("Empty Slot", PColor.FromHex("#E4E9F0")) { Glossiness = 0.2f };
        var trim = new Material("Empty Slot Trim", PColor.FromHex("#B8C2CF")) { Glossiness = 0.3f };
        var ring = new Material("Empty Slot Ring", PColor.White) { Glossiness = 0.4f, Emission = PColor.FromHex("#3A3F47") };

        var root = SceneObject.CreateTemplate("Empty Slot");
        var foot = new Vector3(0f, -Lift, 0f);
        ShopStandTemplate.Parts(root, body, trim, foot);
        Shapes.Part(root, "Ring", MeshKind.Torus, ring, foot + new Vector3(0f, ShopSawTemplate.BladeHeight, 0f), new Vector3(2f, 1f, 2f));
        Shapes.Part(root, "Dot", MeshKind.Sphere, ring, foot + new Vector3(0f, ShopSawTemplate.BladeHeight, 0f), new Vector3(0.25f));
        return root;
    }
}
