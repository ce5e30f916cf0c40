/*
 * Looks up the location of each uniform by name once, when constructed, then uses the stored
 * locations to upload values through Raylib. An instance serves one shader, so a value meant for
 * two programs has to be set through an instance for each. Uploaded values stay in the program
 * until they are set again, so the setters may be called in any order.
 */
using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>The uniforms both lit programs read, the same for the whole frame: the sun, ambient light, the sky and ground tints, the view and fog, the lamps' tint and the exposure.</summary>
public sealed class SharedUniforms
{
    /// <summary>
    /// Only the handle is held here; nothing in this class unloads the shader, so it must outlive
    /// the instance.
    /// </summary>
    private readonly Shader _shader;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _skyTint;
    private readonly int _groundTint;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _lampTint;
    private readonly int _exposure;

    /// <summary>
    /// The names must match the shader source exactly. Raylib gives -1 for a uniform it can't find,
    /// and setting that location has no effect, so a misspelt name fails without an exception.
    /// </summary>
    public SharedUniforms(Shader shader)
    {
        _shader = shader;
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _skyTint = Raylib.GetShaderLocation(shader, "skyTint");
        _groundTint = Raylib.GetShaderLocation(shader, "groundTint");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _lampTint = Raylib.GetShaderLocation(shader, "lampTint");
        _exposure = Raylib.GetShaderLocation(shader, "exposure");
    }

    /// <summary>
    /// The vectors are uploaded as given, with no normalising or clamping.
    /// </summary>
    public void SetLights(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(_shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetHemisphere(Vector3 sky, Vector3 ground)
    {
        Raylib.SetShaderValue(_shader, _skyTint, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _groundTint, ground, ShaderUniformDataType.Vec3);
    }

    public void SetView(Vector3 eye, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(_shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        // Both distances share one vec2, start in x and end in y: 20 and 60 arrive as (20, 60).
        Raylib.SetShaderValue(_shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetLampTint(Vector3 tint) => Raylib.SetShaderValue(_shader, _lampTint, tint, ShaderUniformDataType.Vec3);

    public void SetExposure(float exposure) => Raylib.SetShaderValue(_shader, _exposure, exposure, ShaderUniformDataType.Float);
}
