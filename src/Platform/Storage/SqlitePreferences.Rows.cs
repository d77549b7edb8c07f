/*
 * Turns the raw values of a key's string row and integer row into the string or int asked for,
 * choosing by the runtime type each value arrives as. A null result means there is no usable
 * value. Values of an unexpected type are converted where possible and pass through ReportRow,
 * which logs a warning; the table itself is not changed here.
 */
using System.Globalization;
using System.Text;
using Platform.Logging;

namespace Platform.Storage;

// Values put into the table by other hands: read for what they hold rather than taken as absent (which would let the
// next write replace a document that was there all along).
public sealed partial class SqlitePreferences
{
    /// <summary>
    /// Throws on malformed bytes, which is how Decode notices them; Encoding.UTF8 would replace
    /// them silently.
    /// </summary>
    private static readonly UTF8Encoding m_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly HashSet<string> m_reportedRows = new(StringComparer.Ordinal);

    private string? ReadString(string key, Row row)
    {
        switch (row.StringRow)
        {
            case string text:
                return text;
            case byte[] bytes:
                return Decode(key, bytes, "is stored as bytes (a BLOB)");
            case long or double:
                ReportRow(key, "holds a number where text belongs; read as its digits");
                return Convert.ToString(row.StringRow, CultureInfo.InvariantCulture);
        }

        // Reached only when the string row gave nothing. A real integer here falls to null, so the
        // two kinds stay apart.
        switch (row.IntRow)
        {
            case string text:
                ReportRow(key, "is text filed as an integer; read as text");
                return text;
            case byte[] bytes:
                return Decode(key, bytes, "is bytes (a BLOB) filed as an integer");
            default:
                return null;
        }
    }

    private int? ReadInt(string key, Row row)
    {
        switch (row.IntRow)
        {
            case null:
                return null;
            case long value when value is >= int.MinValue and <= int.MaxValue:
                return (int)value;
            case long value:
                ReportRow(key, $"holds {value}, past the integer range; read as the nearest end of it");
                // For example, 3000000000 reads as 2147483647.
                return value < 0 ? int.MinValue : int.MaxValue;
            // 3.0 reads as 3; 3.5, NaN and infinities fall through to the default case.
            case double value when double.IsFinite(value) && value == Math.Round(value):
                ReportRow(key, "holds a real number where an integer belongs; read as that whole number");
                // Clamped while still a double, so 1e12 becomes int.MaxValue before the cast.
                return (int)Math.Clamp(value, int.MinValue, int.MaxValue);
            // Text such as "42" parses; "3000000000" overflows, fails TryParse and ends in the
            // default case.
            case string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed):
                ReportRow(key, "holds the digits of an integer as text; read as that integer");
                return parsed;
            default:
                ReportRow(key, "holds something that is not an integer; the default is used");
                return null;
        }
    }

    private string Decode(string key, byte[] bytes, string what)
    {
        try
        {
            string text = m_strictUtf8.GetString(bytes);
            ReportRow(key, what + "; read as UTF-8 text");
            return text;
        }
        catch (DecoderFallbackException)
        {
            ReportRow(key, what + " that are not UTF-8 text; read with the bad bytes replaced");
            return Encoding.UTF8.GetString(bytes);
        }
    }

    /// <summary>One warning for each key and kind of oddity: a value is read twice at a load (is it there, what is it).</summary>
    private void ReportRow(string key, string what)
    {
        // Add returns false for a pair already seen. An out-of-range integer has its value in the
        // text, so a different one warns again.
        if (m_reportedRows.Add(key + "\n" + what))
        {
            Log.Warning($"Preference '{key}' in '{m_path}' {what}.");
        }
    }
}
