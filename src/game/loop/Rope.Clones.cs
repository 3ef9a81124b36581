using System.Collections;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Routines;

namespace Tensile.Game.Loop;

// Clone ropes: the "+N" / "XN" label of rope-multiply levels, the rest of a timed clone rope, and the cloner rope.
public partial class Rope
{
    private WaitForSeconds? _restWait;

    /// <summary>
    /// Shows the clone label: mostly a timed "+N" rope (N 2..5); otherwise, unless it is already timed, an "XN"
    /// rope (N 2..3) that clones every strike.
    /// </summary>
    private void SetUpCloneLabel()
    {
        if (multiplyText.Exists()) multiplyText.gameObject.SetActive(true);
        string prefix;
        int n;
        int r = Rand.Range(1, 6);
        if (r <= 4 || isTimed)
        {
            isTimed = true;
            prefix = "+";
            n = Rand.Range(2, 6);
        }
        else
        {
            prefix = "X";
            n = Rand.Range(2, 4);
        }
        multiplyCount = n;
        var label = multiplyText.Exists() ? multiplyText.gameObject.GetComponent<TextMesh>() : null;
        if (label.Exists()) label.text = prefix + n;
    }

    /// <summary>Starts the rest of a timed clone rope: no cloning for <see cref="multiplyTime"/> seconds.</summary>
    public void SetCanMultiply()
    {
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(Rest());
    }

    private IEnumerator Rest()
    {
        canMultiply = false;
        _restWait ??= new WaitForSeconds(multiplyTime);
        _restWait.seconds = multiplyTime;
        yield return _restWait;
        canMultiply = true;
    }

    /// <summary>A cloner rope keeps its own band, whatever skin is equipped: it must read as the special rope it is.</summary>
    public override void ChangeMaterial(Material mat)
    {
        if (doubleRope) return;
        base.ChangeMaterial(mat);
    }

    /// <summary>Turns the rope into a cloner rope: every strike makes one extra copy of the ball.</summary>
    public void SetMeDouble()
    {
        doubleRope = true;
        normalMaterial = doubleMateial;
        lineMat = doubleMateial;
    }
}
