using System.Collections;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Player;

/// <summary>Hands the follow target to the virtual camera on this object a second after the scene starts.</summary>
public sealed class VirtualCameraFix : Component
{
    public Transform group;

    protected override void OnFirstActivated() => StartRoutine(SetFollow());

    IEnumerator SetFollow()
    {
        yield return new WaitForSeconds(1f);
        GetComponent<VirtualCamera>().Follow = group;
    }
}
