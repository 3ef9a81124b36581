using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// Sits on the win panel: each time the panel shows, its "next challenge" button shows only if a challenge after this
/// one is open to the player; pressing it plays that challenge.
/// </summary>
public sealed class NextChallengeButton : Component
{
    public int challengeIndex;
    public GameObject? button;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (button.Exists()) button.SetActive(ChallengeNavigation.NextOpen(challengeIndex) >= 0);
    }

    public void Clicked() => ChallengeNavigation.PlayNext(challengeIndex);
}
