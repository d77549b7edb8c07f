using System.Numerics;
using Platform.Display;
using Platform.Objects;
using Platform.Routines;

namespace Tarvo.Meta.Core.Utils;

/// <summary>
/// Watches the screen for a new size or a turned device and tells everyone. The last seen values and the events are
/// process-wide, so a second watcher adds no second report.
/// </summary>
public sealed class DeviceChange : Behaviour
{
    public static float CheckDelay { get; } = 0.5f;

    private static Vector2 m_lastResolution;
    private static ScreenOrientation m_lastOrientation;

    public static event Action<Vector2>? OnResolutionChange;

    public static event Action<ScreenOrientation>? OnOrientationChange;

    protected override void OnEnable() => StartRoutine(Watch());

    private IEnumerator<Wait> Watch()
    {
        var screen = World.Screen;
        m_lastResolution = new Vector2(screen.Width, screen.Height);
        m_lastOrientation = screen.Orientation;
        while (true)
        {
            // Real seconds: a paused game still follows a resized window.
            yield return Wait.RealSeconds(CheckDelay);
            var resolution = new Vector2(screen.Width, screen.Height);
            if (resolution != m_lastResolution)
            {
                m_lastResolution = resolution;
                OnResolutionChange?.Invoke(resolution);
            }

            var orientation = screen.Orientation;
            if (orientation is not (ScreenOrientation.Unknown or ScreenOrientation.FaceUp or ScreenOrientation.FaceDown)
                && orientation != m_lastOrientation)
            {
                m_lastOrientation = orientation;
                OnOrientationChange?.Invoke(orientation);
            }
        }
    }
}
