using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Logging;
using Platform.Objects;
using Tarvo.Services.Settings;
using Tarvo.Services.Web;

namespace Tarvo.Services.Geo;

/// <summary>
/// The player's country from an IP-geolocation endpoint (a GET answered with a JSON object holding "country" and
/// "cc"). No endpoint set means no network. The answer is time- and size-limited; any failure leaves an
/// uninitialised record and one line in the log, and nothing is retried.
/// </summary>
public sealed class IpApiService
{
    /// <summary>The codes counted as European, in this order.</summary>
    public static readonly IReadOnlyList<string> EUROPEAN_CONTRIES =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT",
        "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB",
    ];

    private readonly GeoSettings m_settings;
    private readonly World? m_world;
    private readonly List<Action<GeoData>> m_waiting = new();
    private GeoData m_geoData = new();
    private bool m_requesting;
    private bool m_ended;

    public IpApiService(GeoSettings settings, World? world = null)
    {
        m_settings = settings ?? throw new ArgumentNullException(nameof(settings));
        m_world = world;
    }

    /// <summary>The current record.</summary>
    public GeoData GeoData => m_geoData;

    /// <summary>An endpoint is set; without one the game counts as offline.</summary>
    public bool HasInternet => ServicesSettings.IsUsableUrl(m_settings.Url);

    public static bool IsEuropeanUser(string? countryCode) => countryCode != null && EUROPEAN_CONTRIES.Contains(countryCode, StringComparer.Ordinal);

    /// <summary>
    /// Starts the request; <paramref name="response"/> gets the record on the loop when it ends, well or not. A request
    /// already running is joined rather than started again.
    /// </summary>
    public void GeoDataRequest(Action<GeoData> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        m_waiting.Add(response);
        if (m_requesting)
        {
            return;
        }

        m_requesting = true;
        m_geoData = new GeoData();
        if (!HasInternet)
        {
            Finish(FetchResult.Failed(FetchStatus.Unreachable, "no geo endpoint is set"));
            return;
        }

        var work = LimitedHttp.GetAsync(new Uri(m_settings.Url), TimeSpan.FromSeconds(m_settings.TimeoutSeconds), m_settings.MaxBytes);
        LoopHandOff.When(m_world, work, Finish);
    }

    /// <summary>Starts the lookup early (at start-up), so its time limit runs alongside the rest of loading.</summary>
    public void Prefetch()
    {
        if (HasInternet && !m_requesting && !m_ended)
        {
            GeoDataRequest(static _ => { });
        }
    }

    /// <summary>Calls <paramref name="response"/> when the lookup has ended: at once when one has, else joining or starting one.</summary>
    public void WhenLookedUp(Action<GeoData> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (m_ended && !m_requesting)
        {
            response(m_geoData);
            return;
        }

        GeoDataRequest(response);
    }

    /// <summary>The record an answer gives, or none with the reason when it cannot be read.</summary>
    public static GeoData? Read(string body, out string problem)
    {
        problem = "";
        try
        {
            if (JToken.Parse(body) is not JObject answer)
            {
                problem = "the answer is not a JSON object";
                return null;
            }

            return new GeoData
            {
                Country = answer["country"] is JValue { Type: JTokenType.String } country ? (string)country! : "",
                CountryCode = answer["cc"] is JValue { Type: JTokenType.String } code ? (string)code! : "",
            };
        }
        catch (JsonException)
        {
            problem = "the answer is not JSON";
            return null;
        }
    }

    private void Finish(FetchResult result)
    {
        m_requesting = false;
        m_ended = true;
        var record = Apply(result);
        var waiting = m_waiting.ToArray();
        m_waiting.Clear();
        foreach (var response in waiting)
        {
            response(record);
        }
    }

    private GeoData Apply(FetchResult result)
    {
        GeoData? read = null;
        string problem = result.Problem;
        if (result.IsOk)
        {
            read = Read(result.Body, out problem);
        }

        if (read == null)
        {
            if (HasInternet)
            {
                Log.Warning($"Geo lookup at {m_settings.Url} failed: {problem}; the game goes on without the player's country");
            }

            m_geoData.InEu = false;
            m_geoData.InCn = false;
            m_geoData.IsInited = false;
            return m_geoData;
        }

        read.InEu = IsEuropeanUser(read.CountryCode);
        read.InCn = read.CountryCode == "CN";
        read.IsInited = true;
        m_geoData = read;
        return read;
    }
}
