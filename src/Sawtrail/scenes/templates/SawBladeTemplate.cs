using System.Numerics;
using _1_Scripts.Saws;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// The in-game blade of each saw level: a <see cref="Saw"/> with a sphere trigger, and as first
/// child the visible blade (steel teeth, a coloured hub), scaled by the chain to the level's diameter.
/// </summary>
public static class SawBladeTemplate
{
    /// <summary>Blade radius by level: every merge makes a wider blade.</summary>
    public static float Radius(ShopSawController.SawType level) => 1f + 0.1f * (int)level;

    /// <summary>Damage of one hit by level: a merged saw hits as hard as the two it was made of.</summary>
    public static float BaseDamage(ShopSawController.SawType level) => MathF.Pow(2f, (int)level);

    // Hub colours go from cool to hot as the level rises, so a long chain reads at a glance.
    static readonly string[] HubColours = ["#4CC9F0", "#4361EE", "#7BD389", "#FFD23F", "#FF9F1C", "#FF4D6D", "#C77DFF", "#FFFFFF"];

    /// <summary>The in-game records of every level (no board model: the shop adds its own).</summary>
    public static List<ShopSawController.SawLib> BuildAll()
    {
        // A mid blue-grey, so the highlight and the sky's rim read as polished metal rather than white card.
        var steel = new Material("Saw Steel", PColor.FromHex("#B4BFCD")) { Glossiness = 1f, Emission = PColor.FromHex("#15181D") };
        var libs = new List<ShopSawController.SawLib>();
        foreach (var level in Enum.GetValues<ShopSawController.SawType>())
            libs.Add(new ShopSawController.SawLib { prefabInGame = Build(level, steel), radius = Radius(level) });
        return libs;
    }

    static SceneObject Build(ShopSawController.SawType level, Material steel)
    {
        var hub = new Material("Saw Hub " + level, PColor.FromHex(HubColours[(int)level])) { Glossiness = 0.7f };
        var root = SceneObject.CreateTemplate("Saw " + level);
        root.AddComponent<Saw>().damage = BaseDamage(level);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = Radius(level) + 0.4f;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = Radius(level) * 1.05f;
        shadow.GroundHeight = 0f;

        // The model is a unit disc: the chain scales it to the diameter.
        var model = root.CreateChild("Blade");
        Shapes.Part(model, "Teeth", MeshKind.SawBlade, steel, Vector3.Zero, Vector3.One);
        Shapes.Part(model, "Hub", MeshKind.Cylinder, hub, Vector3.Zero, new Vector3(0.3f, 0.09f, 0.3f));
        Shapes.Part(model, "Bolt", MeshKind.Sphere, steel, new Vector3(0f, 0.05f, 0f), new Vector3(0.1f, 0.06f, 0.1f));
        return root;
    }
}
