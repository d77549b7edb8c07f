namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The figures of the time slip widget, in the order its cells stand.</summary>
public enum SlipFigure
{
    Reaction = 0,
    SixtyFoot = 1,
    Half = 2,
    Finish = 3,
    TrapSpeed = 4,
    Jump = 5,
}
