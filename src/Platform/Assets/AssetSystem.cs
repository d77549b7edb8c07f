using Platform.Logging;
using Platform.Timing;

namespace Platform.Assets;

/// <summary>
/// Assets by 32-hex key, by address name and by label. Loads complete on a later frame, on the loop; a loaded asset is
/// shared by every load of it and counted, and dropped when the last load is released.
/// </summary>
public sealed class AssetSystem : ILoopStep
{
    private readonly Time m_time;
    private readonly Dictionary<string, Entry> m_byKey = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Entry> m_byAddress = new(StringComparer.Ordinal);
    private readonly List<Entry> m_entries = new();
    private readonly List<Pending> m_pending = new();
    private readonly List<Pending> m_ready = new();

    internal AssetSystem(Time time) => m_time = time;

    /// <summary>Frames between a load request and its completion (at least 1).</summary>
    public int LoadFrames { get; set; } = 1;

    /// <summary>Loads not yet completed.</summary>
    public int PendingCount => m_pending.Count;

    /// <summary>Completed loads not yet released, over every asset: what the game still holds.</summary>
    public int HeldCount
    {
        get
        {
            int held = 0;
            for (int i = 0; i < m_entries.Count; i++)
            {
                held += m_entries[i].RefCount;
            }

            return held;
        }
    }

    public ResourceLocation Register<T>(string key, string address, Func<T> load, params string[] labels) where T : class =>
        Register(key, address, typeof(T), load, labels);

    /// <summary>Makes an asset loadable. Its loader runs when the first load of it completes.</summary>
    public ResourceLocation Register(string key, string address, Type type, Func<object> load, params string[] labels)
    {
        if (!AssetKey.IsValid(key))
        {
            throw new ArgumentException($"asset key '{key}' of '{address}' is not 32 hex digits", nameof(key));
        }

        if (m_byKey.ContainsKey(key))
        {
            throw new InvalidOperationException($"asset key '{key}' is registered twice ('{m_byKey[key].Location.Address}' and '{address}')");
        }

        if (m_byAddress.ContainsKey(address))
        {
            throw new InvalidOperationException($"asset address '{address}' is registered twice");
        }

        var entry = new Entry(new ResourceLocation(key, address, type, labels), load);
        m_byKey[key] = entry;
        m_byAddress[address] = entry;
        m_entries.Add(entry);
        return entry.Location;
    }

    public bool TryGetLocation(string keyOrAddress, out ResourceLocation location)
    {
        if (m_byKey.TryGetValue(keyOrAddress, out var e) || m_byAddress.TryGetValue(keyOrAddress, out e))
        {
            location = e.Location;
            return true;
        }

        location = null!;
        return false;
    }

    /// <summary>True when the asset is loaded and held by at least one load.</summary>
    public bool IsLoaded(string keyOrAddress) => Find(keyOrAddress) is { Instance: not null, RefCount: > 0 };

    public AssetOperation<T> LoadByKey<T>(string key) => Start<T>(key, m_byKey.GetValueOrDefault(key));

    public AssetOperation<T> LoadByAddress<T>(string address) => Start<T>(address, m_byAddress.GetValueOrDefault(address));

    /// <summary>Loads by key or, failing that, by address.</summary>
    public AssetOperation<T> Load<T>(string keyOrAddress) => Start<T>(keyOrAddress, Find(keyOrAddress));

    public AssetOperation<T> Load<T>(ResourceLocation location) => Start<T>(location.Key, m_byKey.GetValueOrDefault(location.Key));

    /// <summary>The locations of every asset with the label (none is an empty list, not a failure).</summary>
    public AssetOperation<IReadOnlyList<ResourceLocation>> LoadLocations(string label)
    {
        var op = new AssetOperation<IReadOnlyList<ResourceLocation>> { Request = label };
        var list = new List<ResourceLocation>();
        foreach (var entry in m_entries)
        {
            if (entry.Location.Labels.Contains(label))
            {
                list.Add(entry.Location);
            }
        }

        m_pending.Add(new Pending(op, null, m_time.FrameCount + Math.Max(1, LoadFrames), list));
        return op;
    }

    /// <summary>Gives back a load. The asset is dropped once every load of it is released.</summary>
    public void Release(AssetOperation operation)
    {
        if (operation.IsReleased)
        {
            return;
        }

        operation.MarkReleased();
        var entry = Find(operation.Request);
        if (entry == null || operation.Status != AssetStatus.Succeeded || entry.RefCount == 0)
        {
            return;
        }

        entry.RefCount--;
        if (entry.RefCount == 0)
        {
            (entry.Instance as IDisposable)?.Dispose();
            entry.Instance = null;
        }
    }

    void ILoopStep.RunStep()
    {
        if (m_pending.Count == 0)
        {
            return;
        }

        // Move the due loads out first: completions may start new loads, which wait for a later frame.
        int frame = m_time.FrameCount;
        for (int i = 0; i < m_pending.Count; i++)
        {
            if (m_pending[i].ReadyFrame <= frame)
            {
                m_ready.Add(m_pending[i]);
                m_pending.RemoveAt(i--);
            }
        }

        foreach (var pending in m_ready)
        {
            Complete(pending);
        }

        m_ready.Clear();
    }

    private AssetOperation<T> Start<T>(string request, Entry? entry)
    {
        var op = new AssetOperation<T> { Request = entry?.Location.Key ?? request };
        m_pending.Add(new Pending(op, entry, m_time.FrameCount + Math.Max(1, LoadFrames), null));
        // An unknown asset completes as a failure on the frame it would have loaded, like any other load.
        return op;
    }

    private void Complete(Pending pending)
    {
        var op = pending.Operation;
        if (pending.Locations != null)
        {
            op.Succeed(pending.Locations);
            return;
        }

        var entry = pending.Entry;
        if (entry == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotFound.TEXT, "Asset", op.Request));
            op.Fail(NotFound.Error("Asset", op.Request));
            return;
        }

        try
        {
            entry.Instance ??= entry.Load() ?? throw new InvalidOperationException("its loader gave nothing");
            var wanted = op.GetType().GetGenericArguments()[0];
            if (!wanted.IsInstanceOfType(entry.Instance))
            {
                throw new InvalidCastException($"it is a {entry.Instance.GetType().Name}, not a {wanted.Name}");
            }

            // A load given back before it finished holds nothing: it completes, but the asset is not kept for it.
            var instance = entry.Instance;
            if (!op.IsReleased)
            {
                entry.RefCount++;
            }
            else if (entry.RefCount == 0)
            {
                entry.Instance = null;
            }

            op.Succeed(instance);
        }
        catch (Exception e)
        {
            Log.Error($"Asset '{entry.Location.Address}' failed to load: {e.Message}");
            op.Fail(e);
        }
    }

    private Entry? Find(string keyOrAddress) =>
        m_byKey.TryGetValue(keyOrAddress, out var e) || m_byAddress.TryGetValue(keyOrAddress, out e) ? e : null;

    private sealed class Entry(ResourceLocation location, Func<object> load)
    {
        public ResourceLocation Location { get; } = location;

        public Func<object> Load { get; } = load;

        public object? Instance { get; set; }

        public int RefCount { get; set; }
    }

    private readonly record struct Pending(AssetOperation Operation, Entry? Entry, int ReadyFrame, List<ResourceLocation>? Locations);
}
