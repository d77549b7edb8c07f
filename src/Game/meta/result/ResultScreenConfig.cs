/*
 * Holds a bit mask of result widgets and an ordered array of screens. Has tests the mask, while
 * Validate walks the screens and throws InvalidDataException at the first bad entry. The setters
 * check nothing beyond a null array, so Validate has to run after the values are in place.
 */
using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;
using Tarvo.Services.RemoteConfiguration;

namespace Tarvo.Meta.ResultScreen;

/// <summary>Which widgets the result panel may show, and the sequence of screens after a level.</summary>
public sealed partial class ResultScreenConfig : RemoteConfig, IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "result_screen_config";

    [JsonConverter(typeof(WidgetMaskJsonConverter))]
    private EResultScreenWidget m_resultScreenWidgetMask;
    private ResultScreenItem[] m_resultScreenItems = [];

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    public EResultScreenWidget ResultScreenWidgetMask
    {
        get => m_resultScreenWidgetMask;
        set => m_resultScreenWidgetMask = value;
    }

    public ResultScreenItem[] ResultScreenItems
    {
        get => m_resultScreenItems;
        // Null becomes an empty array, so Validate can loop over it; a null element is still let
        // in and is caught there.
        set => m_resultScreenItems = value ?? [];
    }

    /// <summary>
    /// Every bit asked for must be set: a mask of 9 (title and moneyProfit) has title but not
    /// stars. None is always true.
    /// </summary>
    public bool Has(EResultScreenWidget widget) => (m_resultScreenWidgetMask & widget) == widget;

    /// <summary>A module screen needs its module's name, a panel screen its panel's.</summary>
    public void Validate()
    {
        for (int i = 0; i < m_resultScreenItems.Length; i++)
        {
            var item = m_resultScreenItems[i] ?? throw new InvalidDataException($"resultScreenItems[{i}] is null; give it a resultType");
            // Only Module and UIPanel entries need a name; undefined and Result pass as they are.
            if (item.ResultType == ResultScreenItem.EResultScreenType.Module && string.IsNullOrWhiteSpace(item.ModuleName))
            {
                throw new InvalidDataException($"resultScreenItems[{i}] shows a module but names none; set moduleName");
            }

            if (item.ResultType == ResultScreenItem.EResultScreenType.UIPanel && string.IsNullOrWhiteSpace(item.UiPanel))
            {
                throw new InvalidDataException($"resultScreenItems[{i}] shows a panel but names none; set uiPanel to a panel name");
            }
        }
    }
}
