namespace Platform.UI;

/// <summary>A component that has a natural size for layout groups and fitters (text, sprite images, groups).</summary>
internal interface ILayoutSource
{
    void GetLayoutSizes(int axis, out float min, out float preferred, out float flexible);
}
