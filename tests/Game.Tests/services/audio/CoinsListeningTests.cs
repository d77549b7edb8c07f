using Game.Tests.Gameplay.Level;
using Platform.Audio;
using Platform.Injection;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI;
using Tests.Shared;

namespace Tarvo.Services.Audio.Tests;

/// <summary>
/// Coins credited with a flight into the counter, heard in the race scene over its music: each coin lands with its ping.
/// The same frames are recorded once more with no coins paid, so the music is the same and only the coins differ.
/// </summary>
public sealed class CoinsListeningTests
{
    private const int RATE = RaceRecording.RATE;
    private const int FRAME = RaceRecording.FRAME;

    // The scene's music has come in by then: the pings must stand out over it.
    private const int PAY_FRAME = 150;
    private const int FRAMES = PAY_FRAME + 200;

    [Fact]
    public void Each_coin_that_flies_into_the_counter_lands_with_a_ping()
    {
        var (paid, landings) = Record(payCoins: true);
        var (quiet, none) = Record(payCoins: false);

        Assert.Empty(none);
        Assert.Equal(10, landings.Count);
        Assert.True(landings[0] > PAY_FRAME + 20, "the coins fly a while before they land");

        // Until the first lands the two runs sound alike; then every landing rings out above the music alone.
        Assert.True(Louder(paid, quiet, PAY_FRAME, landings[0] - PAY_FRAME - 2) < 1, "a sound before any coin landed");
        foreach (int landed in landings.Distinct())
        {
            double louder = Louder(paid, quiet, landed, 3);
            Assert.True(louder > 10, $"the coin landing at frame {landed} is only {louder:0.0} dB over the music");
        }
    }

    // How much louder, in dB above 1.2 kHz, one recording is than the other over the frames.
    private static double Louder(float[] a, float[] b, int first, int frames)
    {
        double Band(float[] x) => SoundMeter.Db(SoundMeter.Rms(HighPassed(RaceRecording.Span(x, first, frames))));
        return Band(a) - Band(b);
    }

    private static float[] HighPassed(ReadOnlySpan<float> x)
    {
        // Two one-pole stages at 1.2 kHz take the music's bass and kick out of the comparison.
        double k = Math.Exp(-2 * Math.PI * 1200 / RATE);
        double low1 = 0;
        double low2 = 0;
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            low1 = (k * low1) + ((1 - k) * x[i]);
            low2 = (k * low2) + ((1 - k) * low1);
            y[i] = (float)(x[i] - low2);
        }

        return y;
    }

    private static (float[] Mix, List<int> Landings) Record(bool payCoins)
    {
        using var rig = new RaceRig();
        var memory = new MemoryStream();
        var recorder = new AudioRecorder(new WavWriter(memory, RATE, leaveOpen: true));
        rig.Harness.Audio = recorder;
        var landings = new List<int>();
        int frame = 0;
        var signals = rig.Container.Resolve<SignalBus>();
        signals.Subscribe<CoinLandedSignal>(_ => landings.Add(frame));
        rig.Ui.ShowPanel(UIPanels.CoinsPanel, new CoinsPanelData());
        for (; frame < FRAMES; frame++)
        {
            if (frame == PAY_FRAME)
            {
                Assert.True(rig.Ui.IsShow(UIPanels.CoinsPanel));
                if (payCoins)
                {
                    signals.Fire(new CoinsAwaiter(25));
                    rig.User.CoinsCount += 25;
                }
            }

            rig.Harness.Step();
        }

        recorder.Dispose();
        return (WavFile.Read(memory.ToArray()).Samples, landings);
    }
}
