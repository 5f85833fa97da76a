using Sawtrail.Platform.Rendering;
using Vorn.PoolManager;

namespace Sawtrail.Scenes.Templates;

/// <summary>The shared materials of the enemy templates, made once per scene build.</summary>
public sealed class EnemyPalette
{
    readonly Dictionary<string, Material> _clothes = new();

    /// <summary>The seams between segments; <see cref="Chop"/> replaces it on a segment being cut off.</summary>
    public Material Seam { get; } = new("EnemySeam", new Color(0.16f, 0.14f, 0.18f)) { Glossiness = 0.1f };
    public Material Chop { get; } = new("EnemyChop", new Color(0.9f, 0.08f, 0.1f)) { Emission = new Color(0.35f, 0f, 0f), Glossiness = 0.6f };
    // Greyer and bluer than the grass, so the skin stands off the ground.
    public Material ZombieSkin { get; } = new("ZombieSkin", new Color(0.58f, 0.74f, 0.66f)) { Glossiness = 0.15f };
    public Material Eye { get; } = new("EnemyEye", new Color(0.05f, 0.05f, 0.07f)) { Glossiness = 0.9f };
    public Material ZombieEye { get; } = new("ZombieEye", new Color(1f, 0.25f, 0.15f)) { Emission = new Color(0.6f, 0.1f, 0.05f) };
    public Material Metal { get; } = new("WeaponMetal", new Color(0.78f, 0.8f, 0.85f)) { Glossiness = 0.95f };
    public Material Wood { get; } = new("WeaponWood", new Color(0.48f, 0.3f, 0.16f)) { Glossiness = 0.2f };
    public Material Gold { get; } = new("Gold", new Color(1f, 0.8f, 0.18f)) { Emission = new Color(0.38f, 0.26f, 0.02f), Glossiness = 0.95f };
    /// <summary>The raised middle of a coin, paler than its face so it catches the eye as a shine.</summary>
    public Material GoldShine { get; } = new("GoldShine", new Color(1f, 0.92f, 0.45f)) { Emission = new Color(0.42f, 0.34f, 0.1f), Glossiness = 1f };
    public Material Horn { get; } = new("VikingHorn", new Color(0.96f, 0.92f, 0.8f)) { Glossiness = 0.4f };
    public Material Helmet { get; } = new("VikingHelmet", new Color(0.55f, 0.57f, 0.62f)) { Glossiness = 0.85f };

    /// <summary>The body colour of a pool's enemies, by the colour word at the end of its name.</summary>
    public Material Clothes(Pools.Types type)
    {
        string colour = ColourName(type);
        if (_clothes.TryGetValue(colour, out var material)) return material;
        material = new Material("Enemy" + colour, ColourOf(colour)) { Glossiness = 0.35f };
        _clothes.Add(colour, material);
        return material;
    }

    public static bool IsAlien(Pools.Types type) => Pools.GetTypeStr(type).StartsWith("AiAlien", StringComparison.Ordinal);

    static string ColourName(Pools.Types type)
    {
        string name = Pools.GetTypeStr(type);
        return name.Substring(IsAlien(type) ? "AiAlien".Length : "AiZombie".Length);
    }

    static Color ColourOf(string colour) => colour switch
    {
        "Orange" => new Color(1f, 0.52f, 0.12f),
        "Blue" => new Color(0.2f, 0.45f, 1f),
        "Green" => new Color(0.1f, 0.62f, 0.38f),
        "Red" => new Color(0.92f, 0.18f, 0.2f),
        "Yellow" => new Color(1f, 0.88f, 0.2f),
        "Purple" => new Color(0.62f, 0.3f, 0.95f),
        _ => throw new ArgumentOutOfRangeException(nameof(colour), colour, "No enemy colour of that name."),
    };

    /// <summary>Every enemy pool: the zombie and alien kinds in six colours.</summary>
    public static IEnumerable<Pools.Types> EnemyTypes()
    {
        foreach (var type in Enum.GetValues<Pools.Types>())
            if (type != Pools.Types.Coin) yield return type;
    }
}
