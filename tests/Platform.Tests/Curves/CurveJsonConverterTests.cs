/*
 * Tests how a Curve is written to and read from JSON with Json.NET, mostly as a member of a small
 * config class. The accepted forms must all give the same keys, and refused content must raise a
 * JsonSerializationException that tells the path, the problem and the position.
 */
using Newtonsoft.Json;
using Platform.Curves;

namespace Platform.Tests.Curves;

public class CurveJsonConverterTests
{
    private sealed class CarTuning
    {
        /// <summary>
        /// This name is the first part of the paths expected in the error messages, so renaming it
        /// breaks those cases.
        /// </summary>
        [JsonProperty("speedCurve")]
        public Curve? SpeedCurve { get; set; }
    }

    [Fact]
    public void A_curve_survives_a_round_trip_inside_a_config()
    {
        var tuning = new CarTuning
        {
            SpeedCurve = new Curve(new CurveKey(0f, 0f, 0f, 1f), new CurveKey(0.1f, 1.3333334f, -2.5f, 1e-7f), new CurveKey(7f, -40f)),
        };

        string json = JsonConvert.SerializeObject(tuning);
        Curve? back = JsonConvert.DeserializeObject<CarTuning>(json)!.SpeedCurve;

        // The keys are compared without tolerance: values such as 1.3333334 and 1e-7 must come
        // back as the same floats.
        Assert.Equal(tuning.SpeedCurve.Keys.ToArray(), back!.Keys.ToArray());
        // Only the first key is matched, which is enough to fix the member names, their order and
        // that zero tangents are written out too.
        Assert.Contains("\"keys\":[{\"time\":0.0,\"value\":0.0,\"inTangent\":0.0,\"outTangent\":1.0}", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// The forms are objects with named members, the same in any letter case, bare arrays of
    /// numbers, and a mix of both. An array holds time and value, or those two followed by the in
    /// and out tangents.
    /// </summary>
    [Theory]
    [InlineData("""{"keys":[{"time":0,"value":1},{"time":2,"value":3,"inTangent":0.5,"outTangent":-1}]}""")]
    [InlineData("""{"Keys":[{"Time":0,"Value":1},{"TIME":2,"value":3,"intangent":0.5,"OutTangent":-1}]}""")]
    [InlineData("""[[0,1],[2,3,0.5,-1]]""")]
    [InlineData("""{"keys":[[0,1],{"time":2,"value":3,"inTangent":0.5,"outTangent":-1}]}""")]
    public void Every_accepted_form_reads_the_same_keys(string json)
    {
        Curve curve = JsonConvert.DeserializeObject<Curve>(json)!;

        // The first key has no tangents in any form, so leaving them out must equal the
        // two-argument CurveKey.
        Assert.Equal(new[] { new CurveKey(0f, 1f), new CurveKey(2f, 3f, 0.5f, -1f) }, curve.Keys.ToArray());
    }

    /// <summary>
    /// An empty array is a valid curve of length 0, while null leaves the property without a curve.
    /// </summary>
    [Fact]
    public void Empty_keys_and_null_read_as_an_empty_curve_and_no_curve()
    {
        Assert.Equal(0, JsonConvert.DeserializeObject<Curve>("""{"keys":[]}""")!.Length);
        Assert.Null(JsonConvert.DeserializeObject<CarTuning>("""{"speedCurve":null}""")!.SpeedCurve);
    }

    /// <summary>
    /// A missing member is reported at the object that lacks it, as in 'speedCurve.keys[0]', and an
    /// unknown one at its own path, as in 'speedCurve.keys[0].tangent'. The value 1e300 is refused
    /// as not finite because it is beyond the range of a float. Equal times are refused just as
    /// falling ones are.
    /// </summary>
    [Theory]
    [InlineData("""{"speedCurve":{"keys":[{"time":1,"value":0},{"time":0.5,"value":1}]}}""", "'speedCurve.keys[1]'", "increasing time")]
    [InlineData("""{"speedCurve":{"keys":[{"time":1,"value":0},{"time":1,"value":1}]}}""", "'speedCurve.keys[1]'", "greater than the previous key's time 1")]
    [InlineData("""{"speedCurve":{"keys":[{"time":0,"value":NaN}]}}""", "'speedCurve.keys[0].value'", "finite number, found NaN")]
    [InlineData("""{"speedCurve":{"keys":[{"time":0,"value":1e300}]}}""", "'speedCurve.keys[0].value'", "finite number")]
    [InlineData("""{"speedCurve":{"keys":[{"time":0,"inTangent":1}]}}""", "'speedCurve.keys[0]'", "missing \"value\"")]
    [InlineData("""{"speedCurve":{"keys":[{"value":1}]}}""", "'speedCurve.keys[0]'", "missing \"time\"")]
    [InlineData("""{"speedCurve":{"keys":[{"time":0,"value":"fast"}]}}""", "'speedCurve.keys[0].value'", "must be a number, found the string \"fast\"")]
    [InlineData("""{"speedCurve":{"keys":[{"time":0,"value":1,"tangent":2}]}}""", "'speedCurve.keys[0].tangent'", "unknown member \"tangent\"")]
    [InlineData("""{"speedCurve":{"kyes":[]}}""", "'speedCurve.kyes'", "unknown member \"kyes\"")]
    [InlineData("""{"speedCurve":{}}""", "'speedCurve'", "missing \"keys\"")]
    [InlineData("""{"speedCurve":{"keys":{"time":0}}}""", "'speedCurve.keys'", "must be an array")]
    [InlineData("""{"speedCurve":[[0,1,2]]}""", "'speedCurve[0]'", "found 3 numbers")]
    [InlineData("""{"speedCurve":[5]}""", "'speedCurve[0]'", "found integer")]
    [InlineData("""{"speedCurve":"linear"}""", "'speedCurve'", "found the string \"linear\"")]
    public void Bad_content_names_the_place_and_the_problem(string json, string path, string problem)
    {
        // Assert.Throws wants exactly this type, so a derived or different exception that escapes
        // the converter fails the test.
        var error = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<CarTuning>(json));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // The test JSON has no line breaks, so the line is 1 in each case; the position differs
        // and is left open.
        Assert.Contains("(line 1, position", error.Message, StringComparison.Ordinal);
    }
}
