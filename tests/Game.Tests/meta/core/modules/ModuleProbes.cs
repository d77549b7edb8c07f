using System.Numerics;
using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using R3;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Modules.Tests;

/// <summary>What the probe parts and panels did, in order ("ProbeModule show", "ProbePanel init ProbeModule a").</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    /// <summary>The lines that start with the given word (a part's name).</summary>
    public List<string> Of(string who) => Lines.Where(l => l.StartsWith(who + " ", StringComparison.Ordinal)).ToList();
}

internal sealed class ProbeArgs : BaseModule.AbstractArgs
{
    public ProbeArgs(string tag) => Tag = tag;

    public string Tag { get; }

    public override string ToString() => Tag;
}

internal sealed class OtherArgs : BaseModule.AbstractArgs
{
}

internal interface IProbeService
{
    string Who { get; }
}

/// <summary>A module with arguments that journals its life cycle and what a counter it subscribes to tells it.</summary>
internal sealed class ProbeModule : ModuleWithArgs<ProbeArgs>, IProbeService
{
    [Inject]
    private Journal m_journal = null!;

    public string Who => TypeName;

    public List<string>? BindingLog { get; set; }

    /// <summary>A value the module listens to: from init on (all its life) and from each show on (until the hide).</summary>
    public ReactiveProperty<int> Counter { get; } = new(0);

    protected override void OnBindingBase(Binding<object> binding)
    {
        BindingLog?.Add(TypeName);
        base.OnBindingBase(binding);
    }

    protected override void OnInit()
    {
        base.OnInit();
        m_journal.Add($"ProbeModule init {CurrentSubscriptionStage}");
        Subscribe(Counter, v => m_journal.Add($"ProbeModule init-sub {v}"));
    }

    protected override void OnShow()
    {
        base.OnShow();
        m_journal.Add($"ProbeModule show {Args?.Tag ?? "none"} showed={IsShowed.CurrentValue}");
        Subscribe(Counter, v => m_journal.Add($"ProbeModule show-sub {v}"));
    }

    protected override void OnHide()
    {
        m_journal.Add($"ProbeModule hide showed={IsShowed.CurrentValue} args={Args?.Tag ?? "none"}");
        base.OnHide();
    }

    protected override void OnDeInit()
    {
        base.OnDeInit();
        m_journal.Add("ProbeModule deinit");
    }
}

internal sealed class ProbeView : ModuleView<ProbeModule>
{
    public List<string>? BindingLog { get; set; }

    protected override void OnBindingBase(Binding<object> binding)
    {
        BindingLog?.Add(TypeName);
        base.OnBindingBase(binding);
    }
}

internal sealed class ProbeUi : ModuleUiWithArgs<ProbeModule, ProbeArgs>
{
    [Inject]
    private Journal m_journal = null!;

    public List<string>? BindingLog { get; set; }

    protected override void OnBindingBase(Binding<object> binding)
    {
        BindingLog?.Add(TypeName);
        base.OnBindingBase(binding);
    }

    protected override void OnShow()
    {
        m_journal.Add($"ProbeUi show {Args?.Tag ?? "none"}");
        base.OnShow();
    }

    protected override void OnHide()
    {
        m_journal.Add("ProbeUi hide");
        base.OnHide();
    }
}

/// <summary>The probe module's panel: journals the module and arguments its data carries, and what injected it.</summary>
internal sealed class ProbePanel : UiPanelWithArgs<ProbeModule, ProbeArgs>
{
    public const string KEY = "7d1c5a0b9e2f4c38a6b1d0e9f8c7b6a5";

    [Inject]
    private Journal m_journal = null!;

    [Inject]
    private IProbeService m_service = null!;

    public static Template Template() => new("ProbePanel", parent =>
    {
        var rect = new RectTransform();
        var root = new GameObject("ProbePanel", parent, rect);
        rect.SizeDelta = new Vector2(400f, 300f);
        root.AddComponent<ProbePanel>();
        return root;
    });

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_journal.Add($"ProbePanel init {Module?.TypeName} {Args?.Tag ?? "none"} from {m_service.Who}");
    }

    public override void DeInitialize()
    {
        m_journal.Add("ProbePanel deinit");
        base.DeInitialize();
    }
}

/// <summary>A plain module that journals its shows and hides.</summary>
internal sealed class KeptModule : Module
{
    [Inject]
    private Journal m_journal = null!;

    protected override void OnShow()
    {
        base.OnShow();
        m_journal.Add("KeptModule show");
    }

    protected override void OnHide()
    {
        base.OnHide();
        m_journal.Add("KeptModule hide");
    }
}

internal sealed class TemplateModule : Module
{
}

/// <summary>A part of no known kind.</summary>
internal sealed class StrayPart : BaseModule
{
    public override Type BaseClass => typeof(StrayPart);

    protected override void OnBindingInherited(Binding<object> binding)
    {
    }
}

/// <summary>Lets probe arguments through while <see cref="Allow"/> holds, and journals what it was asked.</summary>
internal sealed class ProbeValidator : ModuleShowValidatorArgs<ProbeArgs>
{
    public bool Allow { get; set; } = true;

    public List<string> Asked { get; } = new();

    protected override bool CanShowArgs(ProbeArgs? args)
    {
        Asked.Add(args?.Tag ?? "none");
        return Allow;
    }
}
