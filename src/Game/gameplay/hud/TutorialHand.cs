using System.Numerics;
using Platform.Objects;
using Platform.UI;

/// <summary>The finger of the tutorial and the stroke it shows: from where the knob is to the gear to drag it to.</summary>
public sealed class TutorialHand : Behaviour
{
    /// <summary>The finger (its anchored position moves; its images fade).</summary>
    public RectTransform? Hand { get; set; }

    /// <summary>The finger's images, faded together.</summary>
    public List<Image> Images { get; } = new();

    /// <summary>The stroke's start and end, as anchored positions of <see cref="Hand"/>.</summary>
    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    /// <summary>Places the finger along the stroke and sets its opacity.</summary>
    public void Pose(float along, float alpha)
    {
        if (Hand == null)
        {
            return;
        }

        Hand.AnchoredPosition = Vector2.Lerp(From, To, Math.Clamp(along, 0f, 1f));
        for (int i = 0; i < Images.Count; i++)
        {
            Images[i].Color = Images[i].Color.WithAlpha(alpha);
        }
    }
}
