using Tarvo.Meta.Core.UI;

/// <summary>The tutorial panel's data: it needs nothing.</summary>
public class TutorialPanelData : UIPanelData
{
}
