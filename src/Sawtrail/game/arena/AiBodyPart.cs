using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Desktop.Sound;
using VornGamesPlugin.Extentions;

namespace _1_Scripts.Ais;

/// <summary>
/// An enemy's body as a vertical stack of segments, head on top. Hits cut segments off from the
/// bottom as health falls, and the rest of the stack drops down to close the gap. A segment is a
/// pose of the enemy's figure (its own place, shown or hidden, with its seam's material), not an
/// object: the template brings as many as its kind ever stacks, so a spawn copies nothing.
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
    public ModelPose head;
    public ModelPose upperPart;
    public ModelPose normalPart;

    /// <summary>Top (the head) to bottom.</summary>
    public List<ModelPose> parts = new();

    /// <summary>Where each entry of <see cref="parts"/> takes its swappable material: the segment itself, so this is <see cref="parts"/>.</summary>
    public List<ModelPose> partsMaterials;

    /// <summary>The further segments (from index 3 on) the figure has room for, hidden while a shorter enemy is out.</summary>
    public List<ModelPose> segmentCopies = new();

    internal int _activeBodyCount;

    // Per entry of parts: the running restack (a new one takes over, as does a cut); and how many cuts run.
    Tween[] _restacks = [];
    int _cutsRunning;
    static readonly Action<object> HideCutOf = o => ((AiBodyPart)o).HideCut();

    /// <summary>Segments the figure can stack.</summary>
    public int Capacity => 3 + segmentCopies.Count;

    protected override void OnCreated()
    {
        _restacks = new Tween[Capacity];
        parts.Capacity = Capacity;
        partsMaterials = parts;
    }

    protected override void CopyReferences(TemplateCopy copy)
    {
        head = copy.Of(head);
        upperPart = copy.Of(upperPart);
        normalPart = copy.Of(normalPart);
        parts = copy.List(parts);
        segmentCopies = copy.List(segmentCopies);
    }

    public void SetBodyCount(int value)
    {
        if (value > Capacity)
        {
            Engine.Current.Log.Warning($"SetBodyCount: {Name} stacks at most {Capacity} segments; {value} asked for.");
            value = Capacity;
        }
        bodyCount = value;
        for (int i = 3; i < parts.Count; i++) parts[i].SetActive(false);
        // A body recycled within a cut's time (a retry) must not have its new segments thrown about.
        if (_cutsRunning > 0)
        {
            Tweens.Kill(head);
            Tweens.Kill(upperPart);
            Tweens.Kill(normalPart);
            foreach (var pose in segmentCopies) Tweens.Kill(pose);
            _cutsRunning = 0;
        }
        for (int i = 0; i < _restacks.Length; i++)
        {
            _restacks[i].Kill();
            _restacks[i] = default;
        }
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
        for (int i = 3; i < bodyCount; i++) parts.Add(segmentCopies[i - 3]);

        var normal = GameManager.instance.aiManager.normalMaterial;
        float rootY = Transform.Position.Y;
        for (int a = 1; a <= bodyCount; a++)
        {
            int j = bodyCount - a;
            var part = parts[j];
            part.SetActive(true);
            // At world height (a + 1) x 0.6, straight above the enemy's origin.
            part.LocalPosition = new Vector3(0f, (a + 1) * SegmentHeight - rootY, 0f);
            part.LocalRotation = Quaternion.Identity;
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
                var part = parts[index];
                _restacks[index].Kill();
                partsMaterials[index].SharedMaterial = gm.aiManager.chopMaterial;
                _cutsRunning++;
                if (gm.knockBackAiPart)
                {
                    float degrees = Engine.Current.Random.Range(180, 360);
                    part.TweenLocalRotate(new Vector3(0f, degrees, 0f), CutSeconds, RotateMode.LocalAxisAdd).OnComplete(HideCutOf, this);
                    part.TweenJump(part.Position + jump, CutJumpHeight, CutJumps, CutSeconds);
                }
                else
                {
                    part.TweenMove(Vector3.Zero, CutSeconds).SetRelative().OnComplete(HideCutOf, this);
                }
                _activeBodyCount--;
            } while ((float)_activeBodyCount / bodyCount > healthRatio);
        }
        for (int j = 1; j <= _activeBodyCount; j++)
        {
            int index = _activeBodyCount - j;
            var part = parts[index];
            float height = (j + 0.2f) * SegmentHeight;
            // A segment already standing there, and not on its way, would only be tweened in place.
            if (!_restacks[index].IsActive() && part.Position.Y == height) continue;
            _restacks[index].Kill();
            _restacks[index] = part.TweenMoveY(height, RestackSeconds);
        }
    }

    public void Die() => parts[0].SetActive(false);

    public float GetTextY() => 1.5f + _activeBodyCount * SegmentHeight;

    protected override void OnDisabled() => Transform.SetPositionY(PooledHeight);

    /// <summary>
    /// A cut has run its course. Cuts last alike and start from the bottom up, so they end in that
    /// order too: the lowest cut-off segment still showing is the one whose cut just ended.
    /// </summary>
    void HideCut()
    {
        _cutsRunning--;
        for (int i = parts.Count - 1; i >= _activeBodyCount; i--)
        {
            if (!parts[i].ActiveSelf) continue;
            parts[i].SetActive(false);
            return;
        }
    }

    void HideAndRemove(int index)
    {
        parts[index].SetActive(false);
        parts.RemoveAt(index);
    }
}
