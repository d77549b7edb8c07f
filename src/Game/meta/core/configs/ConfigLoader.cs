using System.Reflection;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Assets;
using Platform.Injection;
using Platform.Logging;

namespace Tarvo.Meta.Core.Configs;

/// <summary>
/// Reads the config assets of a content folder: every "*.json" file directly in it is one asset, named after the
/// file (subfolders hold other content, such as fonts and terms, and are not read). The <see cref="ConfigCatalog"/>
/// says which class each asset name is read into (see <see cref="ConfigJson"/> for the keys). Besides its fields,
/// a file may give "$key" (a 32-hex asset key; by default one is made from the asset name) and "$labels" (asset
/// labels added to "Config").
/// <para>
/// A broken file (bad JSON, an unknown field, a value of the wrong kind, a name that is not listed, a value its
/// config's checks refuse) is reported in one error line naming the file, the field and what is wrong, and the game
/// goes on with that config's defaults (a file with an unlisted name is skipped). A listed asset without a file gets
/// its defaults and a warning. A caller that knows better what a broken config costs (a level skipped, a car left
/// out) turns <see cref="ReportProblems"/> off and says each <see cref="LoadedConfig.Problem"/> itself, once.
/// </para>
/// </summary>
public sealed partial class ConfigLoader
{
    /// <summary>The label every config asset carries.</summary>
    public const string CONFIG_LABEL = "Config";

    private const string KEY_MEMBER = "$key";
    private const string LABELS_MEMBER = "$labels";
    private const BindingFlags ALL_FIELDS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly ConfigCatalog m_catalog;
    private readonly List<LoadedConfig> m_configs = new();
    private readonly Dictionary<string, LoadedConfig> m_byName = new(StringComparer.Ordinal);
    private readonly List<Entry> m_entries = new();
    private readonly Dictionary<string, Entry> m_entriesByName = new(StringComparer.Ordinal);
    private readonly List<string> m_missingFolders = new();
    private JsonSerializer? m_serializer;
    private bool m_loaded;

    public ConfigLoader(ConfigCatalog catalog)
    {
        m_catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
    }

    /// <summary>
    /// The content folder the read folders belong to: files are named relative to it in reports, and readers of
    /// files that configs name (gearbox layouts) look there. None names files by their file name alone.
    /// </summary>
    public string? ContentRoot { get; init; }

    /// <summary>When false, broken and missing files are left for the caller to report (see <see cref="Problems"/>).</summary>
    public bool ReportProblems { get; init; } = true;

    /// <summary>The configs whose file was missing, broken or refused by its checks, in load order.</summary>
    public IEnumerable<LoadedConfig> Problems
    {
        get
        {
            foreach (var loaded in m_configs)
            {
                if (loaded.Problem != null)
                {
                    yield return loaded;
                }
            }
        }
    }

    /// <summary>The folders asked for that were not there (reported with the problems).</summary>
    public IReadOnlyList<string> MissingFolders => m_missingFolders;

    /// <summary>The content folder shipped beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Every config read so far: in each read, files in name order first, then listed assets that had no file.
    /// </summary>
    public IReadOnlyList<LoadedConfig> Configs => m_configs;

