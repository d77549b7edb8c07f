using Platform.Assets;
using Platform.Composition;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;

namespace Tarvo.Meta.GameCore.Levels;

/// <summary>
/// Loads level assets by level id, shows one level at a time and unloads it again. Three independent slots hold
/// references: the level to show (or shown), the last pre-load and the last extended load. A pre-loaded level is taken
/// over by load-and-show without a second load. Only one pre-load, one load and one extended load are tracked; a load
/// that is no longer tracked (replaced, taken over by nothing, dropped by an unload) is ignored when it ends: it clears
/// no newer record, raises no completion and shows nothing.
/// <para>
/// Levels that are templates are instantiated under <see cref="LevelRoot"/>; levels that are config assets are shown
/// through the fixed <see cref="LevelObject"/>, initialized with the config.
/// </para>
/// </summary>
public sealed class LevelLoader : Behaviour
{
    [Inject]
    private Container m_container = null!;

    [Inject]
    private GameCoreConfig m_gameConfig = null!;

    [Inject]
    private ILevelPreLoader m_levelPreLoader = null!;

    private GameObject? m_levelRoot;
    private LevelInfo? m_levelObject;
    private bool m_isLevelShowed;
    private LevelInfo? m_currentLevel;
    private AssetOperation? m_loadLevelTask;
    private AssetOperation? m_preLoadLevelTask;
    private AssetOperation? m_extendedLoadLevelTask;
    private AssetReference? m_targetLoadingLevel;
    private AssetReference? m_targetPreLoadingLevel;
    private AssetReference? m_extendedLoadingLevel;

    /// <summary>The parent of instantiated levels; active while such a level is shown.</summary>
    public GameObject? LevelRoot
    {
        get => m_levelRoot;
        set => m_levelRoot = value;
    }

    /// <summary>The level placed in the scene that shows levels which are config assets.</summary>
    public LevelInfo? LevelObject
    {
        get => m_levelObject;
        set => m_levelObject = value;
    }

    public bool IsLevelShowed => m_isLevelShowed;

    /// <summary>The instantiated level, or none (also while a config-asset level is shown).</summary>
    public LevelInfo? CurrentLevel => m_currentLevel;

    /// <summary>The reference of the level to show or shown.</summary>
    public AssetReference? TargetLoadingLevel => m_targetLoadingLevel;

    /// <summary>The reference of the last pre-load, until load-and-show takes it over.</summary>
    public AssetReference? TargetPreLoadingLevel => m_targetPreLoadingLevel;

    /// <summary>The reference of the last extended load.</summary>
    public AssetReference? ExtendedLoadingLevel => m_extendedLoadingLevel;

    /// <summary>The running pre-load, if tracked.</summary>
    public AssetOperation? PreLoadLevelTask => m_preLoadLevelTask;

    /// <summary>The load that load-and-show waits for, if any.</summary>
    public AssetOperation? LoadLevelTask => m_loadLevelTask;

    /// <summary>The running extended load, if tracked.</summary>
    public AssetOperation? ExtendedLoadLevelTask => m_extendedLoadLevelTask;

    private AssetSystem Assets => World.Assets;

    /// <summary>
    /// Pre-loads a level by id into the pre-load slot; the relay hears when it is done. An asset that is loaded already
    /// is neither loaded again nor reported.
    /// </summary>
    public void PreLoadLevel(string levelId)
    {
        SetLevelId(levelId, ref m_targetPreLoadingLevel);
        var reference = m_targetPreLoadingLevel!;
        if (reference.IsValid())
        {
            return;
        }

        PreLoadLevel(reference, m_levelPreLoader.OnPreLoadLevelComplete);
    }

    /// <summary>Starts a pre-load and does not wait for it.</summary>
    public void PreLoadLevel(AssetReference reference, Action? callback = null) => PreLoadLevelAsync(reference, callback);

    /// <summary>
    /// Starts loading the reference's asset as the tracked pre-load. The operation ends with the asset, or with the
    /// error of a failed load (the callback runs only after a successful load that is still tracked).
    /// </summary>
    public AssetOperation PreLoadLevelAsync(AssetReference reference, Action? callback = null)
    {
        ArgumentNullException.ThrowIfNull(reference);
        var task = new AssetOperation { Request = reference.AssetGuid };
        m_preLoadLevelTask = task;
        StartLoad(reference).Completed += source =>
        {
            // Load-and-show may have taken the pre-load over: it is still wanted then.
            bool tracked = m_preLoadLevelTask == task || m_loadLevelTask == task;
            if (m_preLoadLevelTask == task)
            {
                m_preLoadLevelTask = null;
            }

            bool succeeded = Finish(task, source);
            if (tracked && succeeded)
            {
                callback?.Invoke();
            }
        };
        return task;
    }

