using Platform.Injection;
using Platform.Objects;
using R3;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// The base of the three parts of a module (the module, its view, its UI). A part is injected from its module
/// container (<see cref="Init"/>), shown and hidden (<see cref="Show"/>, <see cref="Hide"/>) and de-initialised when
/// its object is destroyed. Subscriptions made through <see cref="Subscribe{T}(Observable{T}, Action{T})"/> are kept
/// under the stage they were made in, so those of <see cref="OnInit"/> live until destruction and those of
/// <see cref="OnShow"/> end at the next hide. Overrides of the four life-cycle hooks call the base first.
/// </summary>
public abstract partial class BaseModule : Behaviour
{
    private readonly Dictionary<object, List<IDisposable>> m_subscribers = new();
    private readonly ReactiveProperty<bool> m_isShowed = new(false);

    /// <summary>The stage the part is in; new subscriptions are kept under it.</summary>
    public SubscriptionStage CurrentSubscriptionStage { get; private set; } = SubscriptionStage.None;

    /// <summary>The arguments of the current show, or none.</summary>
    public AbstractArgs? BaseArgs { get; private set; }

    /// <summary>Whether the part is shown; set after <see cref="OnShow"/>, cleared before <see cref="OnHide"/>.</summary>
    public ReadOnlyReactiveProperty<bool> IsShowed => m_isShowed;

    /// <summary>The module container, kept when the part installs its bindings.</summary>
    public Container Container { get; private set; } = null!;

    /// <summary>The part's class name without namespace: the name a module is shown and registered by.</summary>
    public string TypeName => GetType().Name;

    /// <summary>The contract type of the part: <see cref="Module"/>, <see cref="ModuleViewBase"/> or <see cref="DependedUiBase"/>.</summary>
    public abstract Type BaseClass { get; }

    /// <summary>Runs once the container has filled the part's injected members.</summary>
    [Inject]
    public void Init()
    {
        CurrentSubscriptionStage = SubscriptionStage.Inactive;
        OnInit();
    }

    /// <summary>
    /// Shows the part with the given arguments. A second show without a hide runs <see cref="OnShow"/> again; the shown
    /// state is unchanged, so it notifies nobody.
    /// </summary>
    public void Show(AbstractArgs? args = null)
    {
        BaseArgs = args;
        CurrentSubscriptionStage = SubscriptionStage.Show;
        OnShow();
        m_isShowed.Value = true;
    }

    /// <summary>Hides the part: the shown state goes first, then the subscriptions of the show, then <see cref="OnHide"/>.</summary>
    public void Hide()
    {
        m_isShowed.Value = false;
        FreeSubscribers(SubscriptionStage.Show);
        OnHide();
        BaseArgs = null;
        CurrentSubscriptionStage = SubscriptionStage.Inactive;
    }

    /// <summary>
    /// Subscribes the callback (a reactive property calls it at once with its value) and keeps the subscription under
    /// the current stage.
    /// </summary>
    public IDisposable Subscribe<T>(Observable<T> property, Action<T> callback) => Subscribe(CurrentSubscriptionStage, property, callback);

    /// <summary>Subscribes the callback and keeps the subscription under the given key.</summary>
    public IDisposable Subscribe<T>(object key, Observable<T> property, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(callback);
        if (!m_subscribers.TryGetValue(key, out var list))
        {
            list = new List<IDisposable>();
            m_subscribers.Add(key, list);
        }

        var subscription = property.Subscribe(callback);
        list.Add(subscription);
        return subscription;
    }

    /// <summary>Disposes the subscriptions kept under the current stage.</summary>
    public void FreeSubscribers() => FreeSubscribers(CurrentSubscriptionStage);

    /// <summary>Disposes the subscriptions kept under the key, in the order they were made, and empties its list.</summary>
    public void FreeSubscribers(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!m_subscribers.TryGetValue(key, out var list))
        {
            return;
        }

        // A copy: a disposal may subscribe again under the same key.
        var copy = list.ToArray();
        list.Clear();
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i].Dispose();
        }
    }

    protected virtual void OnInit()
    {
    }

    protected virtual void OnDeInit()
    {
    }

    protected virtual void OnShow()
    {
    }

    protected virtual void OnHide()
    {
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (CurrentSubscriptionStage == SubscriptionStage.None)
        {
            return;
        }

        OnDeInit();
        FreeSubscribers(SubscriptionStage.Inactive);

        // A part destroyed while shown, or holding subscriptions under keys of its own, leaves none behind.
        foreach (var key in m_subscribers.Keys.ToArray())
        {
            FreeSubscribers(key);
        }

        CurrentSubscriptionStage = SubscriptionStage.None;
    }
}
