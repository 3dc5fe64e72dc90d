/*
 * Compiles one shader variant, puts it in a raylib material and feeds it the camera, light and fog
 * of a frame. The constructor looks up the uniform locations that SetFrame later writes to.
 * Uniform values belong to the compiled program, so each variant in use needs its own SetFrame
 * before its draws.
 */
using System.Numerics;
using Pastrel.Engine;
using Raylib_cs;
using Color = Pastrel.Engine.Color;

namespace Pastrel.Desktop.Rendering;

/// <summary>One compiled variant of the lit shader with its material and the places of its frame uniforms.</summary>
public sealed unsafe class LitShader : IDisposable
{
    public readonly Shader shader;
    public readonly Raylib_cs.Material material;
    private readonly int _viewProj, _sunDirection, _sunColor, _skyColor, _groundColor, _fogColor, _cameraPosition, _fogDensity;

    /// <summary>
    /// Both stages get the same patterned flag, because it decides which values pass between them.
    /// </summary>
    public LitShader(bool instanced, bool patterned)
    {
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(instanced, patterned), LitShaderSource.Fragment(patterned));
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("the lit shader did not compile on this GL (see the raylib log above)");
        // raylib 5.5 looks for the per-instance matrix attribute in the model-matrix slot
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // looked up once: each lookup by name costs a string conversion and a GL query
        _viewProj = Raylib.GetShaderLocation(shader, "viewProj");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _skyColor = Raylib.GetShaderLocation(shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(shader, "groundColor");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
    }

    public void SetFrame(SceneLighting light, in Matrix4x4 viewProj, Vector3 camPos, Color sky)
    {
        // The matrix comes in the row-vector convention and is transposed for GLSL, which
        // multiplies viewProj * world.
        Raylib.SetShaderValueMatrix(shader, _viewProj, InstancePacking.ForRaylib(viewProj));
        // The shader uses this direction as it comes in its dot products, so it is brought to unit
        // length here; a zero vector would become NaN.
        Set(_sunDirection, Vector3.Normalize(light.sunDirection));
        Set(_sunColor, Rgb(light.sunColor));
        Set(_skyColor, Rgb(light.skyAmbient));
        Set(_groundColor, Rgb(light.groundAmbient));
        // Fog fades to the sky colour, so distant things melt into the background.
        Set(_fogColor, Rgb(sky));
        Set(_cameraPosition, camPos);
        Raylib.SetShaderValue(shader, _fogDensity, light.fogDensity, ShaderUniformDataType.Float);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The material refers to this same shader, so neither may be drawn with afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}