    /// <summary>
    /// Loads a level by id into the extended slot, releasing whatever that slot held (even the same level); the relay
    /// hears of the loaded asset when it is done.
    /// </summary>
    public void GetExtendedLevelAsset(string levelId)
    {
        var reference = m_gameConfig.LevelsConfigAddressable.GetLevel(levelId);
        m_extendedLoadingLevel?.ReleaseAsset(Assets);
        m_extendedLoadingLevel = reference;
        if (reference.IsValid())
        {
            return;
        }

        ExtendedLoadLevel(reference, m_levelPreLoader.OnExtendedLoadLevelComplete);
    }

    public void ExtendedLoadLevel(AssetReference reference, Action<object?>? callback = null) => ExtendedLoadLevelAsync(reference, callback);

    /// <summary>As <see cref="PreLoadLevelAsync"/>, tracked as the extended load; the callback gets the loaded asset.</summary>
    public AssetOperation ExtendedLoadLevelAsync(AssetReference reference, Action<object?>? callback = null)
    {
        ArgumentNullException.ThrowIfNull(reference);
        var task = new AssetOperation { Request = reference.AssetGuid };
        m_extendedLoadLevelTask = task;
        StartLoad(reference).Completed += source =>
        {
            bool tracked = m_extendedLoadLevelTask == task;
            if (tracked)
            {
                m_extendedLoadLevelTask = null;
            }

            bool succeeded = Finish(task, source);
            if (tracked && succeeded)
            {
                callback?.Invoke(reference.Asset);
            }
        };
        return task;
    }

    /// <summary>Whether the id names the level to show or shown.</summary>
    public bool IsLevel(string levelId) => ReferenceEquals(m_gameConfig.LevelsConfigAddressable.GetLevel(levelId), m_targetLoadingLevel);

    /// <summary>Whether the id is in any slot: to show or shown, pre-loaded or being pre-loaded, extended.</summary>
    public bool HasLevel(string levelId)
    {
        var reference = m_gameConfig.LevelsConfigAddressable.GetLevel(levelId);
        return ReferenceEquals(reference, m_targetLoadingLevel) || ReferenceEquals(reference, m_targetPreLoadingLevel) ||
               ReferenceEquals(reference, m_extendedLoadingLevel);
    }

    /// <summary>Makes the id the level to show and shows it once it is loaded.</summary>
    public AssetOperation LoadLevel(string levelId)
    {
        SetLevelId(levelId, ref m_targetLoadingLevel);
        return LoadLevelAndShowAsync(m_targetLoadingLevel!);
    }

    /// <summary>
    /// Shows the target at once when its asset is loaded (taking it over from the extended or pre-load slot), else
    /// waits for the running pre-load or a load of its own and shows it then. The operation ends with the shown asset;
    /// it fails when the load fails or when the wait is dropped (an unload, a newer load-and-show).
    /// </summary>
    public AssetOperation LoadLevelAndShowAsync(AssetReference target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var done = new AssetOperation { Request = target.AssetGuid };

        // A newer load-and-show replaces whatever an earlier one waited for.
        m_loadLevelTask = null;
        if (ReferenceEquals(m_extendedLoadingLevel, target) && target.IsValid())
        {
            m_extendedLoadingLevel = null;
        }
        else if (ReferenceEquals(m_targetPreLoadingLevel, target) && target.IsValid())
        {
            m_targetPreLoadingLevel = null;
        }

        if (target.IsValid())
        {
            ShowLevel(target.Asset!);
            done.Succeed(target.Asset);
            return done;
        }

        WaitAndShow(m_preLoadLevelTask ?? PreLoadLevelAsync(target), target, done);
        return done;
    }

    /// <summary>Shows a loaded level asset: a template is instantiated, anything else goes to the fixed level object.</summary>
    public void ShowLevel(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset is Template template)
        {
            m_levelRoot?.SetActive(true);
            CreateLevel(template);
            m_currentLevel?.Initialize();
        }
        else if (m_levelObject == null)
        {
            Log.Error($"{Name}: the level '{asset}' is a config, but there is no level object to show it");
            return;
        }
        else
        {
            m_levelObject.GameObject.SetActive(true);
            m_levelObject.Initialize(asset as LevelConfig);
        }