    /// <summary>Reads the config files of <paramref name="folder"/>; a loader reads its folders once.</summary>
    public IReadOnlyList<LoadedConfig> LoadFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return LoadFolders([folder]);
    }

    /// <summary>
    /// Reads the config files of several folders as one set, so a file in one folder can name a config of another.
    /// An asset name found in two folders is reported and the later file skipped.
    /// </summary>
    public IReadOnlyList<LoadedConfig> LoadFolders(IReadOnlyList<string> folders)
    {
        Discover(folders);
        return ReadRest();
    }

    /// <summary>
    /// The first half of <see cref="LoadFolders"/>: finds the files of the folders and makes every config object, with
    /// its defaults, without reading a file. From here on each config is the object it will stay (so it can be bound
    /// and named); <see cref="ReadFolder"/> and <see cref="ReadRest"/> fill it in.
    /// </summary>
    public void Discover(IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        if (m_loaded)
        {
            throw new InvalidOperationException("This config loader has read its folders already");
        }

        m_loaded = true;
        var shells = new Dictionary<string, object>(StringComparer.Ordinal);
        bool anyFolder = false;
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                m_missingFolders.Add(folder);
                if (ReportProblems)
                {
                    Log.Error($"Config folder '{folder}' does not exist; its configs keep their defaults.");
                }

                continue;
            }

            anyFolder = true;
            var files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                string assetName = Path.GetFileNameWithoutExtension(file);
                if (!m_catalog.TryGetType(assetName, out var type))
                {
                    Log.Error($"Config file '{Path.GetFileName(file)}': no config is listed under the asset name '{assetName}'; the file is skipped.");
                    continue;
                }

                if (shells.ContainsKey(assetName))
                {
                    Log.Error($"Config file '{file}': another folder already has the config '{assetName}'; the file is skipped.");
                    continue;
                }

                if (TryCreate(type, assetName, Path.GetFileName(file), out var config))
                {
                    var entry = new Entry(assetName, type, config, file);
                    m_entries.Add(entry);
                    shells.Add(assetName, entry.Config);
                }
            }
        }

        foreach (var assetName in m_catalog.AssetNames)
        {
            if (!shells.ContainsKey(assetName) && m_catalog.TryGetType(assetName, out var type))
            {
                string? missing = anyFolder ? $"Config '{assetName}' has no file '{assetName}.json' in '{string.Join("', '", folders)}'" : null;
                if (missing != null && ReportProblems)
                {
                    Log.Warning($"{missing}; {DefaultsConsequence(assetName, type)}.");
                }

                if (TryCreate(type, assetName, assetName, out var config))
                {
                    var entry = new Entry(assetName, type, config, null) { IsDefault = true, Problem = missing };
                    m_entries.Add(entry);
                    shells.Add(assetName, entry.Config);
                }
            }
        }

        foreach (var entry in m_entries)
        {
            m_entriesByName.Add(entry.AssetName, entry);
        }

        // Every config exists before any file is read, so files can name each other in any order.
        m_serializer = ConfigJson.CreateReader(shells, ContentRoot);
    }

    /// <summary>
    /// Reads and checks the configs whose files lie directly in <paramref name="folder"/> (one of the discovered
    /// folders), ahead of the others. Their checks must not rely on configs of other folders having been read.
    /// </summary>
    public IReadOnlyList<LoadedConfig> ReadFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string full = Path.GetFullPath(folder);
        return Read(entry => entry.File != null &&
            string.Equals(Path.GetDirectoryName(Path.GetFullPath(entry.File)), full.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal));
    }

    /// <summary>Reads and checks every discovered config not read yet (listed assets without a file keep their defaults).</summary>
    public IReadOnlyList<LoadedConfig> ReadRest() => Read(static _ => true);

    /// <summary>True once every discovered config has been read.</summary>
    public bool IsComplete => m_loaded && m_configs.Count == m_entries.Count;

    private IReadOnlyList<LoadedConfig> Read(Func<Entry, bool> which)
    {
        if (m_serializer == null)
        {
            throw new InvalidOperationException("Discover the folders before reading them");
        }

        var batch = new List<Entry>();
        foreach (var entry in m_entries)
        {
            if (!entry.IsRead && which(entry))
            {
                entry.IsRead = true;
                batch.Add(entry);
            }
        }

        foreach (var entry in batch)
        {
            if (entry.File != null)
            {
                Read(entry, m_serializer);
            }
        }

        foreach (var entry in batch)
        {
            if (entry.Config is IConfigAsset asset && !TryValidate(asset, out string? refused) && entry.Problem == null)
            {
                // Values the config's own checks refuse are as unusable as a broken file: the defaults come back.
                entry.Problem = $"Config file '{Display(entry.File ?? entry.AssetName)}': {refused}";
                Report(entry);
                ResetToDefaults(entry);
                TryValidate(asset, out _);
            }

            var loaded = new LoadedConfig(entry.AssetName, entry.Config, entry.Key ?? AssetKey.FromName(entry.AssetName), entry.Labels, entry.File, entry.IsDefault, entry.Problem);
            m_configs.Add(loaded);
            m_byName.Add(loaded.AssetName, loaded);
        }

        return m_configs;
    }

    /// <summary>The config made under <paramref name="assetName"/> (its values are its file's once that is read).</summary>
    /// <exception cref="KeyNotFoundException">No config of that name and class was made.</exception>
    public T Get<T>(string assetName) where T : class =>
        TryGet<T>(assetName, out var config) ? config : throw NotFound.Error("Config", assetName);

    public bool TryGet<T>(string assetName, out T config) where T : class
    {
        if (m_entriesByName.TryGetValue(assetName, out var entry) && entry.Config is T typed)
        {
            config = typed;
            return true;
        }

        config = null!;
        return false;
    }

    /// <summary>
    /// Makes every config loadable from the asset system by its key and by its asset name (the address), with its
    /// labels. A key or name the asset system already has is reported and that config is left out.
    /// </summary>
    public void RegisterAssets(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var loaded in m_configs)
        {
            try
            {
                object config = loaded.Config;
                assets.Register(loaded.Key, loaded.AssetName, config.GetType(), () => config, [.. loaded.Labels]);
            }
            catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
            {
                Log.Error($"Config '{loaded.AssetName}' cannot be registered as an asset: {exception.Message}");
            }
        }
    }

    /// <summary>
    /// Binds every config made (read or not yet) as a single instance under its own class and its interfaces, and
    /// queues it for injection unless told not to (configs whose files are read later are injected with
    /// <see cref="InjectAll"/> then). Several assets of one class are all bound (resolve them all with ResolveAll).
    /// </summary>
    /// <param name="except">Configs some other installer binds; they are left out.</param>
    public void BindAll(Container container, IReadOnlySet<object>? except = null, bool queueForInject = true)
    {
        ArgumentNullException.ThrowIfNull(container);
        var counts = new Dictionary<Type, int>();
        foreach (var entry in m_entries)
        {
            var type = entry.Config.GetType();
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        foreach (var entry in m_entries)
        {
            if (except != null && except.Contains(entry.Config))
            {
                continue;
            }

            var binding = container.BindInterfacesAndSelfTo(entry.Config.GetType()).FromInstance(entry.Config);
            if (counts[entry.Config.GetType()] > 1)
            {
                binding.AllowMultiple();
            }

            if (queueForInject)
            {
                container.QueueForInject(entry.Config);
            }
        }
    }

    /// <summary>Injects every config made from the container (once their files are read, for configs bound without it).</summary>
    public void InjectAll(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        foreach (var entry in m_entries)
        {
            container.Inject(entry.Config);
        }
    }

    private static bool TryCreate(Type type, string assetName, string source, out object config)
    {
        try
        {
            config = Create(type, assetName);
            return true;
        }
        catch (Exception exception)
        {
            var reason = exception is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : exception;
            Log.Error($"Config '{source}': a new {type.Name} cannot be made ({OneLine(reason.Message)}); the config is left out.");
            config = null!;
            return false;
        }
    }

    private static object Create(Type type, string assetName)
    {
        var config = Activator.CreateInstance(type)!;
        if (config is IConfigAsset asset)
        {
            asset.Name = assetName;
        }

        return config;
    }

    /// <summary>The name a report gives a file or folder: relative to <see cref="ContentRoot"/>, else its own name.</summary>
    public string Display(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (ContentRoot == null || !Path.IsPathRooted(path))
        {
            return Path.GetFileName(path);
        }

        string relative = Path.GetRelativePath(ContentRoot, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative.Replace('\\', '/');
    }

    /// <summary>What a config that keeps its defaults costs, as reports say it.</summary>
    public static string DefaultsConsequence(string assetName, Type type) => $"'{assetName}' keeps the defaults of {type.Name}";

    private static bool TryValidate(IConfigAsset asset, out string? refused)
    {
        try
        {
            asset.Validate();
            refused = null;
            return true;
        }
        catch (Exception exception)
        {
            refused = OneLine(exception.Message).TrimEnd('.');
            return false;
        }
    }

    private void Report(Entry entry)
    {
        if (ReportProblems && entry.Problem != null)
        {
            Log.Error($"{entry.Problem}; {DefaultsConsequence(entry.AssetName, entry.Type)}.");
        }
    }

    private void Read(Entry entry, JsonSerializer serializer)
    {
        string fileName = Display(entry.File!);
        try
        {
            JObject root;
            using (var reader = new JsonTextReader(new StreamReader(entry.File!)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 })
            {
                var token = JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
                root = token as JObject ?? throw new JsonReaderException($"the file holds {token.Type.ToString().ToLowerInvariant()}, not an object");
                if (reader.Read())
                {
                    throw new JsonReaderException($"more text follows the object at line {reader.LineNumber}");
                }
            }

            ReadMeta(entry, root);
            using var tokens = root.CreateReader();
            serializer.Populate(tokens, entry.Config);
            CheckNulls(entry, root);
        }
        catch (Exception exception)
        {
            entry.Problem = Describe(fileName, exception);
            Report(entry);
            ResetToDefaults(entry);
        }
    }

    private static void ReadMeta(Entry entry, JObject root)
    {
        if (root.Property(KEY_MEMBER) is { } key)
        {
            if (key.Value is not JValue { Type: JTokenType.String } value || !AssetKey.IsValid((string?)value))
            {
                throw ConfigErrors.At(key, KEY_MEMBER, $"the asset key must be 32 hex digits, found {key.Value.ToString(Formatting.None)}");
            }

            entry.Key = (string)value!;
            key.Remove();
        }

        if (root.Property(LABELS_MEMBER) is { } labels)
        {
            if (labels.Value is not JArray array)
            {
                throw ConfigErrors.At(labels, LABELS_MEMBER, $"the labels must be an array of strings, found {labels.Value.ToString(Formatting.None)}");
            }

            var list = new List<string> { CONFIG_LABEL };
            foreach (var label in array)
            {
                if (label is not JValue { Type: JTokenType.String } text || string.IsNullOrWhiteSpace((string?)text))
                {
                    throw ConfigErrors.At(label, LABELS_MEMBER, $"the labels must be an array of strings, found {label.ToString(Formatting.None)}");
                }

                if (!list.Contains((string)text!))
                {
                    list.Add((string)text!);
                }
            }

            entry.Labels = list;
            labels.Remove();
        }
    }

    /// <summary>
    /// A member the file sets to null while the class always holds a value there (a list, a table, a curve) would
    /// fail later, far from the file: it is refused here, naming the field.
    /// </summary>
    private static void CheckNulls(Entry entry, JObject root)
    {
        var fresh = Create(entry.Type, entry.AssetName);
        if (ConfigJson.Resolver.ResolveContract(entry.Type) is not Newtonsoft.Json.Serialization.JsonObjectContract contract)
        {
            return;
        }

        foreach (var property in contract.Properties)
        {
            if (property.Ignored || property.ValueProvider == null || property.PropertyName == null ||
                root.Property(property.PropertyName)?.Value.Type != JTokenType.Null)
            {
                continue;
            }

            if (property.ValueProvider.GetValue(entry.Config) == null && property.ValueProvider.GetValue(fresh) != null)
            {
                throw ConfigErrors.At(root.Property(property.PropertyName), property.PropertyName, "null is not a value here: give one or leave the field out");
            }
        }
    }

    /// <summary>Puts the defaults back into the same object, which other configs may already hold.</summary>
    private static void ResetToDefaults(Entry entry)
    {
        var fresh = Create(entry.Type, entry.AssetName);
        for (var type = entry.Type; type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(ALL_FIELDS))
            {
                field.SetValue(entry.Config, field.GetValue(fresh));
            }
        }

        entry.Key = null;
        entry.Labels = [CONFIG_LABEL];
        entry.IsDefault = true;
    }

    private static string Describe(string fileName, Exception exception)
    {
        string path = exception switch
        {
            JsonReaderException reader => reader.Path ?? "",
            JsonSerializationException serialization => serialization.Path ?? "",
            _ => "",
        };
        var (line, position) = exception switch
        {
            JsonReaderException reader => (reader.LineNumber, reader.LinePosition),
            JsonSerializationException serialization => (serialization.LineNumber, serialization.LinePosition),
            _ => (0, 0),
        };

        string what = OneLine(PathSuffix().Replace(exception.Message, ""));
        var unknown = UnknownMember().Match(what);
        if (unknown.Success)
        {
            what = $"{unknown.Groups["type"].Value} has no such field";
        }
        else if (exception.InnerException != null && !what.Contains(exception.InnerException.Message, StringComparison.Ordinal))
        {
            what += " " + OneLine(exception.InnerException.Message);
        }

        string where = path.Length > 0 ? $" field '{path}'" : "";
        string at = line > 0 ? $" (line {line}, position {position})" : "";
        return $"Config file '{fileName}'{where}{at}: {what.TrimEnd('.')}";
    }

    // The JSON reader names the end of a cut-short file as a NUL character; a line says it in words.
    private static string OneLine(string text) =>
        string.Join(" ", text.Replace("\0", "the end of the file", StringComparison.Ordinal).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    [GeneratedRegex(@"\s*Path '[^']*'(, line \d+, position \d+)?\.?\s*$")]
    private static partial Regex PathSuffix();

    [GeneratedRegex(@"^Could not find member '(?<member>[^']*)' on object of type '(?<type>[^']*)'")]
    private static partial Regex UnknownMember();

    private sealed class Entry(string assetName, Type type, object config, string? file)
    {
        public string AssetName { get; } = assetName;

        public Type Type { get; } = type;

        public object Config { get; } = config;

        public string? File { get; } = file;

        public string? Key { get; set; }

        public IReadOnlyList<string> Labels { get; set; } = [CONFIG_LABEL];

        public bool IsDefault { get; set; }

        public string? Problem { get; set; }

        public bool IsRead { get; set; }
    }
}
