using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// Parts of a renderer's model shown and hidden together, where an object of their own would have
/// been shown and hidden: a hat on a head, one weapon in a hand. A value: it costs its holder no object.
/// </summary>
public readonly struct PartGroup(MeshRenderer renderer, int group)
{
    public MeshRenderer Renderer { get; } = renderer;

    public int Group { get; } = group;

    public bool ActiveSelf => Renderer.IsGroupShown(Group);

    public void SetActive(bool active) => Renderer.ShowGroup(Group, active);

    /// <summary>What the group's parts move with: the pose they hang on, or the renderer's object.</summary>
    public IPose Pose
    {
        get
        {
            var parts = Renderer.Model.Parts;
            for (int i = 0; i < parts.Length; i++)
                if (parts[i].Group == Group) return parts[i].Pose >= 0 ? Renderer.Poses[parts[i].Pose] : Renderer.Transform;
            return Renderer.Transform;
        }
    }

    /// <summary>The same group of a template copy's renderer.</summary>
    public static PartGroup In(TemplateCopy copy, PartGroup original) => new(copy.Of(original.Renderer), original.Group);
}
