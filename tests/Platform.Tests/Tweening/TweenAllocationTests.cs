/*
 * Guards the per-frame path of the tween runner against heap allocation. The test starts a mix of
 * endless tweens, and only then measures steps of the fixture, so that the closures, objects and
 * tweens made during setup stay out of the measurement. The final count proves that the tweens
 * were still running, without which a clean result would mean nothing.
 */
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public sealed class TweenAllocationTests : IDisposable
{
    private const int TWEENS = 200;

    private readonly TweenFixture m_fixture = new();
    private readonly float[] m_values = new float[TWEENS];

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        // A mix of kinds, all endless so they keep running: delegate floats, moves, rotations, fades, a sequence.
        var swatch = m_fixture.NewTransform("swatch").GameObject.AddComponent<Swatch>();
        swatch.DoFade(0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        var sequence = m_fixture.Tweens.Sequence();
        int running = 2;
        for (int i = 0; i < TWEENS - 2; i++)
        {
            // Copied per pass because the lambdas would otherwise share the loop variable and
            // index the array with its final value.
            int index = i;
            // Tweens joined to the sequence are not counted on their own. Of the 198 passes 49 go
            // to the sequence, so 149 plus the fade and the sequence gives 151.
            running += i % 4 == 3 ? 0 : 1;
            switch (i % 4)
            {
                case 0:
                    m_fixture.Tweens.To(() => m_values[index], v => m_values[index] = v, 1f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    m_fixture.NewTransform().DoMove(new Vector3(i, 1f, 2f), 0.7f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    m_fixture.NewTransform().DoRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.WorldAxisAdd).SetLoops(-1);
                    break;
                default:
                    sequence.Join(m_fixture.Tweens.To(() => m_values[index], v => m_values[index] = v, 2f, 0.4f));
                    break;
            }
        }

        sequence.SetLoops(-1, LoopType.Yoyo);

        SteadyAllocations.AssertNone(() => m_fixture.Step(), 120);

        Assert.Equal(running, m_fixture.Tweens.ActiveCount);
    }
}
