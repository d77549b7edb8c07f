using System.Globalization;

/// <summary>
/// The line under "OPPONENT WINS": the costliest mistake of the drive and what it cost, or plainly that the drive was
/// clean and the opponent's car the faster one. Short enough for the banner's one line.
/// </summary>
public static class DriveHints
{
    public const string CLEAN = "CLEAN DRIVE - THEIR CAR WAS FASTER";

    /// <summary>For a loss with no drive recorded (the race was not driven through the HUD).</summary>
    public const string UNRECORDED = "SHIFT ON THE RED - TRY AGAIN";

    public static string For(DriveMistake? mistake)
    {
        if (mistake is not { } m)
        {
            return CLEAN;
        }

        string gear = Ordinal(m.Gear + 1);
        string what = m.Kind switch
        {
            DriveMistakeKind.SlowStart => "SLOW START",
            DriveMistakeKind.OffStart => "START OFF THE GREEN",
            DriveMistakeKind.Bog => gear + " TOO HIGH, BOGGED",
            DriveMistakeKind.EarlyShift => "EARLY SHIFT FROM " + gear,
            DriveMistakeKind.LateShift => "LATE SHIFT FROM " + gear,
            DriveMistakeKind.Neutral => "TOO LONG IN NEUTRAL",
            _ => "STAYED IN " + gear,
        };
        return string.Format(CultureInfo.InvariantCulture, "{0} - {1:0.0} s LOST", what, Math.Max(0.1f, m.SecondsLost));
    }

    /// <summary>A gear counted from 1 as the banner says it: "1ST", "2ND", "3RD", "4TH" ... (cars have fewer than ten).</summary>
    public static string Ordinal(int n) => n.ToString(CultureInfo.InvariantCulture) + n switch
    {
        1 => "ST",
        2 => "ND",
        3 => "RD",
        _ => "TH",
    };
}
