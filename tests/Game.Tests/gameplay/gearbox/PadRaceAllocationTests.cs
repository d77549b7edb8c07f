using Game.Tests.Gameplay.Level;
using Platform.Controls;
using Tarvo.Meta.Core.UI;

namespace Game.Tests.Gameplay.Gearbox;

/// <summary>
/// A race driven with the pad makes no garbage per frame: the pad's polling, the stick read as buttons, the gearbox's
/// reading of the player's bindings and the UI's focus (awake, with nothing in the race to focus) all run every frame.
/// </summary>
public sealed class PadRaceAllocationTests
{
    private const int FRAMES = 120;
    private const int MAX_ROUNDS = 6;

    [Fact]
    public void Racing_with_the_pad_allocates_nothing_per_frame()
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.StartFromMenu();
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.HudPanel) && rig.Ui.RunningCount == 0, 600));
        rig.Harness.PressPadButton(PadButton.South);
        Assert.True(rig.Harness.RunUntil(() => rig.Player.IsMoving, 60));

        // The focus is awake as a pad player's is; a stick nudged short of a push and a button no action has keep the
        // pad's every path busy without shifting.
        var input = rig.Harness.Input;
        rig.Harness.PressPadButton(PadButton.DPadUp);
        int frame = 0;
        void Step()
        {
            input.MovePadAxis(PadAxis.LeftY, (frame++ & 8) == 0 ? 0.4f : -0.4f);
            if ((frame & 15) == 0)
            {
                input.PressPadButton(PadButton.RightTrigger);
            }

            rig.Harness.Step();
        }

        var rounds = new List<long>();
        for (int round = 0; round <= MAX_ROUNDS && (rounds.Count == 0 || rounds[^1] != 0); round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FRAMES; i++)
            {
                Step();
            }

            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(rig.Player.IsMoving, "the race ended before a quiet round");
        }

        Assert.True(rounds[^1] == 0, $"every round of {FRAMES} race frames allocated: {string.Join(", ", rounds)} bytes");
    }
}
