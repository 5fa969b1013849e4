using System.Numerics;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>
/// Our one 3D shader: lambert lighting from a directional light over a soft sky-weighted ambient, worked out per
/// vertex (exact for the flat faces the game is built of, and it keeps the software rasteriser's per-pixel work
/// small), then linear distance fog per pixel. Both happen in world coordinates, so the mirror into raylib's
/// right-handed view never reaches them.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        out vec3 worldPosition;
        out vec4 color;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 baseColor = vertexColor * colDiffuse;
            vec3 rgb = baseColor.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                // Faces turned to the sky get a little more of the ambient light than those turned to the ground.
                float sky = 0.8 + 0.2 * n.y;
                rgb = baseColor.rgb * (ambientColor * sky + lightColor * diffuse);
            }
            color = vec4(rgb, baseColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec4 color;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec3 cameraPosition;
        out vec4 finalColor;
        void main()
        {
            float fog = fogRange.z * clamp((distance(worldPosition, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color.rgb, fogColor, fog), color.a);
        }
        """;

    private readonly int lightDirectionLoc, lightColorLoc, ambientLoc, fogColorLoc, fogRangeLoc, cameraLoc, litLoc;
    private float litValue = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        cameraLoc = Raylib.GetShaderLocation(Shader, "cameraPosition");
        litLoc = Raylib.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; raylib then draws with its own, unlit.</summary>
    public bool IsValid { get; }

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector3 fogRange, Vector3 camera)
    {
        Set(lightDirectionLoc, lightDirection);
        Set(lightColorLoc, lightColor);
        Set(ambientLoc, ambient);
        Set(fogColorLoc, fogColor);
        Set(fogRangeLoc, fogRange);
        Set(cameraLoc, camera);
    }

    public void SetLit(bool lit)
    {
        float v = lit ? 1f : 0f;
        if (v == litValue) return;
        litValue = v;
        Raylib.SetShaderValue(Shader, litLoc, &v, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
