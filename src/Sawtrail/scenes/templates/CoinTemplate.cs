using System.Numerics;
using _1_Scripts;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using static Sawtrail.Scenes.Templates.EnemyParts;

namespace Sawtrail.Scenes.Templates;

/// <summary>A gold coin lying where its enemy fell; the player's pickup volume reacts to its collider.</summary>
internal static class CoinTemplate
{
    public static SceneObject Build(EnemyPalette palette)
    {
        var root = SceneObject.CreateTemplate("Coin");
        var collider = root.AddComponent<SphereCollider>();
        collider.Center = new Vector3(0f, 0.4f, 0f);
        collider.Radius = 0.7f;
        root.AddComponent<Coin>();
        Mesh(root, "Face", MeshKind.Cylinder, palette.Gold, new Vector3(0f, 0.4f, 0f), new Vector3(1.1f, 0.16f, 1.1f), new Vector3(-25f, 0f, 0f));
        Mesh(root, "Rim", MeshKind.Torus, palette.Gold, new Vector3(0f, 0.4f, 0f), new Vector3(1.35f, 1.2f, 1.35f), new Vector3(-25f, 0f, 0f));
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.6f;
        shadow.Opacity = 0.3f;
        return root;
    }
}
