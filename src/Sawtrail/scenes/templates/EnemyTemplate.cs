using System.Numerics;
using _1_Scripts.Ais;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Vorn.PoolManager;
using static Sawtrail.Scenes.Templates.EnemyParts;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// An enemy template of one pool: a stack of body segments (head, upper part, normal part; the
/// normal part is copied for taller enemies), a hand holding the three weapons, the Viking hat on
/// the head and a blob shadow; the hit and death particles and the pop-up labels are the scene's,
/// shared by every enemy. Zombies are boxy with arms reaching forward; aliens are round with a big
/// head, eyes and antennae. The enemy is one object: its figure is one model whose segments and
/// hand are poses (each cut, restacked or swung on its own), with the hat and the weapons as groups
/// of its parts.
/// <para>Each segment's first part is a dark seam along its lower edge: that is the material the
/// enemy code swaps between the normal and the chop material, so the colour of the kind stays on
/// the body beside it. A segment's body hangs below its pivot and overlaps the one below, so the
/// stack reads as one figure at every segment count.</para>
/// </summary>
internal static class EnemyTemplate
{
    public const string Tag = "Ai";
    public const int Layer = 7;
    const float SegmentDepth = 0.9f;
    const float WalkSpeed = 3.5f;
    const int HatGroup = 1;
    const int SwordGroup = 2, SpearGroup = 3, AxeGroup = 4;

    /// <param name="segments">The tallest stack the kind is given; the copies of the normal part for it come with the template.</param>
    public static SceneObject Build(Pools.Types type, EnemyPalette palette, EnemyEffects effects, int segments = 3)
    {
        bool alien = EnemyPalette.IsAlien(type);
        var clothes = palette.Clothes(type);
        var root = SceneObject.CreateTemplate(Pools.GetTypeStr(type));
        root.Tag = Tag;
        root.Layer = Layer;

        // The agent comes before the enemy so it is on the walkable area when the enemy's enable step un-stops it.
        var agent = root.AddComponent<NavigationAgent>();
        agent.Speed = WalkSpeed;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 540f;
        // The collider and the agent span the widened bodies.
        agent.Radius = 0.78f;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 1.2f, 0f);
        collider.Radius = 0.72f;
        collider.Height = 2.4f;

        // One renderer draws the whole figure: the head, the upper part, the normal part and its
        // copies for taller enemies, each on a pose of its own (they are cut and restacked one by
        // one), then the hand on its pose with the three weapons.
        int copies = System.Math.Max(0, segments - 3);
        int handPose = 3 + copies;
        var parts = new List<MeshModel.Part>();
        parts.AddRange(OnPose(0, alien ? AlienHead(palette, clothes) : ZombieHead(palette)));
        parts.AddRange(OnPose(1, Segment(alien, clothes, palette, arms: !alien)));
        for (int pose = 2; pose < handPose; pose++) parts.AddRange(OnPose(pose, Segment(alien, clothes, palette, arms: false)));
        parts.AddRange(OnPose(handPose, EnemyGear.Weapons(palette, SwordGroup, SpearGroup, AxeGroup)));
        var figure = Draw(root, new MeshModel(parts));
        var hand = figure.Poses[handPose];
        hand.LocalPosition = new Vector3(1.12f, 1.45f, 0.35f);
        hand.LocalRotation = VectorMath.Euler(-60f, 0f, 0f);

        var body = root.AddComponent<AiBodyPart>();
        body.head = figure.Poses[0];
        body.upperPart = figure.Poses[1];
        body.normalPart = figure.Poses[2];
        for (int pose = 3; pose < handPose; pose++)
        {
            figure.Poses[pose].SetActive(false);
            body.segmentCopies.Add(figure.Poses[pose]);
        }

        var visual = root.AddComponent<AiVisual>();
        visual.hats.Add(new PartGroup(figure, HatGroup));
        foreach (int group in new[] { SwordGroup, SpearGroup, AxeGroup }) visual.weapons.Add(new PartGroup(figure, group));
        visual.shadow = root.AddComponent<BlobShadow>();
        visual.shadow.Radius = 1.15f;
        visual.shadow.Opacity = 0.4f;

