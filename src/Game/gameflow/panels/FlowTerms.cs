using System.Globalization;
using Platform.Localization;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The terms of the game flow's texts (content/localization holds them per language) with the English each shows
/// without a localisation. A fixed text follows the language through a <see cref="LocalizedText"/>; a text with a number
/// in it is formatted from its term each time its panel fills it.
/// </summary>
public static class FlowTerms
{
    public const string START = "menu_start";
    public const string SHOP = "menu_shop";
    public const string SETTINGS = "menu_settings";
    public const string TAGLINE = "menu_tagline";
    public const string LEVEL = "menu_level";
    public const string QUIT_QUESTION = "menu_quit_question";
    public const string OPPONENT_WINS = "flow_opponent_wins";
    public const string RESTART = "flow_restart";
    public const string MENU = "flow_menu";
    public const string LEVEL_FAILED = "lose_level_failed";
    public const string RESTART_OFFER = "restart_offer";
    public const string RACE_AGAIN = "restart_race_again";
    public const string NO_THANKS = "restart_no_thanks";
    public const string LEVEL_COMPLETE = "win_level_complete";
    public const string COINS = "win_coins";
    public const string JUMP_NEW_BEST = "win_jump_new_best";
    public const string JUMP_BEST = "win_jump_best";
    public const string NEXT = "win_next";
    public const string REPLAY = "win_replay";
    public const string PAUSED = "pause_title";
    public const string PAUSE_CAPTION = "pause_caption";
    public const string RESUME = "pause_resume";
    public const string QUIT = "pause_quit";
    public const string DEBUG_TITLE = "debug_title";
    public const string DEBUG_LEVEL_NUMBER = "debug_level_number";
    public const string DEBUG_LEVEL_ID = "debug_level_id";
    public const string DEBUG_NEXT_LEVEL = "debug_next_level";
    public const string DEBUG_WIN_LEVEL = "debug_win_level";
    public const string DEBUG_COMPLETE_SUB_LEVEL = "debug_complete_sub_level";
    public const string DEBUG_FAIL_LEVEL = "debug_fail_level";
    public const string DEBUG_RESTART_LEVEL = "debug_restart_level";
    public const string DEBUG_START_LEVEL = "debug_start_level";
    public const string DEBUG_ADS_ON = "debug_ads_on";
    public const string DEBUG_ADS_OFF = "debug_ads_off";
    public const string DEBUG_ADD_COINS = "debug_add_coins";
    public const string DEBUG_REWARD_CASE = "debug_reward_case";
    public const string DEBUG_REWARDED_VIDEO = "debug_rewarded_video";
    public const string DEBUG_COMPLETE_LEVEL = "debug_complete_level";
    public const string DEBUG_TEST_CRASH = "debug_test_crash";
    public const string DEBUG_CLOSE = "debug_close";
    public const string BANNER_RACE_OF = "flow_banner_race_of";
    public const string BANNER_BEAT = "flow_banner_beat";
    public const string BANNER_RACE_WON = "flow_banner_race_won";
    public const string BANNER_RACE_PAID = "flow_banner_race_paid";

    /// <summary>Keeps the text showing the term in the current language; its English is the text it holds now.</summary>
    public static Text Localize(Text text, string term)
    {
        ArgumentNullException.ThrowIfNull(text);
        var localized = text.GameObject.AddComponent<LocalizedText>();
        localized.DefaultText = text.Value;
        localized.Term = term;
        return text;
    }

    /// <summary>The button's label follows the term (its English is the label it holds now).</summary>
    public static Button Localize(Button button, string term)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            Localize(label, term);
        }

        return button;
    }

    /// <summary>
    /// The term's text in the current language with the values put in; the English one without a localisation, or when
    /// the language's text asks for values the term does not give.
    /// </summary>
    public static string Format(Localization? localization, string term, string english, params object?[] args)
    {
        string text = localization?.Get(term, english) ?? english;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, english, args);
        }
    }
}
