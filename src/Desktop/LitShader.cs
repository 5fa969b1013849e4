using System.Numerics;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>
/// Our one 3D shader. Per vertex: lambert lighting from a directional light over a soft sky-weighted ambient (exact
/// for the flat faces the game is built of, and it keeps the software rasteriser's per-pixel work small). Per pixel:
/// the directional light's shadow from its depth map (the still city, with what moves near the eye drawn over it
/// every frame), the local lights and ground shadows read from the light plan, a wet ground's sheen, and linear
/// distance fog. All of it happens in world coordinates, so the mirror into raylib's right-handed view never
/// reaches it.
/// <para>
/// The software rasteriser runs both sides of every branch, so a part a frame does without (shadows, the plan, the
/// wet sheen, all lighting for an unlit mesh) is not switched off by a uniform but left out of the program: each mix
/// of parts is its own program, made the first time a frame asks for it.
/// </para>
/// <para>
/// The fog is worked out at the corners and drawn across each triangle, which is near enough for the city's
/// triangles, each smaller than a cell, and saves a square root a pixel; triangles wide enough to reach from under
/// the fog to deep in it (the ground, the sea) ask for it per pixel.
/// </para>
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string FogSource = """
        uniform vec3 cameraPosition;
        uniform vec3 fogRange;
        float FogAt(vec3 p)
        {
            return fogRange.z * clamp((distance(p, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }
        """;

    private const string VertexSource = """
        #if defined(LIT) && (defined(SHADOWS) || defined(LOCAL))
        #define SPLIT_SUN
        #endif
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
        uniform mat4 shadowMatrix;
        out vec3 worldPosition;
        #if !defined(PIXEL_FOG)
        out float fogAmount;
        #endif
        out vec3 ambientPart;
        out float alpha;
        #if defined(SPLIT_SUN)
        out vec3 sunPart;
        #endif
        #if defined(LOCAL)
        out vec3 baseColor;
        #endif
        #if defined(WET)
        out float upward;
        #endif
        #if defined(SHADOWS)
        out vec3 shadowAt;
        #endif
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 c = vertexColor * colDiffuse;
            alpha = c.a;
            #if defined(LOCAL)
            baseColor = c.rgb;
            #endif
            #if defined(LIT)
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Faces turned to the sky get a little more of the ambient light than those turned to the ground.
            float sky = 0.8 + 0.2 * n.y;
            ambientPart = c.rgb * ambientColor * sky;
            #if defined(SPLIT_SUN)
            sunPart = c.rgb * lightColor * diffuse;
            #else
            // Nothing per pixel darkens the sun, so both parts travel as one.
            ambientPart += c.rgb * lightColor * diffuse;
            #endif
            #if defined(WET)
            upward = n.y;
            #endif
            #if defined(SHADOWS)
            // Looked up a little off the face, so a face never shadows itself.
            vec4 p = vec4(worldPosition + n * 0.06, 1.0);
            shadowAt = (shadowMatrix * p).xyz * 0.5 + 0.5;
            #endif
            #else
            ambientPart = c.rgb;
            #endif
            #if !defined(PIXEL_FOG)
            fogAmount = FogAt(worldPosition);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #if defined(LIT) && (defined(SHADOWS) || defined(LOCAL))
        #define SPLIT_SUN
        #endif
        in vec3 worldPosition;
        #if !defined(PIXEL_FOG)
        in float fogAmount;
        #endif
        in vec3 ambientPart;
        in float alpha;
        #if defined(SPLIT_SUN)
        in vec3 sunPart;
        #endif
        #if defined(LOCAL)
        in vec3 baseColor;
        #endif
        #if defined(WET)
        in float upward;
        #endif
        #if defined(SHADOWS)
        in vec3 shadowAt;
        #endif
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec3 fogColor;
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
            #if defined(SPLIT_SUN)
            float shade = 1.0;
            #if defined(SHADOWS)
            shade = 1.0 - shadowParams.x * (1.0 - Shade(texture2, shadowAt));
            #endif
            vec3 local = vec3(0.0);
            float ground = 1.0;
            #if defined(LOCAL)
            vec4 plan = texture(texture1, (worldPosition.xz - planArea.xy) * planArea.z + 0.5);
            // The plan holds light near the ground: it reaches walls and people, and fades above a lamp's height.
            local = plan.rgb * 2.0 * clamp(1.0 - (worldPosition.y - 2.5) * 0.2, 0.0, 1.0);
            ground = 1.0 - plan.a * clamp(1.0 - worldPosition.y * 1.6, 0.0, 1.0);
            #endif
            rgb = (ambientPart + sunPart * shade) * ground;
            #if defined(LOCAL)
            rgb += baseColor * local;
            #endif
            #endif
            #if defined(LIT) && defined(WET)
            if (upward > 0.8)
            {
                // A wet road is darker, mirrors the sky at a glancing look and throws the lights back brighter.
                vec3 toEye = cameraPosition - worldPosition;
                float glance = 1.0 - clamp(toEye.y / max(length(toEye), 0.001), 0.0, 1.0);
                float sheen = glance * glance * glance;
                rgb = rgb * (1.0 - 0.35 * wetness) + wetness * fogColor * sheen * 0.45;
                #if defined(LOCAL)
                rgb += wetness * baseColor * local * 0.6;
                #endif
            }
            #endif
            #if defined(PIXEL_FOG)
            float fog = FogAt(worldPosition);
            #else
            float fog = fogAmount;
            #endif
            finalColor = vec4(mix(rgb, fogColor, fog), alpha);
        }
        """;

    private readonly Variant?[] variants = new Variant?[(int)Parts.All + 1];
    private readonly Variant plain;
    private Parts frameParts;
    private int frame;
    private Vector3 lightDirection, lightColor, ambient, fogColor, fogRange, camera;
    private Vector4 planArea, shadowParams;
    private float wetness;
    private Matrix4x4 shadowMatrix;

    public LitShader()
    {
        plain = Make(Parts.Lit);
        IsValid = plain.IsValid;
    }

    /// <summary>The parts a program holds beside distance fog, which all have.</summary>
    [Flags]
    public enum Parts
    {
        None = 0,
        Lit = 1,
        Shadows = 2,
        Local = 4,
        Wet = 8,
        PixelFog = 16,
        All = Lit | Shadows | Local | Wet | PixelFog,
    }

    /// <summary>False when the driver refused the shader; raylib then draws with its own, unlit.</summary>
    public bool IsValid { get; }

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector3 fogRange, Vector3 camera)
    {
        frame++;
        (this.lightDirection, this.lightColor, this.ambient, this.fogColor, this.fogRange, this.camera) = (lightDirection, lightColor, ambient, fogColor, fogRange, camera);
    }

    /// <summary>
    /// The frame's shadows and local light: where the light plan lies (its centre on the ground and one over its
    /// width; off when null), how dark a shadow is (0 for none), and how wet the ground is. Call after <see cref="SetFrame"/>.
    /// </summary>
    public void SetLighting(Vector2? planCentre, float planWidth, float shadowStrength, float bias, Matrix4x4 shadow, float wet)
    {
        planArea = planCentre is { } c ? new Vector4(c.X, c.Y, 1f / planWidth, 1f) : Vector4.Zero;
        shadowParams = new Vector4(shadowStrength, bias, shadowStrength > 0f ? 1f : 0f, 0f);
        wetness = wet;
        shadowMatrix = shadow;
        frameParts = (shadowStrength > 0f ? Parts.Shadows : 0) | (planCentre != null ? Parts.Local : 0) | (wet > 0f ? Parts.Wet : 0);
    }

    /// <summary>
    /// The program to draw a lit or an unlit mesh with in this frame, its uniforms brought up to the frame;
    /// <paramref name="wide"/> for triangles too wide to draw the fog across from their corners.
    /// </summary>
    public Shader For(bool lit, bool wide = false)
    {
        if (!IsValid) return plain.Shader;
        var parts = (lit ? frameParts | Parts.Lit : Parts.None) | (wide ? Parts.PixelFog : Parts.None);
        var v = variants[(int)parts] ??= Make(parts);
        if (!v.IsValid) v = plain;
        if (v.Frame != frame) Upload(v);
        return v.Shader;
    }

    /// <summary>
    /// Builds one not yet made of the programs this frame's lighting may ask for (lit and unlit, fog per corner and
    /// per pixel), at most one a call: called every frame, they are made in a level's first frames, not when the
    /// first see-through smoke or trail draws (a program built then, 9 KB and a stall, in the middle of play).
    /// </summary>
    public void WarmNext()
    {
        if (!IsValid) return;
        var lit = frameParts | Parts.Lit;
        if (variants[(int)lit] == null) Make(lit);
        else if (variants[(int)(lit | Parts.PixelFog)] == null) Make(lit | Parts.PixelFog);
        else if (variants[(int)Parts.None] == null) Make(Parts.None);
        else if (variants[(int)Parts.PixelFog] == null) Make(Parts.PixelFog);
    }

    private Variant Make(Parts parts)
    {
        var defines = "#version 330\n"
            + ((parts & Parts.Lit) != 0 ? "#define LIT\n" : "")
            + ((parts & Parts.Shadows) != 0 ? "#define SHADOWS\n" : "")
            + ((parts & Parts.Local) != 0 ? "#define LOCAL\n" : "")
            + ((parts & Parts.Wet) != 0 ? "#define WET\n" : "")
            + ((parts & Parts.PixelFog) != 0 ? "#define PIXEL_FOG\n" : "");
        var v = new Variant(Raylib.LoadShaderFromMemory(defines + FogSource + "\n" + VertexSource, defines + FogSource + "\n" + FragmentSource));
        variants[(int)parts] = v;
        return v;
    }

    private void Upload(Variant v)
    {
        v.Frame = frame;
        Set(v, v.LightDirection, lightDirection);
        Set(v, v.LightColor, lightColor);
        Set(v, v.Ambient, ambient);
        Set(v, v.FogColor, fogColor);
        Set(v, v.FogRange, fogRange);
        Set(v, v.Camera, camera);
        var plan = planArea;
        var shadow = shadowParams;
        var wet = wetness;
        if (v.PlanArea >= 0) Raylib.SetShaderValue(v.Shader, v.PlanArea, &plan, ShaderUniformDataType.Vec4);
        if (v.ShadowParams >= 0) Raylib.SetShaderValue(v.Shader, v.ShadowParams, &shadow, ShaderUniformDataType.Vec4);
        if (v.Wetness >= 0) Raylib.SetShaderValue(v.Shader, v.Wetness, &wet, ShaderUniformDataType.Float);
        if (v.ShadowMatrix >= 0) Raylib.SetShaderValueMatrix(v.Shader, v.ShadowMatrix, Matrix4x4.Transpose(shadowMatrix));
    }

    private static void Set(Variant v, int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(v.Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        foreach (var v in variants) if (v != null && v.IsValid) Raylib.UnloadShader(v.Shader);
    }

    /// <summary>One program of the shader, where its uniforms are, and the frame they were last set for.</summary>
    private sealed class Variant
    {
        public Variant(Shader shader)
        {
            Shader = shader;
            IsValid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(shader, "fogRange");
            Camera = Raylib.GetShaderLocation(shader, "cameraPosition");
            PlanArea = Raylib.GetShaderLocation(shader, "planArea");
            ShadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
            Wetness = Raylib.GetShaderLocation(shader, "wetness");
            ShadowMatrix = Raylib.GetShaderLocation(shader, "shadowMatrix");
            // The light plan and the shadow map ride in the material's second and third slots, which raylib binds by
            // the names texture1 and texture2.
        }

        public Shader Shader { get; }
        public bool IsValid { get; }
        public int Frame = -1;
        public readonly int LightDirection, LightColor, Ambient, FogColor, FogRange, Camera, PlanArea, ShadowParams, Wetness, ShadowMatrix;
    }
}
