using System.Globalization;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>How the time slip widget reads each figure off a slip, writes it, and tells whether it beat the best.</summary>
public static class SlipFigures
{
    public const int COUNT = 6;

    public static double Value(TimeSlip slip, SlipFigure figure)
    {
        ArgumentNullException.ThrowIfNull(slip);
        return figure switch
        {
            SlipFigure.Reaction => slip.Reaction,
            SlipFigure.SixtyFoot => slip.SixtyFoot,
            SlipFigure.Half => slip.Half,
            SlipFigure.Finish => slip.Finish,
            SlipFigure.TrapSpeed => slip.TrapSpeed,
            _ => slip.Jump,
        };
    }

    /// <summary>Times to the millisecond, the speed to 0.1 km/h, the jump in whole metres.</summary>
    public static string Format(SlipFigure figure, double value) => figure switch
    {
        SlipFigure.TrapSpeed => string.Create(CultureInfo.InvariantCulture, $"{value:0.0} km/h"),
        SlipFigure.Jump => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(value, MidpointRounding.ToEven):0} m"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{value:0.000}"),
    };

    /// <summary>
    /// The figure is better than the best's: a shorter time, a higher speed, a longer jump; a reaction only when the
    /// press did not come before START (a jumped start beats nothing). Nothing beats a best there is none of.
    /// </summary>
    public static bool Beats(SlipFigure figure, double value, double? best)
    {
        if (best is not { } was)
        {
            return false;
        }

        return figure switch
        {
            SlipFigure.Reaction => value >= 0 && (was < 0 || value < was),
            SlipFigure.TrapSpeed or SlipFigure.Jump => value > was,
            _ => value > 0 && value < was,
        };
    }
}
