using System.ComponentModel;
using R3;

namespace Tarvo.Meta.Core.UI.Helpers;

/// <summary>The project-wide debug options, for the in-game debug options panel (category "Tools").</summary>
public sealed class DebugTools
{
    public const string CATEGORY = "Tools";
    public const string TEST_CRASH_TEXT = "Test crash";

    /// <summary>Raises an error on the next frame, to check that crashes are reported.</summary>
    [Category(CATEGORY)]
    public void TestCrash() =>
        Observable.NextFrame().Subscribe(static _ => throw new InvalidOperationException(TEST_CRASH_TEXT));
}
