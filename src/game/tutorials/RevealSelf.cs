using System.Collections;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;

namespace Tensile.Game.Tutorials;

/// <summary>Shows an object a while after this one is enabled (a close button that should not be pressed at once).</summary>
public class RevealSelf : Component
{
    /// <summary>Seconds of game time before the object shows.</summary>
    public float timer = 1f;

    public GameObject? objectToReveal;

    protected override void OnEnable()
    {
        if (objectToReveal.Exists()) objectToReveal.SetActive(false);
        StartCoroutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        yield return new WaitForSeconds(timer);
        if (objectToReveal.Exists()) objectToReveal.SetActive(true);
    }
}
