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

    public static SceneObject Build(Pools.Types type, EnemyPalette palette)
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
        agent.Radius = 0.65f;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 1.2f, 0f);
        collider.Radius = 0.6f;
        collider.Height = 2.4f;

        var body = root.AddComponent<AiBodyPart>();
        body.head = alien ? AlienHead(root, palette, clothes) : ZombieHead(root, palette);
        body.upperPart = Segment(root, "UpperPart", alien, clothes, palette);
        if (!alien) ZombieArms(body.upperPart, palette);
        body.normalPart = Segment(root, "NormalPart", alien, clothes, palette);

        // Everything but the segments hangs under one child: the agent moves the root every step,
        // and each direct child of a moved transform is visited to mark its placement stale.
        var gear = Pivot(root, "Gear", Vector3.Zero);
        var visual = root.AddComponent<AiVisual>();
        visual.hats.Add(EnemyGear.VikingHat(body.head, palette, alien ? 0.68f : 0.42f));
        var hand = Pivot(gear, "Hand", new Vector3(0.95f, 1.45f, 0.3f), new Vector3(-60f, 0f, 0f));
        visual.weapons.Add(EnemyGear.Sword(hand, palette));
        visual.weapons.Add(EnemyGear.Spear(hand, palette));
        visual.weapons.Add(EnemyGear.Axe(hand, palette));
        visual.shadow = gear.CreateChild("Shadow");
        var shadow = visual.shadow.AddComponent<BlobShadow>();
        shadow.Radius = 0.95f;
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
            Mesh(segment, "Seam", MeshKind.Cylinder, palette.Seam, new Vector3(0f, -SegmentDepth + 0.04f, 0f), new Vector3(1.3f, 0.1f, 1.3f));
            Mesh(segment, "Body", MeshKind.Cylinder, clothes, new Vector3(0f, -SegmentDepth * 0.5f, 0f), new Vector3(1.22f, SegmentDepth, 1.22f));
        }
        else
        {
            Mesh(segment, "Seam", MeshKind.RoundedCube, palette.Seam, new Vector3(0f, -SegmentDepth + 0.04f, 0f), new Vector3(1.36f, 0.1f, 1f));
            Mesh(segment, "Body", MeshKind.RoundedCube, clothes, new Vector3(0f, -SegmentDepth * 0.5f, 0f), new Vector3(1.3f, SegmentDepth, 0.94f));
        }
        return segment;
    }

    static SceneObject ZombieHead(SceneObject root, EnemyPalette palette)
    {
        var head = Pivot(root, "Head", Vector3.Zero);
        Mesh(head, "Neck", MeshKind.Cylinder, palette.Seam, new Vector3(0f, -0.5f, 0f), new Vector3(0.5f, 0.2f, 0.5f));
        Mesh(head, "Skull", MeshKind.RoundedCube, palette.ZombieSkin, new Vector3(0f, -0.05f, 0.02f), new Vector3(1f, 0.9f, 0.9f));
        Mesh(head, "EyeLeft", MeshKind.Sphere, palette.ZombieEye, new Vector3(-0.24f, 0.05f, 0.45f), new Vector3(0.24f));
        Mesh(head, "EyeRight", MeshKind.Sphere, palette.ZombieEye, new Vector3(0.24f, 0f, 0.45f), new Vector3(0.18f));
        Mesh(head, "Mouth", MeshKind.Cube, palette.Seam, new Vector3(0f, -0.28f, 0.46f), new Vector3(0.5f, 0.08f, 0.03f));
        return head;
    }

    static void ZombieArms(SceneObject upperPart, EnemyPalette palette)
    {
        Mesh(upperPart, "ArmLeft", MeshKind.RoundedCube, palette.ZombieSkin, new Vector3(-0.78f, -0.3f, 0.55f), new Vector3(0.28f, 0.28f, 1.1f));
        Mesh(upperPart, "ArmRight", MeshKind.RoundedCube, palette.ZombieSkin, new Vector3(0.78f, -0.3f, 0.55f), new Vector3(0.28f, 0.28f, 1.1f));
    }

    static SceneObject AlienHead(SceneObject root, EnemyPalette palette, Material clothes)
    {
        var head = Pivot(root, "Head", Vector3.Zero);
        Mesh(head, "Neck", MeshKind.Cylinder, palette.Seam, new Vector3(0f, -0.55f, 0f), new Vector3(0.45f, 0.2f, 0.45f));
        Mesh(head, "Dome", MeshKind.Sphere, clothes, new Vector3(0f, 0.05f, 0f), new Vector3(1.45f, 1.15f, 1.3f));
        Mesh(head, "EyeLeft", MeshKind.Sphere, palette.Eye, new Vector3(-0.3f, 0.05f, 0.56f), new Vector3(0.42f, 0.28f, 0.18f), new Vector3(0f, 0f, -20f));
        Mesh(head, "EyeRight", MeshKind.Sphere, palette.Eye, new Vector3(0.3f, 0.05f, 0.56f), new Vector3(0.42f, 0.28f, 0.18f), new Vector3(0f, 0f, 20f));
        Mesh(head, "AntennaLeft", MeshKind.Cylinder, palette.Seam, new Vector3(-0.36f, 0.75f, 0f), new Vector3(0.08f, 0.5f, 0.08f), new Vector3(0f, 0f, 25f));
        Mesh(head, "AntennaRight", MeshKind.Cylinder, palette.Seam, new Vector3(0.36f, 0.75f, 0f), new Vector3(0.08f, 0.5f, 0.08f), new Vector3(0f, 0f, -25f));
        Mesh(head, "BulbLeft", MeshKind.Sphere, palette.Gold, new Vector3(-0.48f, 0.98f, 0f), new Vector3(0.2f));
        Mesh(head, "BulbRight", MeshKind.Sphere, palette.Gold, new Vector3(0.48f, 0.98f, 0f), new Vector3(0.2f));
        return head;
    }
}
