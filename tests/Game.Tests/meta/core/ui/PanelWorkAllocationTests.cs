using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.UI.Tests;

/// <summary>
/// Work a loaded panel sees while racing (the HUD's updates, a panel's parts playing their hide and show) makes no
/// garbage once it has run a few times: the manager keeps its operations and their routines, a panel its animation.
/// </summary>
public sealed class PanelWorkAllocationTests : IDisposable
{
    private const int WARM_ROUNDS = 4;
    private const int MEASURED_ROUNDS = 8;

    private readonly PanelRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    [Theory]
    [InlineData("update")]
    [InlineData("hide and show")]
    public void Repeated_panel_work_settles_to_allocating_nothing(string work)
    {
        var key = UIPanels.MenuPanel;
        m_rig.Register(key, QuietPanel.Template("Quiet", 0f, 0.1f));
        m_rig.Manager.ShowPanel(key);
        Assert.True(m_rig.RunUntilShown(key));
        var panel = m_rig.Manager.TryGetPanel(key)!;
        var data = new TestPanelData("same");

        void Round()
        {
            if (work == "update")
            {
                m_rig.Manager.UpdatePanel(key, data);
                m_rig.Harness.Step();
                m_rig.Harness.Step();
                Assert.True(m_rig.Manager.RunningCount == 0 && ReferenceEquals(data, panel.BaseData), "the update did not land");
                return;
            }

            panel.HidePanel();
            StepUntil(panel, UIPanel.PanelState.Hide);
            panel.ShowPanel();
            StepUntil(panel, UIPanel.PanelState.Show);
        }

        for (int i = 0; i < WARM_ROUNDS; i++)
        {
            Round();
        }

        var bytes = new List<long>();
        for (int i = 0; i < MEASURED_ROUNDS && (bytes.Count == 0 || bytes[^1] != 0); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(bytes[^1] == 0, $"every round of {work} allocated: {string.Join(", ", bytes)} bytes");
    }

    private void StepUntil(UIPanel panel, UIPanel.PanelState state)
    {
        for (int frame = 0; frame < 120 && panel.State != state; frame++)
        {
            m_rig.Harness.Step();
        }

        Assert.True(panel.State == state, "the panel's animation did not end");
    }

    /// <summary>A panel that does nothing of its own with its data, so only the manager's and the base's work is seen.</summary>
    private sealed class QuietPanel : UIPanel
    {
        public static Template Template(string name, params float[] partDelays) => new(name, parent =>
        {
            var rect = new RectTransform();
            var root = new GameObject(name, parent, rect);
            rect.StretchToParent();
            var panel = root.AddComponent<QuietPanel>();
            for (int i = 0; i < partDelays.Length; i++)
            {
                var partRect = new RectTransform();
                var part = new GameObject($"Part{i}", root.Transform, partRect);
                partRect.SizeDelta = new Vector2(400f, 200f);
                part.AddComponent<Image>();
                panel.AddAnimator(UIPanelAnimator.Create(part, new UIPanelAnimator.Config { Delay = partDelays[i] }));
            }

            return root;
        });
    }
}
