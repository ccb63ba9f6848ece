/*
 * Compiles one vertex and fragment program, looks up its uniforms once and then only pushes values
 * into them. Uniforms keep their value until set again, so light, fog and sidedness hold for each
 * later draw until the matching setter is called. The constructor needs an open window and sets
 * only the fog; SetLight has to be called before lit meshes look right.
 */
using System.Numerics;

namespace Pitlane.Desktop.Drawing;

/// <summary>
/// The shader every mesh is drawn with: the texture and colour, lit by one sun (a direction and a
/// colour) plus ambient light, but for vertices whose colour glows (see <c>Mesh.Colors</c>).
/// Two-sided meshes turn their normal towards the viewer.
/// </summary>
internal sealed unsafe class LightingShader : INativeResource
{
    /// <summary>
    /// The normal is multiplied with w = 0, so that a translation in the matrix cannot shift it.
    /// Under a perspective projection gl_Position.w is the depth along the view, which the fragment
    /// stage uses as the fog distance.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDistance;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDistance = gl_Position.w;
        }
        """;

    /// <summary>
    /// Vertex alpha mixes between lit and unlit: 1 takes the full lighting, 0 multiplies the base
    /// colour by one. Output alpha comes from the texture and colDiffuse only. Haze is squared to
    /// come in gently: with a range of 100 to 300, a distance of 200 gives 0.5 and so a quarter of
    /// the fog colour. The 0.001 floor prevents a division by zero when start and end are equal.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDistance;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float twoSided;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            // A vertex colour's alpha says how much the surface glows: below one it keeps its own
            // colour whatever the light (lit windows, lamps); it never makes a surface see-through.
            float glow = 1.0 - fragColor.a;
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * vec4(fragColor.rgb, 1.0);
            vec3 n = normalize(fragNormal);
            if (twoSided > 0.5 && !gl_FrontFacing) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 light = mix(ambientColor + sunColor * sun, vec3(1.0), glow);
            float haze = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(base.rgb * light, fogColor, haze * haze), base.a);
        }
        """;

    /// <summary>
    /// The names looked up for these locations must match the uniforms declared in FragmentSource;
    /// renaming one means changing both.
    /// </summary>
    private readonly int sunDirectionLocation;
    private readonly int sunColorLocation;
    private readonly int ambientColorLocation;
    private readonly int twoSidedLocation;
    private readonly int fogColorLocation;
    private readonly int fogRangeLocation;

    public LightingShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        sunDirectionLocation = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLocation = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunColor");
        ambientColorLocation = Raylib_cs.Raylib.GetShaderLocation(Shader, "ambientColor");
        twoSidedLocation = Raylib_cs.Raylib.GetShaderLocation(Shader, "twoSided");
        fogColorLocation = Raylib_cs.Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLocation = Raylib_cs.Raylib.GetShaderLocation(Shader, "fogRange");
        // Starts without haze: each real distance lies far below the start, so the factor clamps
        // to 0. Left at their default of zero, the uniforms would clamp it to 1 and paint
        // everything black.
        SetFog(Vector3.Zero, float.MaxValue, float.MaxValue);
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>Sets the sun (direction the light travels, in the renderer's frame) and the ambient light.</summary>
    public void SetLight(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientColor)
    {
        // The shader takes the dot product with a unit normal as the cosine of the angle, so the
        // length must be one. A zero direction would normalise to NaN.
        Set(sunDirectionLocation, Vector3.Normalize(sunDirection));
        Set(sunColorLocation, sunColor);
        Set(ambientColorLocation, ambientColor);
    }

    /// <summary>The haze: none nearer than <paramref name="start"/>, all <paramref name="color"/> at <paramref name="end"/> (distances along the view).</summary>
    public void SetFog(Vector3 color, float start, float end)
    {
        Set(fogColorLocation, color);
        var range = new Vector2(start, end);
        // Set handles three-component values only, so the pair is sent here; the address of a
        // local needs no pinning.
        Raylib_cs.Raylib.SetShaderValue(Shader, fogRangeLocation, &range, Raylib_cs.ShaderUniformDataType.Vec2);
    }

    public void SetTwoSided(bool twoSided)
    {
        // GLSL receives the flag as a float and compares it with 0.5. It stays in force for later
        // meshes, so a one-sided mesh drawn after a two-sided one needs it set back.
        float value = twoSided ? 1f : 0f;
        Raylib_cs.Raylib.SetShaderValue(Shader, twoSidedLocation, &value, Raylib_cs.ShaderUniformDataType.Float);
    }

    public void Unload() => Raylib_cs.Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) =>
        Raylib_cs.Raylib.SetShaderValue(Shader, location, &value, Raylib_cs.ShaderUniformDataType.Vec3);
}
