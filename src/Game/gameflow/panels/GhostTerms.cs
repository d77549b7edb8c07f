namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The terms of the race against the player's best run, with the English each shows without a localisation.</summary>
public static class GhostTerms
{
    public const string BEAT_BEST = "ghost_beat_best";
    public const string BEAT_BEST_ENGLISH = "YOU BEAT YOUR BEST BY {0:0.000} s";
    public const string BEST_WON = "ghost_best_won";
    public const string BEST_WON_ENGLISH = "YOUR BEST WON BY {0:0.000} s";
    public const string TIMES = "ghost_times";
    public const string TIMES_ENGLISH = "YOU {0:0.000} s   BEST {1:0.000} s";
    public const string NEW_BEST = "ghost_new_best";
    public const string NEW_BEST_ENGLISH = "THIS RUN IS YOUR NEW BEST";
    public const string BEST_KEPT = "ghost_best_kept";
    public const string BEST_KEPT_ENGLISH = "YOUR BEST RUN STAYS";
    public const string NO_PAY = "ghost_no_pay";
    public const string NO_PAY_ENGLISH = "Races against your best pay no coins and move no level on";
}
