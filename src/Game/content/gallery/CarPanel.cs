/*
 * Shows a car in a 3D frame and keeps its paint in step with the panel's data. Initialize puts the
 * model into the frame and collects the renderers whose material is named Paint; Repaint then
 * colours them, at once on initialisation and by tween on UpdatePanel. A missing frame, model or
 * text is skipped.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;

/// <summary>The gallery's panel with a 3D frame: a turning car fitted into the frame; an update repaints it.</summary>
public sealed class CarPanel : UiPanel<CarPanelData>
{
    public static readonly Platform.Mathematics.Color[] Paints =
    {
        Platform.Mathematics.Color.FromHex("#E63946"), Platform.Mathematics.Color.FromHex("#2A9D8F"),
        Platform.Mathematics.Color.FromHex("#FFB703"), Platform.Mathematics.Color.FromHex("#8338EC"),
        Platform.Mathematics.Color.FromHex("#F1FAEE"),
    };

    private readonly List<MeshRenderer> m_paintedParts = new();

    public UI3DObject? Frame { get; set; }

    public Template? Model { get; set; }

    public Text? PaintText { get; set; }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        // A frame that already holds a target keeps it, so a repeated Initialize reuses the car
        // and the parts collected from it.
        if (Frame != null && Model != null && Frame.GetTargetTransform() == null)
        {
            var car = Frame.Setup(Model);
            m_paintedParts.Clear();
            var renderers = new List<MeshRenderer>();
            car?.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                if (renderer.SharedMaterial?.Name == "Paint")
                {
                    m_paintedParts.Add(renderer);
                }
            }
        }

        Repaint(animate: false);
    }

    public override void UpdatePanel(UIPanelData? data = null)
    {
        base.UpdatePanel(data);
        Repaint(animate: true);
    }

    private void Repaint(bool animate)
    {
        // Wraps Paint into the array, since the gallery's counter only grows: 7 gives 2. Adding
        // the length before the second remainder handles negatives: -1 gives -1 + 5 = 4.
        int index = ((Data?.Paint ?? 0) % Paints.Length + Paints.Length) % Paints.Length;
        foreach (var part in m_paintedParts)
        {
            if (animate)
            {
                World.Tweens.ColorTo(part.Material, Paints[index], 0.35f).SetEase(Ease.OutCubic);
            }
            else
            {
                part.Material.Color = Paints[index];
            }
        }

        if (PaintText != null)
        {
            PaintText.Value = $"Paint {index + 1} of {Paints.Length}";
        }

        if (animate && Frame?.GetTargetTransform() is { } model)
        {
            // Completing the running punch first brings the scale back to rest; otherwise quick
            // updates would measure the next punch from a stretched model.
            model.DoKill(complete: true);
            model.DoPunchScale(model.LocalScale * new Vector3(0.06f, -0.08f, 0.06f), 0.45f, vibrato: 6);
        }
    }
}
