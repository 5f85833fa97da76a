namespace Sawtrail.Platform.Rendering;

/// <summary>How the backend decorates a surface on top of its colour.</summary>
public enum SurfacePattern
{
    None,
    /// <summary>Two-tone squares of <see cref="Material.PatternScale"/> world units, for the ground.</summary>
    Checker,
    /// <summary>Thin lines every <see cref="Material.PatternScale"/> world units.</summary>
    Grid,
}

/// <summary>
/// Surface look shared by every renderer that references it: changing a field changes them all,
/// which is why renderers swap whole materials instead of editing one.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting (black = none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 = chalky, 1 = glossy plastic highlight.</summary>
    public float Glossiness { get; set; } = 0.3f;

    public SurfacePattern Pattern { get; set; }

    /// <summary>Colour of the pattern's second tone or lines.</summary>
    public Color PatternColor { get; set; } = Color.White;

    public float PatternScale { get; set; } = 2f;

    public Material Clone(string name = null)
    {
        var copy = (Material)MemberwiseClone();
        if (name != null) copy.Name = name;
        return copy;
    }

    public override string ToString() => Name;
}
