namespace Tensile.Game.Rewards;

// Needed by the boosts of the thrower and the economy (double income, rainbow balls, infinite loop), which show
// their time on the boost timer. Declaration only: the offer feature gives the countdown its behaviour and folds
// this into its own file.
public partial class TimerUI
{
    /// <summary>Starts the boost countdown of <paramref name="seconds"/>.</summary>
    public void SetTimer(float seconds)
    {
    }
}
