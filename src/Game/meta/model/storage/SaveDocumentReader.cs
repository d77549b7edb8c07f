/*
 * Turns the JSON tree of a save document into a record, guided by the contracts the serializer
 * writes with. ReadRecord makes the root and Populate walks its members; ReadMember sends each one
 * down the reactive, list, object or plain-value path, and nested objects and list entries come
 * back to Populate. ChooseClass decides which class an object gets, and TryConvert turns plain
 * values into the member's type. Results travel as a bool, with problems noted in the DocumentFit
 * given to the constructor, so an instance serves one document. A nested object is finished, its
 * checks included, before its owner's checks run.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// Fills a new record from a document's JSON tree member by member, so that one member that cannot be read costs
/// only itself: it keeps its default and is named in the <see cref="DocumentFit"/>, and every other member is read.
/// Lists are appended to and objects already there are filled in place; read-only plain values are skipped; a list
/// entry that cannot be read is left out. Only the record's own member classes and the classes of the
/// <see cref="SaveTypeBinder"/> are ever created, whatever a "$type" tag names.
/// </summary>
internal sealed class SaveDocumentReader
{
    private const string TYPE_TAG = "$type";
    private const string REACTIVE_VALUE = "Value";

    private readonly IContractResolver m_resolver;
    private readonly SaveTypeBinder m_types;
    private readonly JsonSerializer m_serializer;
    /// <summary>
    /// SaveDocumentFormat passes ReactivePropertyConverter.CanConvert here, so reading and writing
    /// agree on which types are reactive.
    /// </summary>
    private readonly Func<Type, bool> m_isReactive;
    private readonly DocumentFit m_fit;

    public SaveDocumentReader(IContractResolver resolver, SaveTypeBinder types, JsonSerializer serializer, Func<Type, bool> isReactive, DocumentFit fit)
    {
        m_resolver = resolver;
        m_types = types;
        m_serializer = serializer;
        m_isReactive = isReactive;
        m_fit = fit;
    }

    /// <summary>A new <paramref name="recordType"/> with every readable member of <paramref name="root"/>; the root's read members in <paramref name="read"/>.</summary>
    public object ReadRecord(JObject root, Type recordType, out IReadOnlySet<string> read)
    {
        // Without a root object there is nothing to fall back on, so this throws where a nested
        // object would only be noted and skipped.
        object record = Create(recordType) ?? throw new JsonSerializationException($"a {recordType.Name} cannot be made from a document");
        read = Populate(root, record, "");
        return record;
    }

    /// <summary>
    /// Fills the target in a fixed order: deserializing callbacks, the document's members, the
    /// search for missing ones, deserialized callbacks, then the record's own CheckRead, which
    /// therefore sees final values. The path is empty for the root and otherwise leads to the
    /// object, as in "items[2]". Returns the names of the members that took a value.
    /// </summary>
    private IReadOnlySet<string> Populate(JObject document, object target, string path)
    {
        // The contract comes from the object's runtime class, so members added by a subclass
        // chosen through a tag are found too.
        var contract = (JsonObjectContract)m_resolver.ResolveContract(target.GetType());
        foreach (var callback in contract.OnDeserializingCallbacks)
        {
            callback(target, m_serializer.Context);
        }

        // These two sets differ on purpose. A member given as null is present but not read: it is
        // not reported as missing, yet WasRead answers false for it.
        var read = new HashSet<string>(StringComparer.Ordinal);
        var present = new HashSet<JsonProperty>();
        foreach (var member in document.Properties())
        {
            // A tag below the root chose the class already; at the root the class is the model's own.
            if (path.Length > 0 && string.Equals(member.Name, TYPE_TAG, StringComparison.Ordinal))
            {
                continue;
            }

            string memberPath = Join(path, member.Name);
            // An exact name is preferred, then one differing only in case. Names starting with "$"
            // are never matched to a member, so at the root even "$type" ends up noted as extra.
            var property = member.Name.StartsWith('$') ? null : contract.Properties.GetClosestMatchProperty(member.Name);
            if (property == null || property.Ignored || property.PropertyType == null || property.ValueProvider == null)
            {
                m_fit.AddExtra(memberPath);
                continue;
            }

            present.Add(property);
            if (ReadMember(member.Value, target, property, memberPath))
            {
                // Stored under the contract's name rather than the document's spelling, so WasRead
                // works with the member's own name when only the case differed.
                read.Add(property.PropertyName!);
            }
        }

        // Values are inspected after reading. An absent int is noted because its boxed value is
        // never null, while an absent string that defaults to null is not.
        foreach (var property in contract.Properties)
        {
            // Empty members are left out of documents, so only a member with a value by default can be missing.
            if (!property.Ignored && property.Readable && !present.Contains(property) && property.ValueProvider?.GetValue(target) != null)
            {
                m_fit.AddMissing(Join(path, property.PropertyName!));
            }
        }

        foreach (var callback in contract.OnDeserializedCallbacks)
        {
            callback(target, m_serializer.Context);
        }

        (target as ICheckedRecord)?.CheckRead(new RecordCheck(m_fit, path, read));
        return read;
    }

    /// <summary>True when the member took a value from the document.</summary>
    private bool ReadMember(JToken value, object target, JsonProperty property, string path)
    {
        Type type = property.PropertyType!;
        IValueProvider slot = property.ValueProvider!;
        // The present value decides what happens next: an existing cell, list or object can be
        // filled in place, even when the member itself cannot be assigned.
        object? current = property.Readable ? slot.GetValue(target) : null;
        if (value.Type is JTokenType.Null or JTokenType.Undefined)
        {
            // Null where the default is empty is what the game writes as "left out"; anywhere else it is no value.
            if (current != null || IsPlainValue(type))
            {
                m_fit.AddUnreadable(path, "is null");
            }

            return false;
        }

        // This test has to come before the contract ones, so that a reactive member has its value
        // set through ReadReactive and is not filled like an ordinary object.
        if (m_isReactive(type))
        {
            return ReadReactive(value, target, property, current, path);
        }

        var contract = m_resolver.ResolveContract(type);
        if (contract is JsonArrayContract list)
        {
            return ReadList(value, target, property, current as IList, list, path);
        }

        // A class with a converter on its contract is not filled member by member; it goes on to
        // TryConvert, which hands a plain JSON value to the serializer.
        if (contract is JsonObjectContract && contract.Converter == null)
        {
            return ReadObject(value, target, property, current, type, path);
        }

        if (!property.Writable)
        {
            // A read-only plain value is written for the record's readers and never read back.
            return false;
        }

        // Conversion finishes before anything is assigned, so a failure leaves the default in
        // place. TryConvert has already noted the reason.
        if (!TryConvert(value, type, path, out object? converted))
        {
            return false;
        }

        slot.SetValue(target, converted);
        return true;
    }

    private bool ReadReactive(JToken value, object target, JsonProperty property, object? current, string path)
    {
        if (value is not JObject cell)
        {
            m_fit.AddUnreadable(path, $"is {Describe(value)}, not {{\"Value\": ...}}");
            return false;
        }

        // The name must match exactly, unlike record members: "value" in lower case counts as
        // absent.
        var inner = cell.Property(REACTIVE_VALUE, StringComparison.Ordinal);
        if (inner == null)
        {
            m_fit.AddUnreadable(path, "has no \"Value\"");
            return false;
        }

        Type type = property.PropertyType!;
        // The cell already there is preferred because its observers are attached to it. A new one
        // is made only for an empty member that can be assigned.
        object? reactive = current ?? (property.Writable ? Activator.CreateInstance(type) : null);
        Type valueType = type.GetGenericArguments()[0];
        if (reactive == null || !TryConvert(inner.Value, valueType, path + "." + REACTIVE_VALUE, out object? read))
        {
            return false;
        }

        // TryConvert refuses null for int but lets it through for int?, and that case is stopped
        // here. Only a reference type such as string can have its cell set to null.
        if (read == null && valueType.IsValueType)
        {
            m_fit.AddUnreadable(path + "." + REACTIVE_VALUE, "is null");
            return false;
        }

        // Setting the value of the cell already there notifies whoever follows it.
        type.GetProperty(REACTIVE_VALUE, BindingFlags.Public | BindingFlags.Instance)!.SetValue(reactive, read);
        if (current == null)
        {
            property.ValueProvider!.SetValue(target, reactive);
        }

        return true;
    }

    /// <summary>
    /// Appends the document's entries behind those the list already has: a default of [1] and a
    /// document with [2, 3] give [1, 2, 3]. The result is true even when the array is empty or some
    /// entries were left out, so the member then counts as read.
    /// </summary>
    private bool ReadList(JToken value, object target, JsonProperty property, IList? current, JsonArrayContract contract, string path)
    {
        if (value is not JArray array)
        {
            m_fit.AddUnreadable(path, $"is {Describe(value)}, not a list");
            return false;
        }

        IList? list = current;
        if (list == null)
        {
            if (!property.Writable || contract.DefaultCreator == null)
            {
                m_fit.AddUnreadable(path, "cannot be made");
                return false;
            }

            list = (IList)contract.DefaultCreator();
            property.ValueProvider!.SetValue(target, list);
        }

        // A collection without a known item type takes its entries as object.
        Type itemType = contract.CollectionItemType ?? typeof(object);
        for (int i = 0; i < array.Count; i++)
        {
            // The index is the entry's place in the document. After a dropped entry it no longer
            // equals the place in the list: if entry 0 is left out of an empty list's input, entry
            // 1 lands at 0.
            if (TryReadEntry(array[i], itemType, string.Create(CultureInfo.InvariantCulture, $"{path}[{i}]"), out object? entry))
            {
                list.Add(entry);
            }
        }

        return true;
    }

    private bool TryReadEntry(JToken value, Type itemType, string path, out object? entry)
    {
        entry = null;
        if (value.Type is JTokenType.Null or JTokenType.Undefined)
        {
            // Every lookup in the game's lists assumes real entries.
            m_fit.AddUnreadable(path, "is null, left out");
            return false;
        }

        // Interfaces and abstract classes are sent to ChooseClass as well, since a "$type" tag can
        // name a concrete class for them.
        if (value is JObject document && (itemType.IsInterface || itemType.IsAbstract || m_resolver.ResolveContract(itemType) is JsonObjectContract))
        {
            Type? chosen = ChooseClass(document, itemType, path);
            entry = chosen == null ? null : Create(chosen);
            if (entry == null)
            {
                return false;
            }

            // The result of Populate is not needed: members that could not be read keep their
            // defaults, and the entry is still added to the list.
            Populate(document, entry, path);
            return true;
        }

        return TryConvert(value, itemType, path, out entry);
    }

    private bool ReadObject(JToken value, object target, JsonProperty property, object? current, Type declared, string path)
    {
        if (value is not JObject document)
        {
            m_fit.AddUnreadable(path, $"is {Describe(value)}, not an object");
            return false;
        }

        Type? chosen = ChooseClass(document, declared, path);
        if (chosen == null)
        {
            return false;
        }

        // The present object is reused only when its class is exactly the chosen one. With no
        // usable tag the declared class is chosen, so a default of a subclass is replaced when the
        // member is writable; a read-only member can only be filled in place.
        object? record = current != null && current.GetType() == chosen ? current : property.Writable ? Create(chosen) : null;
        if (record == null)
        {
            m_fit.AddUnreadable(path, $"cannot hold a {chosen.Name}");
            return false;
        }

        Populate(document, record, path);
        // A new object is assigned once it is filled, so the member's setter receives it complete.
        // One that was filled in place needs no assignment.
        if (!ReferenceEquals(record, current))
        {
            property.ValueProvider!.SetValue(target, record);
        }

        return true;
    }

    /// <summary>
    /// The class to make for an object of declared type <paramref name="declared"/>: the one its tag names when that is
    /// a save type of the right kind, else the declared class itself when it can be made; null (and noted) otherwise.
    /// </summary>
    private Type? ChooseClass(JObject document, Type declared, string path)
    {
        // A tag counts only if it is text, is known to the binder and names a class assignable to
        // the declared type. Otherwise a declared class that can be made is used, with a note if a
        // tag was present, while an interface or abstract class yields null.
        var tag = document.Property(TYPE_TAG, StringComparison.Ordinal)?.Value;
        string? tagText = tag is JValue { Type: JTokenType.String } text ? (string)text! : null;
        if (tagText != null && m_types.TryGetType(tagText, out Type? tagged) && declared.IsAssignableFrom(tagged))
        {
            return tagged;
        }

        // Only a public constructor without parameters qualifies, since GetConstructor with no
        // flags looks at public ones.
        bool canMake = !declared.IsInterface && !declared.IsAbstract && declared.GetConstructor(Type.EmptyTypes) != null;
        if (tag != null)
        {
            string named = tagText == null ? Describe(tag) : $"'{tagText}'";
            m_fit.AddUnreadable(Join(path, TYPE_TAG), canMake
                ? $"{named} is not a {declared.Name} save type; read as a {declared.Name}"
                : $"{named} is not a type save documents may name; left out");
            return canMake ? declared : null;
        }

        if (canMake)
        {
            return declared;
        }

        m_fit.AddUnreadable(path, $"has no \"{TYPE_TAG}\" to say what it is; left out");
        return null;
    }

    /// <summary>
    /// Returns null instead of throwing when the contract has no default creator, and leaves it to
    /// the caller to skip the value or give up.
    /// </summary>
    private object? Create(Type type)
    {
        var contract = m_resolver.ResolveContract(type);
        if (contract.DefaultCreator != null && !type.IsAbstract && !type.IsInterface)
        {
            return contract.DefaultCreator();
        }

        return null;
    }

    /// <summary>
    /// Converts a plain JSON value to the type, or returns false after noting the reason itself, so
    /// callers need not note it again. True with a null result means that null is a valid value for
    /// the type.
    /// </summary>
    private bool TryConvert(JToken value, Type type, string path, out object? converted)
    {
        converted = null;
        // An int? is converted as int; the boxed int fits either kind of member. The null check
        // below uses the original type, because there the difference matters.
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        // JRaw derives from JValue, so the marker for too deep nesting has to be excluded by name.
        if (value is not JValue plain || value is JRaw)
        {
            m_fit.AddUnreadable(path, $"is {Describe(value)}, not {Kind(target)}");
            return false;
        }

        // Members and list entries sort out null before they call this, so the branch serves the
        // value inside a reactive cell.
        if (plain.Type is JTokenType.Null or JTokenType.Undefined)
        {
            if (!IsPlainValue(type))
            {
                return true;
            }

            m_fit.AddUnreadable(path, "is null");
            return false;
        }

        if (IsWhole(target))
        {
            return TryWhole(plain, target, path, out converted);
        }

        if (target == typeof(double) || target == typeof(float))
        {
            return TryReal(plain, target, path, out converted);
        }

        try
        {
            // The parser leaves dates as text, so they are parsed here. RoundtripKind keeps the
            // zone information: a trailing "Z" gives a UTC time, not a local one. Other types,
            // such as bool, string and enums, go through the serializer.
            converted = target == typeof(DateTime) && plain.Value is string date
                ? DateTime.Parse(date, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)
                : plain.ToObject(type, m_serializer);
            return true;
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            m_fit.AddUnreadable(path, $"{Describe(plain)} is not {Kind(target)}");
            return false;
        }
    }

    /// <summary>
    /// Works in BigInteger so that a number of any size can be compared with the target's limits
    /// before it is narrowed. A value that had to be altered is noted as repaired and still counts
    /// as read.
    /// </summary>
    private bool TryWhole(JValue plain, Type target, string path, out object? converted)
    {
        converted = null;
        BigInteger number;
        bool changed = false;
        switch (plain.Value)
        {
            case long whole:
                number = whole;
                break;
            case BigInteger big:
                number = big;
                break;
            case double real when double.IsNaN(real):
                m_fit.AddUnreadable(path, "is NaN");
                return false;
            // An infinity becomes the limit on its side. It has to be caught before the general
            // double case, because BigInteger cannot be made from it.
            case double real when double.IsInfinity(real):
                number = real > 0 ? MaxOf(target) : MinOf(target);
                changed = true;
                break;
            case double real:
                // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4, each noted
                // as a repair. A value such as 524.0 becomes 524 without a note.
                number = new BigInteger(Math.Round(real));
                changed = real != Math.Round(real);
                break;
            // Text holding a whole number, such as "12", is accepted without a note; "12.5" does
            // not parse and falls to the default case.
            case string text when BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                number = parsed;
                break;
            default:
                m_fit.AddUnreadable(path, $"{Describe(plain)} is not {Kind(target)}");
                return false;
        }

        // For a byte, 300 becomes 255 and -1 becomes 0.
        BigInteger sound = BigInteger.Clamp(number, MinOf(target), MaxOf(target));
        if (changed || sound != number)
        {
            m_fit.AddRepaired(path, Describe(plain), sound.ToString(CultureInfo.InvariantCulture));
        }

        // The cast cannot overflow, since the clamped value lies within a type that IsWhole
        // accepts, and long covers them all. ChangeType then boxes the exact target type.
        converted = Convert.ChangeType((long)sound, target, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// Reads the number as a double whatever the target, then limits it to the target's range.
    /// Rounding a double to the nearest float is not noted as a change.
    /// </summary>
    private bool TryReal(JValue plain, Type target, string path, out object? converted)
    {
        converted = null;
        double number;
        switch (plain.Value)
        {
            case double real:
                number = real;
                break;
            case long whole:
                number = whole;
                break;
            case BigInteger big:
                number = (double)big;
                break;
            case string text when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed):
                number = parsed;
                break;
            default:
                m_fit.AddUnreadable(path, $"{Describe(plain)} is not {Kind(target)}");
                return false;
        }

        // NaN compares false with both limits, so Clamp would pass it through; it is refused first
        // and the default stays.
        if (double.IsNaN(number))
        {
            m_fit.AddUnreadable(path, "is NaN");
            return false;
        }

        double max = target == typeof(float) ? float.MaxValue : double.MaxValue;
        // For a float, 1e39 lies above the largest value and is lowered to it with a note.
        // Infinities end at the limits in the same way.
        double sound = Math.Clamp(number, -max, max);
        if (sound != number)
        {
            m_fit.AddRepaired(path, Describe(plain), sound.ToString("R", CultureInfo.InvariantCulture));
        }

        // The cast to object keeps the float a float: without it both branches would take the
        // common type double, and a double would be boxed.
        converted = target == typeof(float) ? (object)(float)sound : sound;
        return true;
    }

    /// <summary>
    /// Types listed here must fit into a long, because TryWhole casts through it, and need matching
    /// limits in MinOf and MaxOf.
    /// </summary>
    private static bool IsWhole(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) ||
        type == typeof(uint) || type == typeof(ushort) || type == typeof(sbyte);

    /// <summary>
    /// Zero is the fallback for the unsigned types, so this is meaningful only for types IsWhole
    /// accepts.
    /// </summary>
    private static BigInteger MinOf(Type type) => type == typeof(int) ? int.MinValue : type == typeof(long) ? long.MinValue :
        type == typeof(short) ? short.MinValue : type == typeof(sbyte) ? sbyte.MinValue : BigInteger.Zero;

    /// <summary>
    /// The last fallback stands for uint; a further type in IsWhole would get that limit unless it
    /// is added here.
    /// </summary>
    private static BigInteger MaxOf(Type type) => type == typeof(int) ? int.MaxValue : type == typeof(long) ? long.MaxValue :
        type == typeof(short) ? short.MaxValue : type == typeof(sbyte) ? sbyte.MaxValue : type == typeof(byte) ? byte.MaxValue :
        type == typeof(ushort) ? ushort.MaxValue : uint.MaxValue;

    /// <summary>
    /// True for types that cannot hold null: int and enums, but not int? or string.
    /// </summary>
    private static bool IsPlainValue(Type type) => type.IsValueType && Nullable.GetUnderlyingType(type) == null;

    private static string Join(string path, string member) => path.Length == 0 ? member : path + "." + member;

    private static string Kind(Type type) => type switch
    {
        _ when type == typeof(bool) => "true or false",
        _ when IsWhole(type) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(string) => "text",
        _ when type == typeof(DateTime) => "a date and time",
        _ when type.IsEnum => $"a {type.Name}",
        _ => $"a {type.Name}",
    };

    /// <summary>A value as the warning shows it: short enough for one line.</summary>
    private static string Describe(JToken value)
    {
        const int MAX_TEXT = 40;
        // The order of the arms matters: JRaw is also a JValue and must come first, and a double
        // must be caught before the general value arm to be shown in round-trip form.
        return value switch
        {
            JRaw => "nested too deep",
            JObject => "an object",
            JArray => "a list",
            JValue { Type: JTokenType.String } text => "\"" + Shorten((string)text!, MAX_TEXT) + "\"",
            JValue { Type: JTokenType.Boolean } flag => (bool)flag ? "true" : "false",
            JValue { Value: double real } => real.ToString("R", CultureInfo.InvariantCulture),
            JValue plain => Shorten(Convert.ToString(plain.Value, CultureInfo.InvariantCulture) ?? "null", MAX_TEXT),
            _ => value.Type.ToString().ToLowerInvariant(),
        };
    }

    /// <summary>
    /// The cut comes before the dots are added, so a text of 50 characters shows its first 40 and
    /// "...". Line breaks become spaces to keep the warning on one line.
    /// </summary>
    private static string Shorten(string text, int length) =>
        (text.Length <= length ? text : string.Concat(text.AsSpan(0, length), "...")).Replace('\n', ' ').Replace('\r', ' ');
}
