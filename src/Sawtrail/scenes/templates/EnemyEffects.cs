using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes.Templates;

/// <summary>An enemy's hit and death particles and its two pop-up labels, all idle until used.</summary>
internal static class EnemyEffects
{
    public const string KnockBackText = "PUSH!";

    public static ParticleEmitter HitParticle(SceneObject parent, Color body)
    {
        var emitter = parent.CreateChild("HitParticle").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 12;
        emitter.Duration = 0.3f;
        emitter.Bursts.Add(new ParticleBurst(0f, 8));
        emitter.Shape = EmitterShape.Sphere;
        emitter.MinLifetime = 0.25f;
        emitter.MaxLifetime = 0.45f;
        emitter.MinSpeed = 3f;
        emitter.MaxSpeed = 6f;
        emitter.MinSize = 0.18f;
        emitter.MaxSize = 0.32f;
        emitter.StartColor = Color.Lerp(body, new Color(1f, 0.95f, 0.6f), 0.5f);
        emitter.Gravity = 12f;
        return emitter;
    }

    public static ParticleEmitter DieParticle(SceneObject parent, Color body)
    {
        var obj = parent.CreateChild("DieParticle");
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 30;
        emitter.Duration = 0.6f;
        emitter.Bursts.Add(new ParticleBurst(0f, 26));
        emitter.Shape = EmitterShape.Sphere;
        emitter.ShapeRadius = 0.5f;
        emitter.MinLifetime = 0.5f;
        emitter.MaxLifetime = 0.9f;
        emitter.MinSpeed = 4f;
        emitter.MaxSpeed = 9f;
        emitter.MinSize = 0.3f;
        emitter.MaxSize = 0.6f;
        emitter.StartColor = body;
        emitter.EndColor = new Color(0.8f, 0.1f, 0.1f, 0f);
        emitter.Gravity = 14f;
        return emitter;
    }

    public static WorldText DamageLabel(SceneObject root) =>
        Label(root, "DamageText", "", 0.9f, new Color(1f, 1f, 1f));

    public static WorldText KnockBackLabel(SceneObject root) =>
        Label(root, "KnockBack", KnockBackText, 0.8f, new Color(1f, 0.6f, 0.1f));

    static WorldText Label(SceneObject root, string name, string text, float size, Color color)
    {
        var obj = root.CreateChild(name);
        var label = obj.AddComponent<WorldText>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        label.OutlineWidth = 0.1f;
        obj.SetActive(false);
        return label;
    }
}
