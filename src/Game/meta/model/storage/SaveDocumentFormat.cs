using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// The JSON form of save documents, the same for writing and reading: "$type" tags where a member's class differs
/// from its declared type (only the classes of the <see cref="SaveTypeBinder"/>), no null members, two-space
/// indentation with "\n" line ends, whole floats as "0.0", date-times in ISO 8601 with their zone, reactive
/// properties as {"Value", "HasValue"}, no references. Reading fills a new record of the given class member by
/// member (see <see cref="SaveDocumentReader"/>): one member that cannot be read costs only itself.
/// </summary>
public sealed class SaveDocumentFormat
{
    private readonly JsonSerializer m_serializer;
    private readonly ReactivePropertyConverter m_reactiveConverter = new();
    private readonly SaveTypeBinder m_types;

    public SaveDocumentFormat(SaveTypeBinder types)
    {
        m_types = types ?? throw new ArgumentNullException(nameof(types));
        m_serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.Auto,
            TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
            SerializationBinder = types,
            NullValueHandling = NullValueHandling.Ignore,
            Formatting = Formatting.Indented,
            ContractResolver = new SaveContractResolver(),
            Converters = { m_reactiveConverter },
            ReferenceLoopHandling = ReferenceLoopHandling.Error,
            PreserveReferencesHandling = PreserveReferencesHandling.None,
            ReferenceResolverProvider = static () => new NoReferences(),
            ObjectCreationHandling = ObjectCreationHandling.Auto,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            DateFormatHandling = DateFormatHandling.IsoDateFormat,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
            DateParseHandling = DateParseHandling.DateTime,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
            CheckAdditionalContent = true,
            MaxDepth = 64,
        });
    }

    /// <summary>The classes documents may name.</summary>
    public SaveTypeBinder Types => m_types;

    /// <summary>The document of <paramref name="record"/> (the root carries no type tag).</summary>
    public string Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ' })
        {
            m_serializer.Serialize(writer, record);
        }

        return text.ToString();
    }

    /// <summary>
    /// A new <paramref name="recordType"/> read from <paramref name="document"/> member by member: what could not be
    /// read, what the document lacks or has beyond the record's members, and what was brought into its sound range (by
    /// the record's own checks and then by <paramref name="rules"/>) are in <paramref name="fit"/>.
    /// </summary>
    /// <exception cref="JsonException">The text holds no JSON object at all.</exception>
    public object Read(string document, Type recordType, out DocumentFit fit, IReadOnlyList<IRecordRule>? rules = null)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(recordType);
        fit = new DocumentFit();
        if (string.IsNullOrWhiteSpace(document))
        {
            throw new JsonSerializationException("the document is empty");
        }

        var root = DocumentParser.Parse(document, fit, out string why) ?? throw new JsonSerializationException(why);
        var reader = new SaveDocumentReader(m_serializer.ContractResolver, m_types, m_serializer, m_reactiveConverter.CanConvert, fit);
        object record = reader.ReadRecord(root, recordType, out var read);
        if (rules != null)
        {
            var check = new RecordCheck(fit, "", read);
            foreach (var rule in rules)
            {
                rule.Check(record, check);
            }
        }

        return record;
    }

    /// <summary>Save documents hold no references: "$ref" and "$id" are refused instead of read as empty objects.</summary>
    private sealed class NoReferences : IReferenceResolver
    {
        public object ResolveReference(object context, string reference) =>
            throw new JsonSerializationException("save documents hold no references (\"$ref\")");

        public string GetReference(object context, object value) =>
            throw new JsonSerializationException("save documents hold no references");

        public bool IsReferenced(object context, object value) => false;

        public void AddReference(object context, string reference, object value) =>
            throw new JsonSerializationException("save documents hold no references (\"$id\")");
    }
}
