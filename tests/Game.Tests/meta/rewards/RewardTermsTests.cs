/*
 * Gathers the localization terms that the reward screens use and checks them against the language
 * file. Terms come from three sources: constants and literals, the LocalizedText components of the
 * three instantiated panel templates, and the item names built from a prefix.
 */
using Newtonsoft.Json.Linq;
using Platform.Hosting;
using Platform.Localization;
using Platform.Objects;
using Tarvo.Core.Utils.BonusProgressGift.Scripts;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Ui;
using Tarvo.Meta.ResultScreen.Ui;
using Tarvo.Meta.ResultScreen.Widgets;

namespace Game.Tests.Meta.Rewards;

public class RewardTermsTests
{
    public static TheoryData<string> Languages => new() { "en", "de" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_caption_of_the_reward_screens_is_in_the_language(string language)
    {
        var terms = JObject.Parse(File.ReadAllText(Path.Combine(RaceContent.FindContentRoot(), "localization", language + ".json")));
        using var harness = new GameHarness();
        var root = new GameObject("Root", harness.World.ActiveScene);
        var used = new HashSet<string>(StringComparer.Ordinal)
        {
            ResultLevelWidget.TERM, GiftsPanel.OPEN_TERM, GiftsPanel.ONE_MORE_TERM, "result_collect", "result_no_thanks",
        };
        foreach (var template in new[] { ResultPanelTemplate.Create(), GiftsPanelTemplate.Create(), BonusProgressGiftPanelTemplate.Create() })
        {
            // Inactive children count as well, since a caption hidden at first can still be shown
            // later.
            foreach (var text in template.Instantiate(harness.World, root.Transform).GetComponentsInChildren<LocalizedText>(includeInactive: true))
            {
                // Texts with an empty default are left out, so their terms are not required in the
                // file.
                if (text.DefaultText.Length > 0)
                {
                    used.Add(text.Term);
                }
            }
        }

        foreach (var item in new[] { "skin_red", "skin_blue", "skin_black", "car_muscle" })
        {
            used.Add(GiftsPanel.ITEM_TERM_PREFIX + item);
        }

        // A missing term yields null and a nested object is no JValue, so both are reported.
        // Filtering instead of asserting one by one lists all the gaps in a single failure, in
        // sorted order.
        Assert.Empty(used.Where(term => terms[term] is not JValue { Type: JTokenType.String }).Order());
    }
}
