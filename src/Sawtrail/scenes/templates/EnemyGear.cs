using System.Numerics;
using Sawtrail.Platform.Rendering;
using static Sawtrail.Scenes.Templates.EnemyParts;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// The Viking hat and the three weapons an enemy can carry, as groups of model parts. Weapons
/// point along +z from the hand, so the swing's tilt about x lifts and strikes them.
/// </summary>
internal static class EnemyGear
{
    // Weapons are drawn a size up from life, so a swing reads from the game camera.
    const float WeaponScale = 1.3f;

    /// <summary>The hat's parts, for the head's model, sitting on top of a head of <paramref name="headTop"/>.</summary>
    public static IEnumerable<MeshModel.Part> VikingHat(EnemyPalette palette, float headTop, int group) => Under(new Vector3(0f, headTop, 0f), 1f,
    [
        Part(MeshKind.Sphere, palette.Helmet, new Vector3(0f, -0.05f, 0f), new Vector3(1.32f, 0.75f, 1.32f), group: group),
        Part(MeshKind.Cylinder, palette.Gold, new Vector3(0f, -0.22f, 0f), new Vector3(1.38f, 0.12f, 1.38f), group: group),
        Part(MeshKind.Cone, palette.Horn, new Vector3(-0.76f, 0.18f, 0f), new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0f, 0f, 55f), group),
        Part(MeshKind.Cone, palette.Horn, new Vector3(0.76f, 0.18f, 0f), new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0f, 0f, -55f), group),
    ]);

    /// <summary>The parts in the hand: the sword, the spear and the axe, each a group of its own.</summary>
    public static IEnumerable<MeshModel.Part> Weapons(EnemyPalette palette, int sword, int spear, int axe) =>
    [
        .. Under(Vector3.Zero, WeaponScale,
        [
            Part(MeshKind.Cube, palette.Wood, new Vector3(0f, 0f, -0.05f), new Vector3(0.14f, 0.14f, 0.35f), group: sword),
            Part(MeshKind.RoundedCube, palette.Gold, new Vector3(0f, 0f, 0.17f), new Vector3(0.55f, 0.14f, 0.12f), group: sword),
            Part(MeshKind.RoundedCube, palette.Metal, new Vector3(0f, 0f, 0.9f), new Vector3(0.22f, 0.08f, 1.35f), group: sword),
            Part(MeshKind.Cylinder, palette.Wood, new Vector3(0f, 0f, 0.6f), new Vector3(0.1f, 2.4f, 0.1f), new Vector3(90f, 0f, 0f), spear),
            Part(MeshKind.Cone, palette.Metal, new Vector3(0f, 0f, 1.95f), new Vector3(0.24f, 0.5f, 0.24f), new Vector3(90f, 0f, 0f), spear),
            Part(MeshKind.Cylinder, palette.Wood, new Vector3(0f, 0f, 0.55f), new Vector3(0.12f, 1.4f, 0.12f), new Vector3(90f, 0f, 0f), axe),
            Part(MeshKind.RoundedCube, palette.Metal, new Vector3(0f, 0.22f, 1.1f), new Vector3(0.1f, 0.6f, 0.42f), group: axe),
        ]),
    ];
}
