namespace Tarvo.Meta.Core.UI;

/// <summary>Turns panel data into the type a panel takes; data of another type is an invalid-cast error that names both.</summary>
public static class PanelDataCast
{
    public static T? To<T>(UIPanelData? data, object panel) where T : UIPanelData
    {
        if (data == null)
        {
            return null;
        }

        return data as T ?? throw new InvalidCastException($"{panel} takes {typeof(T).Name}, not {data.GetType().Name}");
    }
}
