using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>Carries a never-placed handle up with the climbing camera, so an offered rope stays in view.</summary>
public class TorviChallengeHandleUpMover : Component
{
    public TorviChallengeManager1? challengeManager;
    public TorviChallangeHandle1? handle;

    protected override void Update()
    {
        var manager = challengeManager;
        if (!handle.Exists())
            handle = GetComponent<TorviChallangeHandle1>();
        if (!manager.Exists() || !manager.isPlaying || !handle.Exists() || handle.firstSet || handle.isSelected) return;
        transform.position += new Vector3(0f, manager.cameraSpeed * Time.deltaTime, 0f);
    }
}