        m_isLevelShowed = true;
    }

    /// <summary>Replaces the instantiated level by a new instance of the template (injected from the scene container).</summary>
    public void CreateLevel(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (m_currentLevel != null)
        {
            GameObject.Destroy(m_currentLevel.GameObject);
            m_currentLevel = null;
        }

        var root = m_container.InstantiateTemplate(template, World, (m_levelRoot ?? GameObject).Transform);
        m_currentLevel = root.GetComponent<LevelInfo>();
        if (m_currentLevel == null)
        {
            Log.Error($"{Name}: the level template '{template.Name}' has no LevelInfo on its root");
        }
    }

    /// <summary>
    /// Stops tracking the pre-load and the load, de-initializes the level and, when asked, destroys (or hides) it;
    /// releases the shown level's asset. Without destruction the level object stays as it is.
    /// </summary>
    public void UnloadLevel(bool isDestroyLevel = true)
    {
        m_preLoadLevelTask = null;
        m_loadLevelTask = null;
        if (m_currentLevel != null)
        {
            m_currentLevel.DeInitialize();
        }
        else
        {
            m_levelObject?.DeInitialize();
        }

        if (isDestroyLevel)
        {
            if (m_currentLevel != null)
            {
                GameObject.Destroy(m_currentLevel.GameObject);
                m_levelRoot?.SetActive(false);
                m_currentLevel = null;
            }
            else
            {
                m_levelObject?.GameObject.SetActive(false);
            }
        }

        m_isLevelShowed = false;
        m_targetLoadingLevel?.ReleaseAsset(Assets);
        m_targetLoadingLevel = null;
    }

    /// <summary>Puts the id's reference in the slot, releasing the asset of another reference the slot held.</summary>
    /// <exception cref="KeyNotFoundException">The id is not a level.</exception>
    public void SetLevelId(string levelId, ref AssetReference? slot)
    {
        var reference = m_gameConfig.LevelsConfigAddressable.GetLevel(levelId);
        if (slot != null && !ReferenceEquals(slot, reference))
        {
            slot.ReleaseAsset(Assets);
        }

        slot = reference;
    }

    private void WaitAndShow(AssetOperation wait, AssetReference target, AssetOperation done)
    {
        // Every tracked load names the key it loads.
        bool ownLoad = string.Equals(wait.Request, target.AssetGuid, StringComparison.OrdinalIgnoreCase);
        m_loadLevelTask = wait;
        m_preLoadLevelTask = null;
        // The target slot owns the reference from now on, so a later pre-load must not release it.
        if (ReferenceEquals(m_targetPreLoadingLevel, target))
        {
            m_targetPreLoadingLevel = null;
        }

        wait.Completed += _ =>
        {
            if (m_loadLevelTask != wait)
            {
                done.Fail(new OperationCanceledException($"the load of level asset '{target.AssetGuid}' was dropped"));
                return;
            }

            m_loadLevelTask = null;
            if (target.IsValid())
            {
                ShowLevel(target.Asset!);
                done.Succeed(target.Asset);
            }
            else if (!ownLoad)
            {
                // The running pre-load was of another level: load the target itself now.
                WaitAndShow(PreLoadLevelAsync(target), target, done);
            }
            else
            {
                done.Fail(wait.Error ?? new AssetLoadException(target.AssetGuid, null));
            }
        };
    }

    private AssetOperation StartLoad(AssetReference reference)
    {
        // A reference loads once at a time: a load in flight (or done) is shared, a failed one is given back first.
        var held = reference.OperationHandle;
        if (held is { IsReleased: false } && held.Status != AssetStatus.Failed)
        {
            return held;
        }

        if (held != null)
        {
            reference.ReleaseAsset(Assets);
        }

        return reference.LoadAssetAsync<object>(Assets);
    }

    private static bool Finish(AssetOperation task, AssetOperation source)
    {
        if (source.Status == AssetStatus.Succeeded)
        {
            task.Succeed(source.ResultObject);
            return true;
        }

        task.Fail(source.Error ?? new AssetLoadException(source.Request, null));
        return false;
    }
}
