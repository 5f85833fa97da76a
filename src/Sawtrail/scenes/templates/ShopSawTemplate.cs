using System.Globalization;
using System.Numerics;
using _1_Scripts.Saws;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// The board model of each saw level: a <see cref="ShopSaw"/> tagged "ShopSaw" with a sphere
/// trigger for the pointer's ray, its spinning blade as first child (a unit disc the board scales
/// to the level's diameter) and the level's number floating over it. Every level has its own
/// colour; higher levels get a second row of teeth, then an inner blade, and the top one a glow.
/// </summary>
public static class ShopSawTemplate
{
    /// <summary>Height of a blade's centre over the board: the saws sit on their stands.</summary>
    public const float BladeHeight = 1.15f;
    /// <summary>The board saws' own layer: the pointer's ray looks for them alone.</summary>
    public const int Layer = 8;
    const float LabelHeight = 0.9f;
    const int TeethPerLayer = 14;

    static readonly string[] BladeColours = ["#C9D2DC", "#8FE3A0", "#6C8CFF", "#FFD84D", "#FFA53D", "#FF5C7A", "#C48BFF", "#FFE27A"];
    static readonly string[] HubColours = ["#4CC9F0", "#2BAE66", "#3A4FD8", "#E0A800", "#E86A00", "#D6173F", "#8A3FE0", "#FF8C00"];

    /// <summary>The board's saw levels: the in-game records with the board model added to each.</summary>
    public static List<ShopSawController.SawLib> AddBoardModels(List<ShopSawController.SawLib> inGame)
    {
        var libs = new List<ShopSawController.SawLib>(inGame.Count);
        for (int i = 0; i < inGame.Count; i++)
            libs.Add(inGame[i] with { prefabShop = Build((ShopSawController.SawType)i, inGame[i].radius) });
        return libs;
    }

    public static SceneObject Build(ShopSawController.SawType level, float radius)
    {
        int n = (int)level;
        var blade = new Material("Board Blade " + level, PColor.FromHex(BladeColours[n])) { Glossiness = 0.9f };
        var hub = new Material("Board Hub " + level, PColor.FromHex(HubColours[n])) { Glossiness = 0.6f };
        if (level == ShopSawController.SawType.SawLevel128) blade.Emission = PColor.FromHex("#5A3A00");

        var root = SceneObject.CreateTemplate("Shop Saw " + level);
        root.Tag = ShopSawMerger.ShopSawTag;
        root.Layer = Layer;
        root.AddComponent<ShopSaw>().sawType = level;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, BladeHeight, 0f);
        // The shadow on the counter shows the blade standing off its stand, and lifting when picked up.
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = radius * 1.1f;
        shadow.GroundHeight = 0.06f;

        var model = root.CreateChild("Blade");
        model.Transform.LocalPosition = new Vector3(0f, BladeHeight, 0f);
        // From the third level on a second layer of teeth sits half a tooth round; the top three also carry a smaller blade in the hub colour.
        int layers = n >= 2 ? 2 : 1;
        for (int layer = 0; layer < layers; layer++)
        {
            var teeth = Shapes.Part(model, "Teeth", MeshKind.SawBlade, blade, new Vector3(0f, layer * 0.004f, 0f), Vector3.One);
            teeth.Transform.LocalRotation = VectorMath.Euler(0f, layer * 180f / TeethPerLayer, 0f);
        }
        if (n >= 5)
        {
            var inner = Shapes.Part(model, "Inner Teeth", MeshKind.SawBlade, hub, new Vector3(0f, 0.02f, 0f), new Vector3(0.62f, 1.4f, 0.62f));
            inner.Transform.LocalRotation = VectorMath.Euler(0f, 90f / TeethPerLayer, 0f);
        }
        Shapes.Part(model, "Hub", MeshKind.Cylinder, hub, Vector3.Zero, new Vector3(0.42f, 0.12f, 0.42f));
        if (n % 2 == 1) Shapes.Part(model, "Ring", MeshKind.Torus, hub, new Vector3(0f, 0.03f, 0f), new Vector3(0.9f, 0.5f, 0.9f));
        Shapes.Part(model, "Bolt", MeshKind.Sphere, blade, new Vector3(0f, 0.07f, 0f), new Vector3(0.14f, 0.08f, 0.14f));

        var label = root.CreateChild("Level");
        label.Transform.LocalPosition = new Vector3(0f, BladeHeight + LabelHeight, 0f);
        var text = label.AddComponent<WorldText>();
        text.Text = ShopSawController.Label(level);
        text.Size = 0.9f;
        text.Color = PColor.White;
        text.OutlineColor = (PColor.FromHex(HubColours[n]) * 0.55f).WithAlpha(1f);
        text.OutlineWidth = 0.12f;
        return root;
    }
}
