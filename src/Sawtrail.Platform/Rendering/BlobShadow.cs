using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

/// <summary>A soft dark disc on the ground right under the object, following it in x and z.</summary>
public sealed class BlobShadow : Component, IDrawn
{
    internal int _drawIndex = -1;

    /// <summary>Disc radius in world units, before the object's scale.</summary>
    public float Radius = 0.6f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity = 0.4f;

    /// <summary>Height of the ground the disc lies on.</summary>
    public float GroundHeight;

    int IDrawn.DrawIndex { set => _drawIndex = value; }

    protected internal override void OnCreated() => Engine.Current?.Drawables.Made(this);

    protected internal override void OnEnabled() => Engine.Current?.Drawables.Add(this);

    protected internal override void OnDisabled() => Engine.Current?.Drawables.Remove(this);
}
