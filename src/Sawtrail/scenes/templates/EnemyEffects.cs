using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes.Templates;

/// <summary>An enemy's hit and death particles and its two pop-up labels, all idle until used.</summary>
internal static class EnemyEffects
{
    public const string KnockBackText = "PUSH!";

    /// <summary>Tallest a pop-up label draws, as a share of the screen height: it tells, it does not cover the crowd.</summary>
    public const float LabelScreenShare = 0.03f;

    // Hits throw hot sparks that read against the grass; deaths burst in the kind's colour. Both
    // fade out without darkening: the end colour multiplies the start one.
    public static ParticleEmitter HitParticle(SceneObject parent, Color body)
    {
        var emitter = parent.CreateChild("HitParticle").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 14;
        emitter.Duration = 0.3f;
        emitter.Bursts.Add(new ParticleBurst(0f, 10));
        emitter.Shape = EmitterShape.Sphere;
        emitter.MinLifetime = 0.25f;
        emitter.MaxLifetime = 0.45f;
        emitter.MinSpeed = 5f;
        emitter.MaxSpeed = 9f;
        emitter.MinSize = 0.35f;
        emitter.MaxSize = 0.6f;
        emitter.StartColor = Color.Lerp(body, new Color(1f, 0.9f, 0.35f), 0.8f);
        emitter.Gravity = 16f;
        return emitter;
    }

    public static ParticleEmitter DieParticle(SceneObject parent, Color body)
    {
        var obj = parent.CreateChild("DieParticle");
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 34;
        emitter.Duration = 0.6f;
        emitter.Bursts.Add(new ParticleBurst(0f, 30));
        emitter.Shape = EmitterShape.Sphere;
        emitter.ShapeRadius = 0.6f;
        emitter.MinLifetime = 0.5f;
        emitter.MaxLifetime = 0.9f;
        emitter.MinSpeed = 5f;
        emitter.MaxSpeed = 11f;
        emitter.MinSize = 0.5f;
        emitter.MaxSize = 0.95f;
        emitter.StartColor = Color.Lerp(body, Color.White, 0.2f);
        emitter.EndSizeFactor = 0.2f;
        emitter.Gravity = 16f;
        return emitter;
    }

    public static WorldText DamageLabel(SceneObject root) =>
        Label(root, "DamageText", "", 0.85f, new Color(1f, 1f, 1f));

    public static WorldText KnockBackLabel(SceneObject root) =>
        Label(root, "KnockBack", KnockBackText, 0.7f, new Color(1f, 0.78f, 0.1f));

    static WorldText Label(SceneObject root, string name, string text, float size, Color color)
    {
        var obj = root.CreateChild(name);
        var label = obj.AddComponent<WorldText>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        label.OutlineWidth = 0.08f;
        label.OutlineColor = new Color(0.12f, 0.06f, 0.1f);
        label.MaxScreenHeight = LabelScreenShare;
        obj.SetActive(false);
        return label;
    }
}
