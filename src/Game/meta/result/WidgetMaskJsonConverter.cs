/*
 * Converts the result screen's widget mask between its enum flags and JSON. Reading branches on
 * the first token: an integer is cast as it stands, an array is gathered name by name with OR, and
 * another token throws. Writing goes through the enum's members and gives an array of names, so a
 * mask read from a number comes back as names.
 */
using Newtonsoft.Json;

namespace Tarvo.Meta.ResultScreen;

/// <summary>
/// Reads the widget mask as a list of widget names (["title", "moneyProfit"]), or a number; writes the list. A name
/// that is no widget is refused with the names that are.
/// </summary>
internal sealed class WidgetMaskJsonConverter : JsonConverter<ResultScreenConfig.EResultScreenWidget>
{
    public override ResultScreenConfig.EResultScreenWidget ReadJson(JsonReader reader, Type objectType, ResultScreenConfig.EResultScreenWidget existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Integer)
        {
            // The bits are not checked against the enum here; a number outside the int range makes
            // Convert throw.
            return (ResultScreenConfig.EResultScreenWidget)Convert.ToInt32(reader.Value, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (reader.TokenType != JsonToken.StartArray)
        {
            throw new JsonSerializationException($"expected a list of widget names, such as [\"title\", \"moneyProfit\"], found {reader.TokenType}");
        }

        var mask = ResultScreenConfig.EResultScreenWidget.None;
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            string? name = reader.Value as string;
            // TryParse also accepts numbers and comma lists, so IsDefined drops results that match
            // no member. Case counts: "Title" does not match a member named title.
            if (reader.TokenType != JsonToken.String || !Enum.TryParse(name, ignoreCase: false, out ResultScreenConfig.EResultScreenWidget widget) || !Enum.IsDefined(widget))
            {
                throw new JsonSerializationException($"'{reader.Value}' is no widget (one of {string.Join(", ", Enum.GetNames<ResultScreenConfig.EResultScreenWidget>())})");
            }

            mask |= widget;
        }

        return mask;
    }

    public override void WriteJson(JsonWriter writer, ResultScreenConfig.EResultScreenWidget value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        foreach (var widget in Enum.GetValues<ResultScreenConfig.EResultScreenWidget>())
        {
            // None is skipped because (value & 0) == 0 holds for any mask; an empty mask gives [].
            if (widget != ResultScreenConfig.EResultScreenWidget.None && (value & widget) == widget)
            {
                writer.WriteValue(widget.ToString());
            }
        }

        writer.WriteEndArray();
    }
}
