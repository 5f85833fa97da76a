using System.Numerics;
using _1_Scripts.Ais;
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
/// the head, a blob shadow, hit and death particles and the two pop-up labels. Zombies are boxy
/// with arms reaching forward; aliens are round with a big head, eyes and antennae.
/// <para>Each segment's first mesh is a dark seam along its lower edge: that is the renderer the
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

    /// <param name="segments">The tallest stack the kind is given; the copies of the normal part for it come with the template.</param>
    public static SceneObject Build(Pools.Types type, EnemyPalette palette, int segments = 3)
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

        var body = root.AddComponent<AiBodyPart>();
        body.head = alien ? AlienHead(root, palette, clothes) : ZombieHead(root, palette);
        body.upperPart = Segment(root, "UpperPart", alien, clothes, palette);
        if (!alien) ZombieArms(body.upperPart, palette);
        body.normalPart = Segment(root, "NormalPart", alien, clothes, palette);
        body.PrepareSegments(segments);

        // Everything but the segments hangs under one child: the agent moves the root every step,
        // and each direct child of a moved transform is visited to mark its placement stale.
        var gear = Pivot(root, "Gear", Vector3.Zero);
        var visual = root.AddComponent<AiVisual>();
        visual.hats.Add(EnemyGear.VikingHat(body.head, palette, alien ? 0.78f : 0.5f));
        var hand = Pivot(gear, "Hand", new Vector3(1.12f, 1.45f, 0.35f), new Vector3(-60f, 0f, 0f));
        visual.weapons.Add(EnemyGear.Sword(hand, palette));
        visual.weapons.Add(EnemyGear.Spear(hand, palette));
        visual.weapons.Add(EnemyGear.Axe(hand, palette));
        visual.shadow = gear.CreateChild("Shadow");
        var shadow = visual.shadow.AddComponent<BlobShadow>();
        shadow.Radius = 1.15f;
        shadow.Opacity = 0.4f;

        var ai = root.AddComponent<Ai>();
        ai.aiType = type;
        ai.hitParticle = EnemyEffects.HitParticle(gear, clothes.Color);
        ai.dieParticle = EnemyEffects.DieParticle(gear, clothes.Color);
        ai.damageText = EnemyEffects.DamageLabel(gear);
        ai.knockBack = EnemyEffects.KnockBackLabel(gear);
        return root;
    }

    static SceneObject Segment(SceneObject root, string name, bool alien, Material clothes, EnemyPalette palette)
    {
        var segment = Pivot(root, name, Vector3.Zero);
        if (alien)
        {
            Mesh(segment, "Seam", MeshKind.Cylinder, palette.Seam, new Vector3(0f, -SegmentDepth + 0.04f, 0f), new Vector3(1.52f, 0.1f, 1.52f));
            Mesh(segment, "Body", MeshKind.Cylinder, clothes, new Vector3(0f, -SegmentDepth * 0.5f, 0f), new Vector3(1.44f, SegmentDepth, 1.44f));
        }
        else
        {
            Mesh(segment, "Seam", MeshKind.RoundedCube, palette.Seam, new Vector3(0f, -SegmentDepth + 0.04f, 0f), new Vector3(1.58f, 0.1f, 1.18f));
            Mesh(segment, "Body", MeshKind.RoundedCube, clothes, new Vector3(0f, -SegmentDepth * 0.5f, 0f), new Vector3(1.52f, SegmentDepth, 1.1f));
        }
        return segment;
    }

    static SceneObject ZombieHead(SceneObject root, EnemyPalette palette)
    {
        var head = Pivot(root, "Head", Vector3.Zero);
        Mesh(head, "Neck", MeshKind.Cylinder, palette.Seam, new Vector3(0f, -0.5f, 0f), new Vector3(0.5f, 0.2f, 0.5f));
        Mesh(head, "Skull", MeshKind.RoundedCube, palette.ZombieSkin, new Vector3(0f, 0f, 0.02f), new Vector3(1.18f, 1.04f, 1.04f));
        Mesh(head, "EyeLeft", MeshKind.Sphere, palette.ZombieEye, new Vector3(-0.28f, 0.12f, 0.52f), new Vector3(0.3f));
        Mesh(head, "EyeRight", MeshKind.Sphere, palette.ZombieEye, new Vector3(0.28f, 0.07f, 0.52f), new Vector3(0.22f));
        Mesh(head, "Mouth", MeshKind.Cube, palette.Seam, new Vector3(0f, -0.26f, 0.54f), new Vector3(0.56f, 0.1f, 0.03f));
        return head;
    }

    static void ZombieArms(SceneObject upperPart, EnemyPalette palette)
    {
        Mesh(upperPart, "ArmLeft", MeshKind.RoundedCube, palette.ZombieSkin, new Vector3(-0.9f, -0.3f, 0.62f), new Vector3(0.32f, 0.32f, 1.2f));
        Mesh(upperPart, "ArmRight", MeshKind.RoundedCube, palette.ZombieSkin, new Vector3(0.9f, -0.3f, 0.62f), new Vector3(0.32f, 0.32f, 1.2f));
    }

    static SceneObject AlienHead(SceneObject root, EnemyPalette palette, Material clothes)
    {
        var head = Pivot(root, "Head", Vector3.Zero);
        Mesh(head, "Neck", MeshKind.Cylinder, palette.Seam, new Vector3(0f, -0.55f, 0f), new Vector3(0.45f, 0.2f, 0.45f));
        Mesh(head, "Dome", MeshKind.Sphere, clothes, new Vector3(0f, 0.08f, 0f), new Vector3(1.7f, 1.32f, 1.5f));
        Mesh(head, "EyeLeft", MeshKind.Sphere, palette.Eye, new Vector3(-0.34f, 0.1f, 0.64f), new Vector3(0.5f, 0.34f, 0.2f), new Vector3(0f, 0f, -20f));
        Mesh(head, "EyeRight", MeshKind.Sphere, palette.Eye, new Vector3(0.34f, 0.1f, 0.64f), new Vector3(0.5f, 0.34f, 0.2f), new Vector3(0f, 0f, 20f));
        Mesh(head, "AntennaLeft", MeshKind.Cylinder, palette.Seam, new Vector3(-0.4f, 0.88f, 0f), new Vector3(0.1f, 0.55f, 0.1f), new Vector3(0f, 0f, 25f));
        Mesh(head, "AntennaRight", MeshKind.Cylinder, palette.Seam, new Vector3(0.4f, 0.88f, 0f), new Vector3(0.1f, 0.55f, 0.1f), new Vector3(0f, 0f, -25f));
        Mesh(head, "BulbLeft", MeshKind.Sphere, palette.Gold, new Vector3(-0.54f, 1.14f, 0f), new Vector3(0.26f));
        Mesh(head, "BulbRight", MeshKind.Sphere, palette.Gold, new Vector3(0.54f, 1.14f, 0f), new Vector3(0.26f));
        return head;
    }
}
