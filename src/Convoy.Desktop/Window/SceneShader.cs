/*
 * Compiles the scene's GLSL program, tells raylib where its inputs are, and feeds it the values
 * that raylib does not set itself. The constructor needs an open window, because compiling needs a
 * graphics context. After that SetFrame supplies light, eye and fog for a whole frame, and
 * SetEmission is called before each draw whose glow differs. Uniforms keep their value in the
 * program until they are set again, so a skipped call leaves the previous draw's value in force.
 */
using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// The one lit shader of the scene: a directional light with ambient, per-draw colour and
/// emission, and linear fog, for meshes drawn instanced (one world matrix per instance).
/// </summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>
    /// The world position is computed first because the fog needs it, and mvp then takes it to clip
    /// space. Normals pass through the upper 3x3 of the instance matrix; any uniform scale in it is
    /// removed when the fragment stage normalises them.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldPosition;
        out vec3 worldNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Wrap adds up to a quarter of the light where diffuse is low: with diffuse 0, a normal
    /// pointing up gets 0.25, a level one 0.125 and one pointing down 0. Fog blends by distance
    /// from the eye: with a range of 50 to 150, a point 100 away is half fog. Alpha bypasses both,
    /// so blending sees the material's own value.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 lightDirection;
        uniform vec4 lightColor;
        uniform vec4 ambientColor;
        uniform vec3 eyePosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(worldNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            // A soft wrap keeps faces turned from the sun from going flat and dark.
            float wrap = 0.25 * (1.0 - diffuse) * max(dot(normal, vec3(0.0, 1.0, 0.0)) * 0.5 + 0.5, 0.0);
            vec3 lit = colDiffuse.rgb * (ambientColor.rgb + lightColor.rgb * (diffuse + wrap)) + emission.rgb;
            if (fogRange.y > fogRange.x)
            {
                float amount = clamp((distance(worldPosition, eyePosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                lit = mix(lit, fogColor.rgb, amount);
            }
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    private readonly int _emission;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _eye;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public unsafe SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            // Drawing with a broken shader crashes natively; refuse here with a clear reason.
            throw new InvalidOperationException("the scene shader did not compile on this graphics driver (GLSL 330 is needed)");
        }

        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        // Instanced drawing reads the slot of the per-instance matrix from the MatrixModel entry,
        // so this holds an attribute location and not a uniform's.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _eye = Raylib.GetShaderLocation(Shader, "eyePosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The fragment stage uses lightDirection without normalising it, so pass a unit vector
    /// pointing the way the light travels. A fogRange whose end is not beyond its start, such as
    /// (0, 0), turns fog off.
    /// </summary>
    public void SetFrame(Vector3 lightDirection, Vector4 lightColor, Vector4 ambient, Vector3 eye, Vector4 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _eye, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetEmission(Vector4 emission) => Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
