using System.Numerics;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>
/// Our one 3D shader. Per vertex: lambert lighting from a directional light over a soft sky-weighted ambient (exact
/// for the flat faces the game is built of, and it keeps the software rasteriser's per-pixel work small). Per pixel:
/// the directional light's shadow from two depth maps (the still city, baked once, and what moves near the eye,
/// drawn every frame), the local lights and ground shadows read from the light plan, a wet ground's sheen, and linear
/// distance fog. All of it happens in world coordinates, so the mirror into raylib's right-handed view never
/// reaches it.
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
        uniform mat4 stillShadowMatrix;
        uniform mat4 movingShadowMatrix;
        out vec3 worldPosition;
        out vec3 baseColor;
        out vec3 ambientPart;
        out vec3 sunPart;
        out vec3 stillShadow;
        out vec3 movingShadow;
        out float alpha;
        out float upward;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 c = vertexColor * colDiffuse;
            baseColor = c.rgb;
            alpha = c.a;
            ambientPart = c.rgb;
            sunPart = vec3(0.0);
            upward = 0.0;
            if (lit > 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                // Faces turned to the sky get a little more of the ambient light than those turned to the ground.
                float sky = 0.8 + 0.2 * n.y;
                ambientPart = c.rgb * ambientColor * sky;
                sunPart = c.rgb * lightColor * diffuse;
                upward = n.y;
                // Looked up a little off the face, so a face never shadows itself.
                vec4 p = vec4(worldPosition + n * 0.06, 1.0);
                stillShadow = (stillShadowMatrix * p).xyz * 0.5 + 0.5;
                movingShadow = (movingShadowMatrix * p).xyz * 0.5 + 0.5;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 baseColor;
        in vec3 ambientPart;
        in vec3 sunPart;
        in vec3 stillShadow;
        in vec3 movingShadow;
        in float alpha;
        in float upward;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D movingShadowMap;
        uniform float lit;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec3 cameraPosition;
        uniform vec4 planArea;
        uniform vec4 shadowParams;
        uniform float wetness;
        out vec4 finalColor;

        float Shade(sampler2D map, vec3 c)
        {
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            return c.z - shadowParams.y > texture(map, c.xy).r ? 0.0 : 1.0;
        }

        void main()
        {
            vec3 rgb = ambientPart;
            if (lit > 0.5)
            {
                float shade = 1.0;
                if (shadowParams.z > 0.5)
                {
                    float open = min(Shade(texture2, stillShadow), Shade(movingShadowMap, movingShadow));
                    shade = 1.0 - shadowParams.x * (1.0 - open);
                }
                vec3 local = vec3(0.0);
                float ground = 1.0;
                if (planArea.w > 0.5)
                {
                    vec4 plan = texture(texture1, (worldPosition.xz - planArea.xy) * planArea.z + 0.5);
                    // The plan holds light near the ground: it reaches walls and people, and fades above a lamp's height.
                    local = plan.rgb * 2.0 * clamp(1.0 - (worldPosition.y - 2.5) * 0.2, 0.0, 1.0);
                    ground = 1.0 - plan.a * clamp(1.0 - worldPosition.y * 1.6, 0.0, 1.0);
                }
                rgb = (ambientPart + sunPart * shade) * ground + baseColor * local;
                if (wetness > 0.0 && upward > 0.8)
                {
                    // A wet road is darker, mirrors the sky at a glancing look and throws the lights back brighter.
                    vec3 toEye = cameraPosition - worldPosition;
                    float glance = 1.0 - clamp(toEye.y / max(length(toEye), 0.001), 0.0, 1.0);
                    float sheen = glance * glance * glance;
                    rgb = rgb * (1.0 - 0.35 * wetness) + wetness * (fogColor * sheen * 0.45 + baseColor * local * 0.6);
                }
            }
            float fog = fogRange.z * clamp((distance(worldPosition, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), alpha);
        }
        """;

    private readonly int lightDirectionLoc, lightColorLoc, ambientLoc, fogColorLoc, fogRangeLoc, cameraLoc, litLoc;
    private readonly int planAreaLoc, shadowParamsLoc, wetnessLoc, stillMatrixLoc, movingMatrixLoc;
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
        planAreaLoc = Raylib.GetShaderLocation(Shader, "planArea");
        shadowParamsLoc = Raylib.GetShaderLocation(Shader, "shadowParams");
        wetnessLoc = Raylib.GetShaderLocation(Shader, "wetness");
        stillMatrixLoc = Raylib.GetShaderLocation(Shader, "stillShadowMatrix");
        movingMatrixLoc = Raylib.GetShaderLocation(Shader, "movingShadowMatrix");
        // The light plan and the still shadow map ride in the material's second and third slots, which raylib binds
        // by these names; the moving shadow map takes the fourth.
        if (IsValid) Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(Shader, "movingShadowMap");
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

    /// <summary>
    /// The frame's shadows and local light: where the light plan lies (its centre on the ground and one over its
    /// width; off when null), how dark a shadow is (0 for none), and how wet the ground is.
    /// </summary>
    public void SetLighting(Vector2? planCentre, float planWidth, float shadowStrength, float bias, Matrix4x4 still, Matrix4x4 moving, float wet)
    {
        var plan = planCentre is { } c ? new Vector4(c.X, c.Y, 1f / planWidth, 1f) : Vector4.Zero;
        Raylib.SetShaderValue(Shader, planAreaLoc, &plan, ShaderUniformDataType.Vec4);
        var shadow = new Vector4(shadowStrength, bias, shadowStrength > 0f ? 1f : 0f, 0f);
        Raylib.SetShaderValue(Shader, shadowParamsLoc, &shadow, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, wetnessLoc, &wet, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, stillMatrixLoc, Matrix4x4.Transpose(still));
        Raylib.SetShaderValueMatrix(Shader, movingMatrixLoc, Matrix4x4.Transpose(moving));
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
