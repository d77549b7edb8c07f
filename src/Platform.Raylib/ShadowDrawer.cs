using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Lays every blob shadow on its ground as a soft ellipse under its object, pushed away from the sun by the object's
/// height: a dark middle and a rim that fades out, blended over the road, depth-tested but writing no depth. A few
/// dozen triangles per car, where a shadow map would cost a second pass over the scene.
/// </summary>
internal sealed class ShadowDrawer
{
    private const int SIDES = 12;
    private const float CORE = 0.65f;
    private const float LIFT = 0.05f;
    private const float DEFAULT_DISTANCE = 80f;

    private readonly float[] m_cos = new float[SIDES];
    private readonly float[] m_sin = new float[SIDES];

    public ShadowDrawer()
    {
        for (int k = 0; k < SIDES; k++)
        {
            m_cos[k] = MathF.Cos(MathF.Tau * k / SIDES);
            m_sin[k] = MathF.Sin(MathF.Tau * k / SIDES);
        }
    }

    public void Draw(IReadOnlyList<BlobShadow> shadows, LightSettings? look, Camera camera, Light? sun)
    {
        if (shadows.Count == 0)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        // Light from near the horizon would throw a shadow kilometres away; keep it under the car.
        float down = MathF.Max(0.35f, -sunDir.Y);
        var drift = new Vector2(sunDir.X, sunDir.Z) / down;
        bool begun = false;
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!camera.DrawsLayer(shadow.GameObject.Layer))
            {
                continue;
            }

            var position = shadow.Transform.Position;
            float height = position.Y - shadow.GroundHeight;
            float distance = Vector3.Distance(eye, position);
            float fade = look?.ShadowFade(distance) ?? (distance < DEFAULT_DISTANCE ? 1f : 0f);
            float opacity = shadow.OpacityAt(height) * fade;
            if (opacity <= 0.004f)
            {
                continue;
            }

            if (!begun)
            {
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }

            float reach = Math.Max(0f, height) + shadow.CasterHeight * 0.5f;
            var center = new Vector3(position.X + drift.X * reach, shadow.GroundHeight + LIFT, position.Z + drift.Y * reach);
            var right = Flat(shadow.Transform.Right, Vector3.UnitX) * (shadow.Size.X * 0.5f);
            var forward = Flat(shadow.Transform.Forward, Vector3.UnitZ) * (shadow.Size.Y * 0.5f);
            DrawEllipse(center, right, forward, opacity);
        }

        if (begun)
        {
            DrawCalls.Flush();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawEllipse(Vector3 center, Vector3 right, Vector3 forward, float opacity)
    {
        DrawCalls.Reserve(SIDES * 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int k = 0; k < SIDES; k++)
        {
            int n = (k + 1) % SIDES;
            var rimA = center + right * m_cos[k] + forward * m_sin[k];
            var rimB = center + right * m_cos[n] + forward * m_sin[n];
            var coreA = center + (rimA - center) * CORE;
            var coreB = center + (rimB - center) * CORE;
            Rlgl.Color4f(0f, 0f, 0f, opacity);
            Vertex(center);
            Vertex(coreA);
            Vertex(coreB);
            Vertex(coreA);
            Rlgl.Color4f(0f, 0f, 0f, 0f);
            Vertex(rimA);
            Vertex(rimB);
            Rlgl.Color4f(0f, 0f, 0f, opacity);
            Vertex(coreA);
            Rlgl.Color4f(0f, 0f, 0f, 0f);
            Vertex(rimB);
            Rlgl.Color4f(0f, 0f, 0f, opacity);
            Vertex(coreB);
        }

        Rlgl.End();
    }

    /// <summary>A direction laid flat on the ground, or the fallback when it points straight up or down.</summary>
    private static Vector3 Flat(Vector3 direction, Vector3 fallback)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : fallback;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
