using System.Numerics;
using _1_Scripts;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using static Sawtrail.Scenes.Templates.EnemyParts;

namespace Sawtrail.Scenes.Templates;

/// <summary>A gold coin lying where its enemy fell, one object; the player's pickup volume reacts to its collider.</summary>
internal static class CoinTemplate
{
    public static SceneObject Build(EnemyPalette palette)
    {
        var root = SceneObject.CreateTemplate("Coin");
        var collider = root.AddComponent<SphereCollider>();
        collider.Center = new Vector3(0f, 0.5f, 0f);
        collider.Radius = 0.9f;
        root.AddComponent<Coin>();
        // Tilted towards the camera, so the face with its embossed middle shows and catches the light.
        var tilt = new Vector3(-35f, 0f, 0f);
        Draw(root, new MeshModel(
        [
            Part(MeshKind.Cylinder, palette.Gold, new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 0.2f, 1.4f), tilt),
            Part(MeshKind.Torus, palette.Gold, new Vector3(0f, 0.5f, 0f), new Vector3(1.7f, 1.5f, 1.7f), tilt),
            Part(MeshKind.Cylinder, palette.GoldShine, new Vector3(0f, 0.5f, 0f), new Vector3(0.75f, 0.24f, 0.75f), tilt),
        ]));
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.8f;
        shadow.Opacity = 0.3f;
        return root;
    }
}
