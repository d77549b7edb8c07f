/*
 * Checks what a new set of result screen arguments holds and the exact text its ToString gives,
 * which has to stay the same under each tested culture.
 */
using Tarvo.Meta.Core.Utils.Tests;

namespace Tarvo.Meta.ResultScreen.Tests;

public class ShowArgsTests
{
    [Fact]
    public void A_new_record_is_a_win_with_zeros_and_its_own_empty_module_arguments()
    {
        var first = new ResultScreenModule.ShowArgs();
        var second = new ResultScreenModule.ShowArgs();
        // The key goes into the first object alone, so the empty check on the second fails if the
        // two shared one collection.
        first.OtherModuleArgs["BonusProgressGiftModule"] = null;

        Assert.True(first.IsWin);
        Assert.Null(first.EventReplay);
        Assert.Null(first.Model3d);
        Assert.Empty(second.OtherModuleArgs);
        Assert.Equal(
            "[ResultScreenModule.ShowArgs MinAccuracy=0 MaxAccuracy=0 CurrentAccuracy=0 AllStarsCount=0 StarsCount=0 " +
            "SoftMoneyProfit=0 CompletedLevelIndex=0 LeaderboardPosition=0 TargetParameterValue=0]",
            second.ToString());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void The_text_form_lists_the_filled_values_the_same_in_every_culture(string culture)
    {
        // German formatting would write 0.25 as 0,25, so the expected points hold only while
        // ToString ignores the current culture.
        using var scope = new CultureScope(culture);
        // CurrentDistance, BestDistance and IsWin are filled too but absent from the expected
        // text, so listing them would break the exact match.
        var args = new ResultScreenModule.ShowArgs
        {
            MinAccuracy = 0.25f, MaxAccuracy = 1.5f, CurrentAccuracy = 0.75f, AllStarsCount = 3, StarsCount = 2,
            SoftMoneyProfit = 140, CompletedLevelIndex = 6, LeaderboardPosition = 1, TargetParameterValue = -2.5f,
            CurrentDistance = 37, BestDistance = 41, IsWin = false,
        };

        Assert.Equal(
            "[ResultScreenModule.ShowArgs MinAccuracy=0.25 MaxAccuracy=1.5 CurrentAccuracy=0.75 AllStarsCount=3 StarsCount=2 " +
            "SoftMoneyProfit=140 CompletedLevelIndex=6 LeaderboardPosition=1 TargetParameterValue=-2.5]",
            args.ToString());
    }
}
