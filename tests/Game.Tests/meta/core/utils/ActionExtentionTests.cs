/*
 * Checks that SafeInvoke does nothing on a null delegate and calls a set one once, in both the
 * plain and the one-argument form.
 */
namespace Tarvo.Meta.Core.Utils.Tests;

public class ActionExtentionTests
{
    [Fact]
    public void Unset_actions_are_skipped_and_set_ones_are_called_with_the_argument()
    {
        Action? none = null;
        Action<int>? noneWithArg = null;
        // This works on null because an extension method is a static call that receives the
        // delegate as an argument.
        none.SafeInvoke();
        noneWithArg.SafeInvoke(1);

        var calls = new List<int>();
        Action plain = () => calls.Add(0);
        Action<int> withArg = calls.Add;
        plain.SafeInvoke();
        withArg.SafeInvoke(7);

        Assert.Equal(new[] { 0, 7 }, calls);
    }
}
