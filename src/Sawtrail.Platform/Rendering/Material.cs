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
        _color = color;
    }

    Color _color, _emission = Color.Black, _patternColor = Color.White;
    float _glossiness = 0.3f, _patternScale = 2f;
    SurfacePattern _pattern;

    public string Name { get; set; }

    public Color Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Light the surface gives off by itself, added after lighting (black = none).</summary>
    public Color Emission { get => _emission; set { _emission = value; Version++; } }

    /// <summary>0 = chalky, 1 = glossy plastic highlight.</summary>
    public float Glossiness { get => _glossiness; set { _glossiness = value; Version++; } }

    public SurfacePattern Pattern { get => _pattern; set { _pattern = value; Version++; } }

    /// <summary>Colour of the pattern's second tone or lines.</summary>
    public Color PatternColor { get => _patternColor; set { _patternColor = value; Version++; } }

    public float PatternScale { get => _patternScale; set { _patternScale = value; Version++; } }

    /// <summary>Bumped by every change of the look, so a backend may keep what it worked out from it.</summary>
    internal int Version { get; private set; } = 1;

    /// <summary>Where a backend keeps what it worked out from this material (it checks the note is this material's).</summary>
    internal int DrawNote;

    public Material Clone(string name = null)
    {
        var copy = (Material)MemberwiseClone();
        if (name != null) copy.Name = name;
        return copy;
    }

    public override string ToString() => Name;
}
