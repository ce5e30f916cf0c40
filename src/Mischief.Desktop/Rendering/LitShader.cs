using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The world's lighting: one directional light, ambient light tinted by a soft sky and ground
/// hemisphere, emission, an unlit switch and distance fog. Baked meshes bring their colour,
/// emission and unlit flag per vertex; single renderers bring them as uniforms.
/// </summary>
public sealed class LitShader : IDisposable
{
    // Lighting is worked out per vertex: the shapes are boxes and coarse solids (the baked ones
    // split into cells of about a metre), so it looks the same as per pixel and keeps software GL at
    // full frame rate. Baked vertices bring their ambient occlusion and sun in texcoord2 and
    // their lamp light in -tangent.w (tangent.w is 1 for unlit); single renderers bring the
    // light probe of where they stand. Moving things get a rim of sky light so they stand out
    // from the walls. Colours pass a soft shoulder, so bright floors in the sun roll off instead
    // of turning flat white.
    // What both vertex programs share: the vertex's attributes, the frame's light and view, what
    // they hand on to the fragment stage, the tone curve and the fog.
    private const string VertexCommon = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyTint;
        uniform vec3 groundTint;
        uniform vec3 lampTint;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform float exposure;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragAdd;
        out float fragFog;
        // Colours up to the knee are shown as they are, so the palette keeps its hues; above it
        // they roll off toward white instead of clipping flat. Worked out per vertex, as the light
        // is: the texture only darkens what it multiplies.
        vec3 toned(vec3 lit)
        {
            const float knee = 0.78;
            vec3 over = max(lit - knee, 0.0);
            return min(lit, vec3(knee)) + over / (1.0 + over / (1.0 - knee));
        }
        float fogAt(vec3 position, float noLight)
        {
            float d = length(position - viewPos);
            return clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * (1.0 - noLight);
        }
        """;

    private const string VertexSource = VertexCommon + "\n" + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        uniform float baked;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec2 probe;
        uniform float rim;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * mix(vec4(1.0), vertexColor, baked);
            vec3 emit = mix(emission, vertexTangent.rgb, baked);
            float noLight = mix(unlit, max(vertexTangent.a, 0.0), baked);
            float ao = mix(1.0, vertexTexCoord2.x, baked);
            float sun = mix(probe.x, vertexTexCoord2.y, baked);
            float lamp = mix(probe.y, max(-vertexTangent.a, 0.0), baked);
            vec3 amb = ambient * mix(groundTint, skyTint, n.y * 0.5 + 0.5) * ao;
            vec3 rimLight = vec3(0.0);
            if (rim > 0.0)
            {
                float edge = 1.0 - max(dot(n, normalize(viewPos - position)), 0.0);
                rimLight = skyTint * (rim * edge * edge * edge);
            }
            vec3 light = amb + lightColor * (max(dot(n, -lightDir), 0.0) * sun) + lampTint * lamp + rimLight;
            fragColor = vec4(mix(toned(base.rgb * light * exposure), base.rgb, noLight), base.a);
            fragAdd = emit;
            fragFog = fogAt(position, noLight);
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same light for baked chunks alone: they are in world space, white, textured as
    // built and bring their light in their vertices, so the model matrix, the colour, the
    // texture transform, the uniforms' side of each mix and the rim drop out. Software GL runs
    // the vertex stage on the game thread, and baked chunks are most of a frame's vertices.
    private const string BakedVertexSource = VertexCommon + "\n" + """
        void main()
        {
            vec3 n = normalize(vertexNormal);
            float noLight = max(vertexTangent.a, 0.0);
            vec3 amb = ambient * mix(groundTint, skyTint, n.y * 0.5 + 0.5) * vertexTexCoord2.x;
            vec3 light = amb + lightColor * (max(dot(n, -lightDir), 0.0) * vertexTexCoord2.y) + lampTint * max(-vertexTangent.a, 0.0);
            fragColor = vec4(mix(toned(vertexColor.rgb * light * exposure), vertexColor.rgb, noLight), vertexColor.a);
            fragAdd = vertexTangent.rgb;
            fragFog = fogAt(vertexPosition, noLight);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragAdd;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(c.rgb + fragAdd, fogColor, fragFog), c.a);
        }
        """;

    /// <summary>How strongly moving things are rimmed with sky light.</summary>
    public const float RimStrength = 0.55f;

    private readonly SharedUniforms _all;
    private readonly SharedUniforms _bakedOnly;
    private readonly int _baked;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _uvTransform;
    private readonly int _probe;
    private readonly int _rim;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Baked = Raylib.LoadShaderFromMemory(BakedVertexSource, FragmentSource);
        _all = new SharedUniforms(Shader);
        _bakedOnly = new SharedUniforms(Baked);
        _baked = Raylib.GetShaderLocation(Shader, "baked");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _probe = Raylib.GetShaderLocation(Shader, "probe");
        _rim = Raylib.GetShaderLocation(Shader, "rim");
        SetLampTint(new Vector3(1f, 0.86f, 0.66f));
        SetExposure(1f);
        SetProbe(new Vector2(1f, 0f), 0f);
        SetHemisphere(new Vector3(1.08f, 1.06f, 1.12f), new Vector3(0.82f, 0.76f, 0.70f));
        SetSurface(false, Vector3.Zero, false, Vector2.Zero, Vector2.One);
    }

    /// <summary>The program for everything: baked chunks and single renderers, told apart by <see cref="SetSurface"/>.</summary>
    public Shader Shader { get; }

    /// <summary>The program for baked chunks alone (the same light, less work a vertex); the lights, view and tints are set on both.</summary>
    public Shader Baked { get; }

    public bool IsValid => Valid(Shader) && Valid(Baked);

    private static bool Valid(Shader shader) => shader.Id != 0 && Raylib.IsShaderValid(shader);

    public void SetLights(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        _all.SetLights(direction, color, ambient);
        _bakedOnly.SetLights(direction, color, ambient);
    }

    public void SetHemisphere(Vector3 sky, Vector3 ground)
    {
        _all.SetHemisphere(sky, ground);
        _bakedOnly.SetHemisphere(sky, ground);
    }

    public void SetView(Vector3 eye, Vector3 fogColor, float fogStart, float fogEnd)
    {
        _all.SetView(eye, fogColor, fogStart, fogEnd);
        _bakedOnly.SetView(eye, fogColor, fogStart, fogEnd);
    }

    /// <summary>The colour of the lamps' baked light.</summary>
    public void SetLampTint(Vector3 tint)
    {
        _all.SetLampTint(tint);
        _bakedOnly.SetLampTint(tint);
    }

    /// <summary>Light scale before the tone curve.</summary>
    public void SetExposure(float exposure)
    {
        _all.SetExposure(exposure);
        _bakedOnly.SetExposure(exposure);
    }

    /// <summary>For the next single renderer: the sun (0 to 1) and lamp light where it stands, and its rim strength.</summary>
    public void SetProbe(Vector2 probe, float rim)
    {
        Raylib.SetShaderValue(Shader, _probe, probe, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _rim, rim, ShaderUniformDataType.Float);
    }

    /// <summary>How the next draw reads its surface: from its vertices (baked) or from these values.</summary>
    public void SetSurface(bool baked, Vector3 emission, bool unlit, Vector2 uvOffset, Vector2 uvScale)
    {
        Raylib.SetShaderValue(Shader, _baked, baked ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _uvTransform, new Vector4(uvOffset, uvScale.X, uvScale.Y), ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(Baked);
    }
}
