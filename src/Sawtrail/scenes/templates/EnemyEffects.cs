using System.Numerics;
using _1_Scripts.Ais;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Vorn.PoolManager;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// The enemies' hit and death particles, one pair of emitters per kind, and the pop-up labels,
/// made once in the scene and shared by every enemy: particles live in the world once emitted, so
/// one emitter serves a whole crowd of its colour, and only a few pop-ups show at a time.
/// </summary>
internal sealed class EnemyEffects
{
    public const string KnockBackText = "PUSH!";

    /// <summary>Tallest a pop-up label draws, as a share of the screen height: it tells, it does not cover the crowd.</summary>
    public const float LabelScreenShare = 0.03f;

    // Hits and deaths of one kind that may still sparkle at once; more only drop their particles.
    const int HitsAtOnce = 40, DeathsAtOnce = 24;

    readonly Dictionary<Pools.Types, ParticleEmitter> _hits = new(), _deaths = new();

    public PopupLabels Labels { get; }

    EnemyEffects(SceneObject holder, EnemyPalette palette)
    {
        foreach (var type in EnemyPalette.EnemyTypes())
        {
            var colour = palette.Clothes(type).Color;
            _hits[type] = HitParticle(holder, colour);
            _deaths[type] = DieParticle(holder, colour);
        }
        Labels = holder.AddComponent<PopupLabels>();
        for (int i = 0; i < PopupLabels.PerKind; i++)
        {
            Labels.damage.Add(DamageLabel(holder));
            Labels.knockBack.Add(KnockBackLabel(holder));
        }
    }

    /// <summary>The effects in the scene being built, under an object of their own.</summary>
    public static EnemyEffects Build(EnemyPalette palette) => new(new SceneObject("EnemyEffects"), palette);

    public ParticleEmitter Hit(Pools.Types type) => _hits[type];

    public ParticleEmitter Death(Pools.Types type) => _deaths[type];

    // Hits throw hot sparks that read against the grass; deaths burst in the kind's colour. Both
    // fade out without darkening: the end colour multiplies the start one.
    static ParticleEmitter HitParticle(SceneObject parent, Color body)
    {
        var emitter = parent.CreateChild("HitParticle").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 14 * HitsAtOnce;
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

    static ParticleEmitter DieParticle(SceneObject parent, Color body)
    {
        var emitter = parent.CreateChild("DieParticle").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 34 * DeathsAtOnce;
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

    static WorldText DamageLabel(SceneObject parent) =>
        Label(parent, "DamageText", "", 0.85f, new Color(1f, 1f, 1f));

    static WorldText KnockBackLabel(SceneObject parent) =>
        Label(parent, "KnockBack", KnockBackText, 0.7f, new Color(1f, 0.78f, 0.1f));

    static WorldText Label(SceneObject parent, string name, string text, float size, Color color)
    {
        var obj = parent.CreateChild(name);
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
