using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The one lit shader of the world: Lambert light from the sun plus ambient on flat faces, front and back colours,
/// glow, and distance fog that fades into the sky gradient behind the fragment.
/// </summary>
internal sealed unsafe class FlatShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colFront;
        uniform vec4 colBack;
        uniform vec3 colEmission;
        uniform int unlit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float fogDensity;
        uniform vec3 fogTop;
        uniform vec3 fogBottom;
        uniform float screenHeight;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = colFront;
            if (!gl_FrontFacing)
            {
                n = -n;
                base = colBack;
            }
            base *= fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                float diffuse = max(dot(n, -lightDir), 0.0);
                // A little more ambient on faces turned up keeps the shaded sides of a shape apart.
                float sky = 0.85 + 0.15 * n.y;
                rgb = base.rgb * (ambient * sky + lightColor * diffuse);
            }
            rgb += colEmission;
            if (fogDensity > 0.0)
            {
                float d = length(fragPosition - viewPos) * fogDensity;
                float f = clamp(1.0 - exp(-d * d), 0.0, 1.0);
                vec3 fog = mix(fogBottom, fogTop, clamp(gl_FragCoord.y / screenHeight, 0.0, 1.0));
                rgb = mix(rgb, fog, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly Material m_material;
    private readonly int m_front;
    private readonly int m_back;
    private readonly int m_emission;
    private readonly int m_unlit;
    private readonly int m_lightDir;
    private readonly int m_lightColor;
    private readonly int m_ambient;
    private readonly int m_viewPos;
    private readonly int m_fogDensity;
    private readonly int m_fogTop;
    private readonly int m_fogBottom;
    private readonly int m_screenHeight;

    public FlatShader()
    {
        Shader = RL.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the world shader did not compile on this graphics driver");
        }

        m_front = RL.GetShaderLocation(Shader, "colFront");
        m_back = RL.GetShaderLocation(Shader, "colBack");
        m_emission = RL.GetShaderLocation(Shader, "colEmission");
        m_unlit = RL.GetShaderLocation(Shader, "unlit");
        m_lightDir = RL.GetShaderLocation(Shader, "lightDir");
        m_lightColor = RL.GetShaderLocation(Shader, "lightColor");
        m_ambient = RL.GetShaderLocation(Shader, "ambient");
        m_viewPos = RL.GetShaderLocation(Shader, "viewPos");
        m_fogDensity = RL.GetShaderLocation(Shader, "fogDensity");
        m_fogTop = RL.GetShaderLocation(Shader, "fogTop");
        m_fogBottom = RL.GetShaderLocation(Shader, "fogBottom");
        m_screenHeight = RL.GetShaderLocation(Shader, "screenHeight");

        // DrawMesh wants a material: the default one with this shader; colours go in through the uniforms above.
        m_material = RL.LoadMaterialDefault();
        m_material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material => m_material;

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, float fogDensity, Vector3 fogTop, Vector3 fogBottom, float screenHeight)
    {
        SetVec3(m_lightDir, lightDir);
        SetVec3(m_lightColor, lightColor);
        SetVec3(m_ambient, ambient);
        SetVec3(m_viewPos, viewPos);
        RL.SetShaderValue(Shader, m_fogDensity, &fogDensity, ShaderUniformDataType.Float);
        SetVec3(m_fogTop, fogTop);
        SetVec3(m_fogBottom, fogBottom);
        RL.SetShaderValue(Shader, m_screenHeight, &screenHeight, ShaderUniformDataType.Float);
    }

    public void SetSurface(Vector4 front, Vector4 back, Vector3 emission, bool unlit)
    {
        RL.SetShaderValue(Shader, m_front, &front, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, m_back, &back, ShaderUniformDataType.Vec4);
        SetVec3(m_emission, emission);
        int flag = unlit ? 1 : 0;
        RL.SetShaderValue(Shader, m_unlit, &flag, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader too.
        RL.UnloadMaterial(m_material);
    }

    private void SetVec3(int location, Vector3 value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}
