using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Bench;

/// <summary>
/// The UI's share of a frame on an unchanging screen: a faded panel of twenty buttons with number labels in a vertical
/// layout, the pointer resting on one; the draw list is built and the pointer ray cast, as every frame does.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private GameHarness m_harness = null!;
    private UiSystem m_ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Silence();
        m_harness = new GameHarness();
        var canvasObject = new GameObject("Canvas", m_harness.World.ActiveScene, new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var panel = Rect(canvas.Transform, "panel", new Vector2(900, 1600));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        panel.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        Button? hovered = null;
        for (int i = 0; i < 20; i++)
        {
            var rect = Rect(panel, "button " + i, new Vector2(300, 60));
            rect.GameObject.AddComponent<Image>().Color = Color.White;
            var button = rect.GameObject.AddComponent<Button>();
            var label = Rect(button.Transform, "label", new Vector2(300, 60)).GameObject.AddComponent<Text>();
            label.AutoSize = true;
            label.SetNumber(i * 1000, "N0");
            hovered = i == 7 ? button : hovered;
        }

        m_ui = m_harness.World.UI;
        m_harness.Input.MoveTo(((RectTransform)hovered!.Transform).GetScreenRect().Center);
        m_harness.Step(60);
    }

    [Benchmark]
    public int DrawAndRaycast()
    {
        m_ui.BuildDrawList();
        m_ui.EventSystem.Process();
        return m_ui.DrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => m_harness.Dispose();

    private static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, parent, rect);
        rect.SizeDelta = size;
        return rect;
    }
}
