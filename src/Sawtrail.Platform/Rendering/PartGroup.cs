namespace Sawtrail.Platform.Rendering;

/// <summary>
/// Parts of a renderer's model shown and hidden together, where an object of their own would have
/// been shown and hidden: a hat on a head, one weapon in a hand.
/// </summary>
[Serializable]
public sealed class PartGroup(MeshRenderer renderer, int group)
{
    public MeshRenderer Renderer { get; private set; } = renderer;

    public int Group { get; } = group;

    public bool ActiveSelf => Renderer.IsGroupShown(Group);

    public void SetActive(bool active) => Renderer.ShowGroup(Group, active);
}
