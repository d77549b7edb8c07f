using System.Globalization;

namespace Tarvo.Meta.ResultScreen;

/// <summary>Money amounts in the short form of the result screen: 999, 1.00 k, 12.3 k, 123 k, 2.50 m.</summary>
public static class GameStrings
{
    private static readonly string[] m_latinUnits = ["", "un", "duo", "tre", "quattuor", "quin", "sex", "septen", "octo", "novem"];
    private static readonly string[] m_latinTens = ["", "dec", "vigint", "trigint", "quadragint", "quinquagint", "sexagint", "septuagint", "octogint", "nonagint"];
    private static readonly string[] m_firstIllions = ["m", "b", "tr", "quadr", "quint", "sext", "sept", "oct", "non"];

    // Built after the Latin parts above (static fields start in the order they are written).
    /// <summary>The scale names, by the power of one thousand minus one.</summary>
    public static readonly IReadOnlyList<string> NUMBERS_NAMES = BuildNames();

    /// <summary>
    /// The amount in at most four significant characters and a scale name of at most three letters; below a thousand
    /// (and for 0 and negative amounts) the amount in <paramref name="defaultFormat"/>.
    /// </summary>
    public static string GetMoneyShortVariant(double d, string defaultFormat = "0")
    {
        if (d == 0)
        {
            return d.ToString(defaultFormat, CultureInfo.CurrentCulture);
        }

        // Single precision, as the counter always worked: 999999 is "1000 k", not "1.00 m".
        float power = MathF.Log((float)d, 1000f);
        if (!(power >= 1f))
        {
            return d.ToString(defaultFormat, CultureInfo.CurrentCulture);
        }

        int n = (int)MathF.Floor(power);

        float value = (float)d / MathF.Pow(1000f, n);
        string s = value.ToString("0.00", CultureInfo.CurrentCulture);
        if (s.Contains('.', StringComparison.Ordinal) || s.Contains(',', StringComparison.Ordinal))
        {
            if (s.Length > 4)
            {
                s = s[..4];
            }
        }
        else if (s.Length >= 4)
        {
            s = s[..3];
        }

        s = s.Trim('.', ',');
        string name = NUMBERS_NAMES[Math.Min(n, NUMBERS_NAMES.Count) - 1];
        if (name.Length >= 4)
        {
            name = name[..3];
        }

        return s + " " + name;
    }

    // "k", "m", "billion", then the names of the higher powers up to centillion (1000^101).
    private static string[] BuildNames()
    {
        var names = new string[101];
        names[0] = "k";
        names[1] = "m";
        for (int i = 2; i < 100; i++)
        {
            names[i] = Illion(i) + "illion";
        }

        names[100] = "centillion";
        return names;
    }

    // Names[i] stands for 1000^(i+1) = 10^(3(i+1)), the (i)-th "-illion" in the short scale.
    private static string Illion(int i)
    {
        if (i <= 9)
        {
            return i == 2 ? "b" : m_firstIllions[i - 1];
        }

        return m_latinUnits[i % 10] + m_latinTens[i / 10];
    }
}
