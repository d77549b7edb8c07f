using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The lit shader of the world: Lambert light from the sun plus ambient on flat faces, glow, and distance fog that
/// fades into the sky gradient behind the fragment. Faces are flat, so light is worked out once per vertex and only
/// the fog per fragment, which keeps a software renderer's fragments cheap. Vertex colours multiply the surface colour;
/// a vertex's own glow (merged and batched meshes carry it in raylib's tangent attribute, which is zero for meshes
/// without one) adds to the surface's. Built twice: one-sided, and two-sided for surfaces whose back faces show in a
/// colour of their own. A scene's look adds a highlight and a colour grade, both per vertex too, and a fog that begins some way out.
/// </summary>
internal sealed unsafe class FlatShader : IDisposable
{
    private const string VERTEX = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colFront;
        uniform vec4 colBack;
        uniform vec3 colEmission;
        uniform int unlit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 specDir;
        uniform float specIntensity;
        uniform vec3 gradeScale;
        uniform vec3 gradeOffset;
        uniform vec3 gradeBend;
        uniform vec3 lut[125];
        uniform int lutSize;
        uniform float lutIntensity;
        out vec4 fragLit;
        out vec3 fragView;
        #ifdef TWO_SIDED
        out vec4 fragLitBack;
        out float fragAway;
        #endif
        vec3 shade(vec3 base, vec3 n)
        {
            if (unlit != 0)
            {
                return base;
            }
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A little more ambient on faces turned up keeps the shaded sides of a shape apart.
            float sky = 0.85 + 0.15 * n.y;
            return base * (ambient * sky + lightColor * diffuse);
        }
        // Both run on every vertex without a branch (the software renderer would run both sides anyway): an
        // intensity of 0 gives no highlight, a scale of 1 and offsets of 0 no grade.
        vec3 highlight(vec3 n, vec3 toEye)
        {
            vec3 h = normalize(normalize(toEye) - specDir);
            float s = max(dot(n, h), 0.0);
            s *= s;
            s *= s;
            s *= s;
            return lightColor * (specIntensity * s);
        }
        vec3 grade(vec3 c)
        {
            vec3 g = max(c * gradeScale + gradeOffset, vec3(0.0));
            g = g * (gradeBend + (1.0 - gradeBend) * g);
            if (lutIntensity <= 0.0)
            {
                return g;
            }
            // The lookup cube, trilinearly: red fastest, then green, then blue.
            float last = float(lutSize - 1);
            vec3 p = clamp(g, 0.0, 1.0) * last;
            vec3 cell = min(floor(p), vec3(last - 1.0));
            vec3 f = p - cell;
            int i = int(cell.x) + lutSize * (int(cell.y) + lutSize * int(cell.z));
            int dy = lutSize;
            int dz = lutSize * lutSize;
            vec3 near = mix(mix(lut[i], lut[i + 1], f.x), mix(lut[i + dy], lut[i + dy + 1], f.x), f.y);
            vec3 far = mix(mix(lut[i + dz], lut[i + dz + 1], f.x), mix(lut[i + dz + dy], lut[i + dz + dy + 1], f.x), f.y);
            return mix(g, mix(near, far, f.z), lutIntensity);
        }
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 glow = colEmission + vertexTangent.rgb;
            fragView = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            vec4 front = colFront * vertexColor;
            vec3 lit = shade(front.rgb, n) + glow;
            if (unlit == 0)
            {
                lit += highlight(n, -fragView);
            }
            fragLit = vec4(grade(lit), front.a);
            #ifdef TWO_SIDED
            vec4 back = colBack * vertexColor;
            vec3 litBack = shade(back.rgb, -n) + glow;
            if (unlit == 0)
            {
                litBack += highlight(-n, -fragView);
            }
            fragLitBack = vec4(grade(litBack), back.a);
            #endif
            #ifdef TWO_SIDED
            // Flat faces: how far the eye is behind the face's plane is linear across it, so it interpolates exactly.
            fragAway = dot(n, fragView);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        in vec4 fragLit;
        in vec3 fragView;
        #ifdef TWO_SIDED
        in vec4 fragLitBack;
        in float fragAway;
        #endif
        uniform float fogDensity;
        uniform float fogStart;
        uniform vec3 fogTop;
        uniform vec3 fogBottom;
        uniform float screenHeight;
        out vec4 finalColor;
        void main()
        {
            vec4 lit = fragLit;
            #ifdef TWO_SIDED
            // The eye behind the face's plane sees its back: read from the normal, as gl_FrontFacing proved
            // unreliable under Mesa's software renderer with culling off.
            if (fragAway > 0.0)
            {
                lit = fragLitBack;
            }
            #endif
            vec3 rgb = lit.rgb;
            if (fogDensity > 0.0)
            {
                // One curve for both fogs, so the software renderer runs no second branch per pixel: thin at fogStart,
                // thick a fog length further on (the scene's fog), or from the eye by a density (the camera's own).
                float d = max(length(fragView) - fogStart, 0.0) * fogDensity;
                float f = 1.0 - exp(-d * d);
                vec3 fog = mix(fogBottom, fogTop, clamp(gl_FragCoord.y / screenHeight, 0.0, 1.0));
                rgb = mix(rgb, fog, f);
            }
            finalColor = vec4(rgb, lit.a);
        }
        """;

    private readonly Program m_oneSided;
    private readonly Program m_twoSided;

    public FlatShader()
    {
        m_oneSided = new Program(twoSided: false);
        try
        {
            m_twoSided = new Program(twoSided: true);
        }
        catch
        {
            m_oneSided.Dispose();
            throw;
        }

        Material = m_oneSided.Material;
    }

    /// <summary>What DrawMesh draws with: the one-sided or the two-sided build, as the last <see cref="SetSurface"/> chose.</summary>
    public Material Material { get; private set; }

    /// <summary>The sun, ambient light, eye and fog, for both builds.</summary>
    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, float fogDensity, Vector3 fogTop, Vector3 fogBottom, float screenHeight)
    {
        m_oneSided.SetScene(lightDir, lightColor, ambient, viewPos, fogDensity, fogTop, fogBottom, screenHeight);
        m_twoSided.SetScene(lightDir, lightColor, ambient, viewPos, fogDensity, fogTop, fogBottom, screenHeight);
    }

    /// <summary>
    /// The scene's highlight, grade and fog start for both builds (everything zero: no highlight, no grade, and the
    /// fog of <see cref="SetScene"/>); a fog density of its own replaces that of <see cref="SetScene"/>. The grade's fog and sky colours are graded by the caller.
    /// </summary>
    public void SetLook(in SceneLook look)
    {
        m_oneSided.SetLook(look);
        m_twoSided.SetLook(look);
    }

    /// <summary>The surface of what is drawn next; a two-sided one switches to the build that shows back faces in their colour.</summary>
    public void SetSurface(Vector4 front, Vector4 back, Vector3 emission, bool unlit, bool twoSided = false)
    {
        var program = twoSided ? m_twoSided : m_oneSided;
        program.SetSurface(front, back, emission, unlit);
        Material = program.Material;
    }

    public void Dispose()
    {
        m_oneSided.Dispose();
        m_twoSided.Dispose();
    }

    private sealed class Program : IDisposable
    {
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
        private readonly int m_specDir;
        private readonly int m_specIntensity;
        private readonly int m_gradeScale;
        private readonly int m_gradeOffset;
        private readonly int m_gradeBend;
        private readonly int m_fogStart;
        private readonly int m_lut;
        private readonly int m_lutSize;
        private readonly int m_lutIntensity;
        private Platform.Rendering.ColorLookup? m_lookup;
        private int m_lookupVersion;

        public Program(bool twoSided)
        {
            string header = twoSided ? "#version 330\n#define TWO_SIDED\n" : "#version 330\n";
            Shader = RL.LoadShaderFromMemory(header + VERTEX, header + FRAGMENT);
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
            m_specDir = RL.GetShaderLocation(Shader, "specDir");
            m_specIntensity = RL.GetShaderLocation(Shader, "specIntensity");
            m_gradeScale = RL.GetShaderLocation(Shader, "gradeScale");
            m_gradeOffset = RL.GetShaderLocation(Shader, "gradeOffset");
            m_gradeBend = RL.GetShaderLocation(Shader, "gradeBend");
            m_fogStart = RL.GetShaderLocation(Shader, "fogStart");
            m_lut = RL.GetShaderLocation(Shader, "lut");
            m_lutSize = RL.GetShaderLocation(Shader, "lutSize");
            m_lutIntensity = RL.GetShaderLocation(Shader, "lutIntensity");

            SetLook(SceneLook.Neutral);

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

        public void SetLook(in SceneLook look)
        {
            SetVec3(m_specDir, look.SpecularDirection);
            SetFloat(m_specIntensity, look.SpecularIntensity);
            SetVec3(m_gradeScale, look.GradeScale);
            SetVec3(m_gradeOffset, look.GradeOffset);
            SetVec3(m_gradeBend, look.GradeBend);
            SetFloat(m_fogStart, look.FogStart);
            SetLookup(look.Lookup, look.LookupIntensity);
            if (look.FogDensity > 0f)
            {
                SetFloat(m_fogDensity, look.FogDensity);
            }
        }

        // The cube goes up only when it is another one or its colours changed: 125 colours every frame would be waste.
        private void SetLookup(Platform.Rendering.ColorLookup? lookup, float intensity)
        {
            SetFloat(m_lutIntensity, lookup == null ? 0f : intensity);
            if (lookup == null || (lookup == m_lookup && lookup.Version == m_lookupVersion))
            {
                return;
            }

            m_lookup = lookup;
            m_lookupVersion = lookup.Version;
            int size = lookup.Size;
            RL.SetShaderValue(Shader, m_lutSize, &size, ShaderUniformDataType.Int);
            var colors = lookup.Colors;
            fixed (Vector3* first = colors)
            {
                RL.SetShaderValueV(Shader, m_lut, first, ShaderUniformDataType.Vec3, colors.Length);
            }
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

        private void SetFloat(int location, float value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);

        private void SetVec3(int location, Vector3 value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
    }
}
