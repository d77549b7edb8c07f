using Platform.Objects;
using Platform.Tweening;

namespace Bench;

/// <summary>The frame benchmark's running tweens: endless yoyo moves and turns on their own objects.</summary>
internal static class FrameBenchmarkTweens
{
    public static void Start(World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"tweened {i}", world.ActiveScene);
            var tween = (i & 1) == 0
                ? go.Transform.DoLocalMoveY(1f + i * 0.01f, 0.5f + i * 0.01f)
                : go.Transform.DoLocalRotate(new System.Numerics.Vector3(0f, 180f, 0f), 0.75f + i * 0.01f);
            tween.SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
