using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using VornGamesPlugin.Extentions;
using Sawtrail.Desktop.Sound;

namespace _1_Scripts.Ais;

/// <summary>
/// An enemy's body as a vertical stack of segments, head on top. Hits cut segments off from the
/// bottom as health falls, and the rest of the stack drops down to close the gap.
/// </summary>
public sealed class AiBodyPart : Component
{
    const float SegmentHeight = 0.6f;
    const float CutSeconds = 0.6f;
    const float RestackSeconds = 0.4f;
    const float CutJumpDistance = 5f;
    const float CutJumpHeight = 1.5f;
    const int CutJumps = 2;
    const float PooledHeight = 0.5f;

    public int bodyCount = 2;
    public SceneObject head;
    public SceneObject upperPart;
    public SceneObject normalPart;

    /// <summary>Top (the head) to bottom.</summary>
    public List<SceneObject> parts = new();

    /// <summary>The first mesh renderer in each entry of <see cref="parts"/>.</summary>
    public List<MeshRenderer> partsMaterials = new();

    /// <summary>
    /// Copies of the normal part for the segments from index 3 on. They stay with the enemy, hidden
    /// when a shorter enemy is spawned, and the template brings as many as its kind ever stacks, so a
    /// spawn copies nothing.
    /// </summary>
    public List<SceneObject> segmentCopies = new();

    internal int _activeBodyCount;

    // Per stack index (head, upper part, normal part, then the copies): the segment's renderer and
    // its hide callback, found and made once, so a spawn or a cut allocates nothing.
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Action> _hideParts = new();
    // The running restack of each entry of parts: a new one takes over from it, as does a cut.
    readonly List<Tween> _restacks = new();

    protected override void OnCreated()
    {
        Remember(head);
        Remember(upperPart);
        Remember(normalPart);
        foreach (var copy in segmentCopies) Remember(copy);
    }

    /// <summary>Makes copies of the normal part, hidden, until there are enough for <paramref name="segments"/> segments.</summary>
    public void PrepareSegments(int segments)
    {
        while (3 + segmentCopies.Count < segments)
        {
            var copy = Instantiate(normalPart, Transform);
            copy.SetActive(false);
            segmentCopies.Add(copy);
            if (!SceneObject.IsTemplate) Remember(copy);
        }
    }

    public void SetBodyCount(int value)
    {
        bodyCount = value;
        for (int i = 3; i < parts.Count; i++) parts[i].SetActive(false);
        parts.Clear();
        parts.Add(head);
        parts.Add(upperPart);
        parts.Add(normalPart);
        if (bodyCount == 2) HideAndRemove(2);
        else if (bodyCount == 1)
        {
            HideAndRemove(1);
            HideAndRemove(1);
        }
        PrepareSegments(bodyCount);
        for (int i = 3; i < bodyCount; i++) parts.Add(segmentCopies[i - 3]);

        partsMaterials.Clear();
        for (int i = 0; i < parts.Count; i++) partsMaterials.Add(_renderers[i]);
        for (int i = 0; i < _restacks.Count; i++)
        {
            _restacks[i].Kill();
            _restacks[i] = default;
        }

        var normal = GameManager.instance.aiManager.normalMaterial;
        for (int a = 1; a <= bodyCount; a++)
        {
            int j = bodyCount - a;
            var part = parts[j];
            part.SetActive(true);
            var t = part.Transform;
            t.SetPositionY((a + 1) * SegmentHeight);
            t.LocalPosition = new Vector3(0f, t.LocalPosition.Y, 0f);
            t.LocalRotation = Quaternion.Identity;
            partsMaterials[j].SharedMaterial = normal;
        }
        _activeBodyCount = bodyCount;
    }

    /// <summary>Cuts standing segments while the share still standing exceeds <paramref name="healthRatio"/>; the head always stays.</summary>
    public void DamageTaken(float healthRatio, Vector3 knockBackDir)
    {
        if (healthRatio < (float)_activeBodyCount / bodyCount)
        {
            var jump = knockBackDir * CutJumpDistance;
            // The killing blow is heard as the death alone.
            if (_activeBodyCount > 1 && healthRatio > 0f) SoundDirector.instance?.PlayVaried(SoundCue.SegmentCut);
            var gm = GameManager.instance;
            do
            {
                if (_activeBodyCount == 1) return;
                int index = _activeBodyCount - 1;
                var part = parts[index].Transform;
                _restacks[index].Kill();
                partsMaterials[index].SharedMaterial = gm.aiManager.chopMaterial;
                if (gm.knockBackAiPart)
                {
                    float degrees = Engine.Current.Random.Range(180, 360);
                    part.TweenLocalRotate(new Vector3(0f, degrees, 0f), CutSeconds, RotateMode.LocalAxisAdd).OnComplete(_hideParts[index]);
                    part.TweenJump(part.Position + jump, CutJumpHeight, CutJumps, CutSeconds);
                }
                else
                {
                    part.TweenMove(Vector3.Zero, CutSeconds).SetRelative().OnComplete(_hideParts[index]);
                }
                _activeBodyCount--;
            } while ((float)_activeBodyCount / bodyCount > healthRatio);
        }
        for (int j = 1; j <= _activeBodyCount; j++)
        {
            int index = _activeBodyCount - j;
            _restacks[index].Kill();
            _restacks[index] = parts[index].Transform.TweenMoveY((j + 0.2f) * SegmentHeight, RestackSeconds);
        }
    }

    public void Die() => parts[0].SetActive(false);

    public float GetTextY() => 1.5f + _activeBodyCount * SegmentHeight;

    protected override void OnDisabled() => Transform.SetPositionY(PooledHeight);

    void Remember(SceneObject part)
    {
        _renderers.Add(part.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        _hideParts.Add(() => part.SetActive(false));
        _restacks.Add(default);
    }

    void HideAndRemove(int index)
    {
        parts[index].SetActive(false);
        parts.RemoveAt(index);
    }
}