        var ai = root.AddComponent<Ai>();
        ai.aiType = type;
        ai.hitParticle = effects.Hit(type);
        ai.dieParticle = effects.Death(type);
        ai.labels = effects.Labels;
        return root;
    }

    static List<MeshModel.Part> Segment(bool alien, Material clothes, EnemyPalette palette, bool arms)
    {
        var parts = new List<MeshModel.Part>();
        if (alien)
        {
            parts.Add(Part(MeshKind.Cylinder, palette.Seam, new Vector3(0f, -SegmentDepth + 0.04f, 0f), new Vector3(1.52f, 0.1f, 1.52f)));
            parts.Add(Part(MeshKind.Cylinder, clothes, new Vector3(0f, -SegmentDepth * 0.5f, 0f), new Vector3(1.44f, SegmentDepth, 1.44f)));
        }
        else
        {
            parts.Add(Part(MeshKind.RoundedCube, palette.Seam, new Vector3(0f, -SegmentDepth + 0.04f, 0f), new Vector3(1.58f, 0.1f, 1.18f)));
            parts.Add(Part(MeshKind.RoundedCube, clothes, new Vector3(0f, -SegmentDepth * 0.5f, 0f), new Vector3(1.52f, SegmentDepth, 1.1f)));
        }
        if (arms)
        {
            parts.Add(Part(MeshKind.RoundedCube, palette.ZombieSkin, new Vector3(-0.9f, -0.3f, 0.62f), new Vector3(0.32f, 0.32f, 1.2f)));
            parts.Add(Part(MeshKind.RoundedCube, palette.ZombieSkin, new Vector3(0.9f, -0.3f, 0.62f), new Vector3(0.32f, 0.32f, 1.2f)));
        }
        return parts;
    }

    static MeshModel.Part[] ZombieHead(EnemyPalette palette) =>
    [
        Part(MeshKind.Cylinder, palette.Seam, new Vector3(0f, -0.5f, 0f), new Vector3(0.5f, 0.2f, 0.5f)),
        Part(MeshKind.RoundedCube, palette.ZombieSkin, new Vector3(0f, 0f, 0.02f), new Vector3(1.18f, 1.04f, 1.04f)),
        Part(MeshKind.Sphere, palette.ZombieEye, new Vector3(-0.28f, 0.12f, 0.52f), new Vector3(0.3f)),
        Part(MeshKind.Sphere, palette.ZombieEye, new Vector3(0.28f, 0.07f, 0.52f), new Vector3(0.22f)),
        Part(MeshKind.Cube, palette.Seam, new Vector3(0f, -0.26f, 0.54f), new Vector3(0.56f, 0.1f, 0.03f)),
        .. EnemyGear.VikingHat(palette, 0.5f, HatGroup),
    ];

    static MeshModel.Part[] AlienHead(EnemyPalette palette, Material clothes) =>
    [
        Part(MeshKind.Cylinder, palette.Seam, new Vector3(0f, -0.55f, 0f), new Vector3(0.45f, 0.2f, 0.45f)),
        Part(MeshKind.Sphere, clothes, new Vector3(0f, 0.08f, 0f), new Vector3(1.7f, 1.32f, 1.5f)),
        Part(MeshKind.Sphere, palette.Eye, new Vector3(-0.34f, 0.1f, 0.64f), new Vector3(0.5f, 0.34f, 0.2f), new Vector3(0f, 0f, -20f)),
        Part(MeshKind.Sphere, palette.Eye, new Vector3(0.34f, 0.1f, 0.64f), new Vector3(0.5f, 0.34f, 0.2f), new Vector3(0f, 0f, 20f)),
        Part(MeshKind.Cylinder, palette.Seam, new Vector3(-0.4f, 0.88f, 0f), new Vector3(0.1f, 0.55f, 0.1f), new Vector3(0f, 0f, 25f)),
        Part(MeshKind.Cylinder, palette.Seam, new Vector3(0.4f, 0.88f, 0f), new Vector3(0.1f, 0.55f, 0.1f), new Vector3(0f, 0f, -25f)),
        Part(MeshKind.Sphere, palette.Gold, new Vector3(-0.54f, 1.14f, 0f), new Vector3(0.26f)),
        Part(MeshKind.Sphere, palette.Gold, new Vector3(0.54f, 1.14f, 0f), new Vector3(0.26f)),
        .. EnemyGear.VikingHat(palette, 0.78f, HatGroup),
    ];
}
