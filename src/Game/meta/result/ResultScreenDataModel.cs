namespace Tarvo.Meta.ResultScreen;

/// <summary>The result screen's record.</summary>
public class ResultScreenDataModel
{
    /// <summary>How many multiplier offers in a row the player has declined.</summary>
    public int ProfitMultiplierTryIndex { get; set; }
}
