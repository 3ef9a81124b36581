using System.Collections;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>
/// The countdown ring of a running boost (double income, rainbow balls, the infinite loop): a filled ring that
/// empties in game time and the whole seconds left. A new boost starts the count again.
/// </summary>
public class TimerUI : Component
{
    public Image? myImage;
    public Text? myText;

    /// <summary>The object shown while a countdown runs (the ring and its label); this object when not set.</summary>
    public GameObject? timerObject;

    private Coroutine? _countdown;
    private int _shownSeconds = -1;

    /// <summary>Seconds left of the running countdown (0 when none runs).</summary>
    public float remaining { get; private set; }

    /// <summary>Starts the countdown of <paramref name="seconds"/>, replacing one that runs.</summary>
    public void SetTimer(float seconds)
    {
        var shown = timerObject.Exists() ? timerObject : gameObject;
        shown.SetActive(true);
        if (_countdown != null) StopCoroutine(_countdown);
        _countdown = StartCoroutine(Countdown(seconds));
    }

    private IEnumerator Countdown(float seconds)
    {
        float t = seconds;
        float step = seconds > 0f ? 1f / seconds : 0f;
        _shownSeconds = -1;
        while (t > 0f)
        {
            remaining = t;
            if (myImage.Exists()) myImage.fillAmount = t * step;
            // Only a new whole second changes the label: no text is made every frame.
            int whole = (int)MathF.Ceiling(t);
            if (whole != _shownSeconds && myText.Exists())
            {
                _shownSeconds = whole;
                myText.text = RewardTexts.Seconds(whole);
            }
            yield return null;
            t -= Time.deltaTime;
        }
        remaining = 0f;
        _countdown = null;
        var shown = timerObject.Exists() ? timerObject : gameObject;
        shown.SetActive(false);
    }
}
