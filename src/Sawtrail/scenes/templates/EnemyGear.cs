/*
 * Builds a hat and three weapons from primitive meshes, each under its own pivot, which is
 * returned for the caller to keep. EnemyTemplate hangs the weapons on one hand, so they share an
 * origin and overlap if several are active. Materials come from the palette and are shared, so
 * recolouring one affects every part using it.
 */
using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using static Sawtrail.Scenes.Templates.EnemyParts;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// The Viking hat and the three weapons an enemy can carry. Weapons point along +z from the hand,
/// so the swing's tilt about x lifts and strikes them.
/// </summary>
internal static class EnemyGear
{
    // Weapons are drawn a size up from life, so a swing reads from the game camera.
    const float WeaponScale = 1.3f;

    /// <summary>
    /// headTop is in the head's local space: EnemyTemplate passes 0.78 for aliens and 0.5 for
    /// zombies.
    /// </summary>
    public static SceneObject VikingHat(SceneObject head, EnemyPalette palette, float headTop)
    {
        var hat = Pivot(head, "VikingHat", new Vector3(0f, headTop, 0f));
        Mesh(hat, "Helmet", MeshKind.Sphere, palette.Helmet, new Vector3(0f, -0.05f, 0f), new Vector3(1.32f, 0.75f, 1.32f));
        Mesh(hat, "Rim", MeshKind.Cylinder, palette.Gold, new Vector3(0f, -0.22f, 0f), new Vector3(1.38f, 0.12f, 1.38f));
        // Opposite rolls about z lean the horns outwards, so the two angles must stay mirrored.
        Mesh(hat, "HornLeft", MeshKind.Cone, palette.Horn, new Vector3(-0.76f, 0.18f, 0f), new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0f, 0f, 55f));
        Mesh(hat, "HornRight", MeshKind.Cone, palette.Horn, new Vector3(0.76f, 0.18f, 0f), new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0f, 0f, -55f));
        return hat;
    }

    public static SceneObject Sword(SceneObject hand, EnemyPalette palette)
    {
        var sword = Pivot(hand, "Sword", Vector3.Zero);
        // Scaling the pivot scales its parts' offsets too: the blade's centre at 0.9 lands 1.17
        // from the hand.
        sword.Transform.LocalScale = new Vector3(WeaponScale);
        Mesh(sword, "Grip", MeshKind.Cube, palette.Wood, new Vector3(0f, 0f, -0.05f), new Vector3(0.14f, 0.14f, 0.35f));
        Mesh(sword, "Guard", MeshKind.RoundedCube, palette.Gold, new Vector3(0f, 0f, 0.17f), new Vector3(0.55f, 0.14f, 0.12f));
        Mesh(sword, "Blade", MeshKind.RoundedCube, palette.Metal, new Vector3(0f, 0f, 0.9f), new Vector3(0.22f, 0.08f, 1.35f));
        return sword;
    }

    public static SceneObject Spear(SceneObject hand, EnemyPalette palette)
    {
        var spear = Pivot(hand, "Spear", Vector3.Zero);
        spear.Transform.LocalScale = new Vector3(WeaponScale);
        // The 90 degree turn lays the upright mesh along z, making its y scale the length: 2.4
        // centred on 0.6 spans -0.6 to 1.8, which the tip overlaps from 1.7.
        Mesh(spear, "Shaft", MeshKind.Cylinder, palette.Wood, new Vector3(0f, 0f, 0.6f), new Vector3(0.1f, 2.4f, 0.1f), new Vector3(90f, 0f, 0f));
        Mesh(spear, "Tip", MeshKind.Cone, palette.Metal, new Vector3(0f, 0f, 1.95f), new Vector3(0.24f, 0.5f, 0.24f), new Vector3(90f, 0f, 0f));
        return spear;
    }

    public static SceneObject Axe(SceneObject hand, EnemyPalette palette)
    {
        var axe = Pivot(hand, "Axe", Vector3.Zero);
        axe.Transform.LocalScale = new Vector3(WeaponScale);
        Mesh(axe, "Handle", MeshKind.Cylinder, palette.Wood, new Vector3(0f, 0f, 0.55f), new Vector3(0.12f, 1.4f, 0.12f), new Vector3(90f, 0f, 0f));
        // Raised 0.22, the head reaches 0.52 above the handle's axis but only 0.08 below it.
        Mesh(axe, "Head", MeshKind.RoundedCube, palette.Metal, new Vector3(0f, 0.22f, 1.1f), new Vector3(0.1f, 0.6f, 0.42f));
        return axe;
    }
}
