using System.Collections;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;

namespace Tensile.Game.Loop;

public partial class TouchManager
{
    /// <summary>A tap on empty space speeds the game up for 0.75 s of real time; steady tapping keeps it fast.</summary>
    private void SpeedUpTap()
    {
        if (!isTimeChangeAB || !canTimeChange) return;
        Pulse();
        StopAllCoroutines();
        _speedUpRoutine = StartCoroutine(SpeedUp());
    }

    private IEnumerator SpeedUp()
    {
        Time.timeScale = timeScale;
        yield return new WaitForSeconds(timeScale * 0.75f);
        Time.timeScale = 1f;
        _speedUpRoutine = null;
    }

    /// <summary>
    /// A speed-up cut short (the level is left, the input switched off) still gives the game its normal speed back:
    /// the time scale outlives this object and would keep the next level fast.
    /// </summary>
    private void EndSpeedUp()
    {
        if (_speedUpRoutine == null || _speedUpRoutine.isDone) return;
        StopCoroutine(_speedUpRoutine);
        _speedUpRoutine = null;
        Time.timeScale = 1f;
    }

    /// <summary>Hides the tap reminder now and shows it again after a quiet spell.</summary>
    private void RestartReminder()
    {
        StopCoroutine(clickerReminderRoutine);
        clickerReminderRoutine = StartCoroutine(ClickerReminder());
    }

    private IEnumerator ClickerReminder()
    {
        var panel = ReferansHolder.instance.IfExists()?.clickerReminderPanel;
        if (panel.Exists()) panel.SetActive(false);
        yield return new WaitForSeconds(clickerReminderTime);
        panel = ReferansHolder.instance.IfExists()?.clickerReminderPanel;
        if (panel.Exists()) panel.SetActive(true);
    }
}
