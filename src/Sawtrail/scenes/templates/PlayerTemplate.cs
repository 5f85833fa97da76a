using System.Numerics;
using _1_Scripts;
using _1_Scripts.Helper;
using _1_Scripts.Player;
using _1_Scripts.Saws;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// The player character at the arena centre: body trigger, pickup volume, steering on a floating
/// joystick (fed by the mouse, the keys or a pad), the saw chain's holder trailing behind, the damage pop-up, and a little round
/// runner whose arms and legs swing with the animator's "Run".
/// </summary>
public static class PlayerTemplate
{
    const float MovementSpeed = 14f;
    const float RotationSpeed = 10f;
    /// <summary>Knob reach in pixels of a screen 1080 pixels high.</summary>
    public const float JoystickReach = 110f;
    const float PickupRadius = 3f;
    const float ModelScale = 1.55f;

    public static PlayerManager Build(Image healthFill, Image joystickBG = null, Image knob = null)
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        player.AddComponent<Rigidbody>().IsKinematic = true;
        var body = player.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        // The contact volume and the shadow grow with the model: it spans the arms and reaches the head.
        body.Center = new Vector3(0f, 1.08f * ModelScale, 0f);
        body.Radius = 0.65f * ModelScale;
        body.Height = 2.15f * ModelScale;
        player.AddComponent<BlobShadow>().Radius = 0.85f * ModelScale;

        player.AddComponent<DesktopInputProvider>();
        var joystick = player.AddComponent<ContinuousDynamicJoystickInputManager>();
        joystick.joystickBG = joystickBG;
        joystick.knob = knob;
        joystick.useJoystickImages = joystickBG != null && knob != null;
        joystick.joystickMaxDistance = JoystickReach;

        var controller = player.AddComponent<PlayerController>();
        controller.movementSpeed = MovementSpeed;
        controller.rotationSpeed = RotationSpeed;
        var manager = player.AddComponent<PlayerManager>();
        manager.healthFill = healthFill;

        BuildModel(player);

        var pickup = player.CreateChild("Pickup");
        var volume = pickup.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = PickupRadius;
        pickup.AddComponent<OnTriggerCaller>().triggerEntered = manager.CollidedGem;

        // The chain's holder faces backwards: blades are laid out along its forward axis.
        var saws = player.CreateChild("Saws");
        saws.Transform.LocalPosition = new Vector3(0f, 0.55f, -0.3f);
        saws.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
        var tail = saws.AddComponent<TailChain>();
        tail.Stiffness = 0.14f;
        tail.Damping = 0.22f;
        saws.AddComponent<SawController>();

        var popup = player.CreateChild("Damage Text");
        var text = popup.AddComponent<WorldText>();
        text.Size = 0.75f;
        text.OutlineWidth = 0.08f;
        text.Color = PColor.FromHex("#FF3B3B");
        text.OutlineColor = PColor.FromHex("#2B0A0A");
        text.MaxScreenHeight = EnemyEffects.LabelScreenShare;
        // It stands on its point, a head above the health bar, so the bar never hides it.
        text.Alignment = TextAlignment.Bottom;
        popup.SetActive(false);
        manager.damageText = text;
        return manager;
    }

    static void BuildModel(SceneObject player)
    {
        var suit = new Material("Player Suit", PColor.FromHex("#3A86FF")) { Glossiness = 0.55f };
        var skin = new Material("Player Skin", PColor.FromHex("#FFD7B5")) { Glossiness = 0.35f };
        var dark = new Material("Player Dark", PColor.FromHex("#1B1B2F")) { Glossiness = 0.8f };
        var white = new Material("Player Eye", PColor.White) { Glossiness = 0.8f };
        var band = new Material("Player Band", PColor.FromHex("#FF006E")) { Glossiness = 0.5f };
        var hair = new Material("Player Hair", PColor.FromHex("#5A3825")) { Glossiness = 0.45f };

        var model = player.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(ModelScale);
        var animator = model.AddComponent<Animator>();
        animator.AddFloat("Run");
        var swing = model.AddComponent<AnimatorLimbSwing>();
        swing.Animator = animator;
        swing.Amplitude = 40f;
        swing.Frequency = 2.6f;

        Shapes.Part(model, "Body", MeshKind.Capsule, suit, new Vector3(0f, 1.15f, 0f), new Vector3(0.95f, 0.55f, 0.8f));
        Shapes.Part(model, "Belt", MeshKind.Cylinder, dark, new Vector3(0f, 0.9f, 0f), new Vector3(0.98f, 0.1f, 0.84f));
        Shapes.Part(model, "Head", MeshKind.Sphere, skin, new Vector3(0f, 2.05f, 0f), new Vector3(0.8f));
        Shapes.Part(model, "Headband", MeshKind.Cylinder, band, new Vector3(0f, 2.22f, 0f), new Vector3(0.83f, 0.12f, 0.83f));
        // The game camera sees mostly the top of the head: hair makes it a head, not a ball.
        Shapes.Part(model, "Hair", MeshKind.Sphere, hair, new Vector3(0f, 2.2f, -0.06f), new Vector3(0.8f, 0.5f, 0.8f));
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Part(model, "Eye", MeshKind.Sphere, white, new Vector3(side * 0.16f, 2.08f, 0.32f), new Vector3(0.2f, 0.24f, 0.12f));
            Shapes.Part(model, "Pupil", MeshKind.Sphere, dark, new Vector3(side * 0.16f, 2.07f, 0.38f), new Vector3(0.1f, 0.13f, 0.06f));

            var hip = model.CreateChild("Leg");
            hip.Transform.LocalPosition = new Vector3(side * 0.24f, 0.7f, 0f);
            Shapes.Part(hip, "Thigh", MeshKind.Capsule, suit, new Vector3(0f, -0.28f, 0f), new Vector3(0.3f, 0.22f, 0.3f));
            Shapes.Part(hip, "Shoe", MeshKind.RoundedCube, dark, new Vector3(0f, -0.6f, 0.08f), new Vector3(0.3f, 0.18f, 0.42f));
            swing.Limbs.Add(new SwingingLimb { Limb = hip.Transform, Phase = side < 0 ? 0f : 0.5f });

            var shoulder = model.CreateChild("Arm");
            shoulder.Transform.LocalPosition = new Vector3(side * 0.56f, 1.45f, 0f);
            shoulder.Transform.LocalRotation = VectorMath.Euler(0f, 0f, side * 12f);
            Shapes.Part(shoulder, "Sleeve", MeshKind.Capsule, suit, new Vector3(0f, -0.28f, 0f), new Vector3(0.24f, 0.22f, 0.24f));
            Shapes.Part(shoulder, "Hand", MeshKind.Sphere, skin, new Vector3(0f, -0.58f, 0f), new Vector3(0.24f));
            // Arms swing against the leg of their own side.
            swing.Limbs.Add(new SwingingLimb { Limb = shoulder.Transform, Phase = side < 0 ? 0.5f : 0f });
        }
    }
}
