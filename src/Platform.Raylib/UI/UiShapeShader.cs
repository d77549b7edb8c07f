using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>
/// Draws a plain rounded rectangle (a circle or pill at full radius) as one quad: each fragment measures its distance
/// to the outline and covers itself over the pixel around the edge, the same one-pixel ramp the feathered outlines
/// have. Two triangles instead of a fan and a feather strip of a hundred or more, which a software renderer sets up
/// one by one. Vertices carry the fragment's place in the shape's own unrotated pixels (texture coordinates) and the
/// shape's half size and corner radius (the normal).
/// </summary>
internal sealed unsafe class UiShapeShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 local;
        out vec3 shape;
        out vec4 color;
        void main()
        {
            local = vertexTexCoord;
            shape = vertexNormal;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec2 local;
        in vec3 shape;
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(local) - shape.xy + shape.z;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - shape.z;
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            if (coverage <= 0.0)
            {
                discard;
            }
            finalColor = vec4(color.rgb, color.a * coverage);
        }
        """;

    private readonly Shader m_shader;
    private bool m_inUse;

    public UiShapeShader()
    {
        m_shader = RL.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!RL.IsShaderValid(m_shader))
        {
            throw new InvalidOperationException("the UI shape shader did not compile on this graphics driver");
        }
    }

    /// <summary>Makes rlgl batch with this shader from here on (flushing, counted, what it holds).</summary>
    public void Use()
    {
        if (m_inUse)
        {
            return;
        }

        DrawCalls.Flush();
        Rlgl.SetShader(m_shader.Id, m_shader.Locs);
        m_inUse = true;
    }

    /// <summary>Gives rlgl its default shader back (flushing, counted, what was batched with this one).</summary>
    public void Release()
    {
        if (!m_inUse)
        {
            return;
        }

        DrawCalls.Flush();
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        m_inUse = false;
    }

    public void Dispose() => RL.UnloadShader(m_shader);
}
