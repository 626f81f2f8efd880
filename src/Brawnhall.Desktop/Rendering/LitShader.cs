using System.Numerics;
using Raylib_cs;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// Our one surface shader: a directional light with a soft wrap-around falloff, hemispheric ambient light, and a
/// faint distance haze towards the background colour. Lighting is done in world space with the engine's axes.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Colours are authored as seen on screen and lit in linear space. A surface's colour is the same at all its
    // corners, so it is taken to linear space once a corner rather than once a pixel; only the way back to the
    // screen's colours is left to every pixel.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragAlbedo;
        out float fragAlpha;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vec4 base = colDiffuse * vertexColor;
            fragAlbedo = pow(base.rgb, vec3(2.2));
            fragAlpha = base.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each instance brings its own world transform; the view-projection is shared by the whole draw. Instances are
    // turned and stretched, never sheared, so dividing by each axis's squared stretch turns normals as the inverse
    // transpose would, without inverting a matrix at every corner.
    const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragAlbedo;
        out float fragAlpha;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 turn = mat3(instanceTransform);
            vec3 stretch = vec3(dot(turn[0], turn[0]), dot(turn[1], turn[1]), dot(turn[2], turn[2]));
            fragPosition = world.xyz;
            fragNormal = turn * (vertexNormal / stretch);
            vec4 base = colDiffuse * vertexColor;
            fragAlbedo = pow(base.rgb, vec3(2.2));
            fragAlpha = base.a;
            gl_Position = mvp * world;
        }
        """;

    // The light's colours arrive in linear space already (see SetLight).
    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragAlbedo;
        in float fragAlpha;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 viewPosition;
        uniform vec3 hazeColour;
        uniform float hazeDensity;
        out vec4 finalColor;
        const float wrap = 0.25;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max((dot(n, -lightDirection) + wrap) / (1.0 + wrap), 0.0);
            vec3 ambient = ambientColour * (0.75 + 0.25 * n.y);
            vec3 lit = fragAlbedo * (ambient + lightColour * direct);
            float distance = length(fragPosition - viewPosition) * hazeDensity;
            float haze = 1.0 - exp(-distance * distance);
            vec3 colour = mix(pow(lit, vec3(1.0 / 2.2)), hazeColour, haze);
            finalColor = vec4(colour, fragAlpha);
        }
        """;

    readonly int _lightDirection;
    readonly int _lightColour;
    readonly int _ambientColour;
    readonly int _viewPosition;
    readonly int _hazeColour;
    readonly int _hazeDensity;

    // Where the graphics library looks for the per-instance transform attribute: the model matrix slot in the
    // version we ship, a slot of its own in later ones. Both are set, so either finds it.
    const int InstanceTransformSlot = 29;

    /// <param name="instanced">Draws many instances at once, each placed by its own transform attribute.</param>
    public unsafe LitShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile; the graphics driver needs OpenGL 3.3.");
        if (instanced)
        {
            int transform = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = transform;
            Shader.Locs[InstanceTransformSlot] = transform;
        }
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        _ambientColour = Raylib.GetShaderLocation(Shader, "ambientColour");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _hazeColour = Raylib.GetShaderLocation(Shader, "hazeColour");
        _hazeDensity = Raylib.GetShaderLocation(Shader, "hazeDensity");
    }

    /// <summary>The loaded shader, with Raylib's standard attribute and matrix locations.</summary>
    public Shader Shader { get; }

    /// <summary>The light for the frame: direction it travels (unit, world), its colour and the ambient colour (RGB 0–1).</summary>
    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColour, Linear(colour), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColour, Linear(ambient), ShaderUniformDataType.Vec3);
    }

    /// <summary>The viewer for the frame, and the haze that far surfaces fade into.</summary>
    public void SetView(Vector3 cameraPosition, Vector3 hazeColour, float hazeDensity)
    {
        Raylib.SetShaderValue(Shader, _viewPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeColour, hazeColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeDensity, hazeDensity, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>A colour as authored (as seen on screen) in the linear space light adds up in.</summary>
    static Vector3 Linear(Vector3 colour) =>
        new(MathF.Pow(colour.X, 2.2f), MathF.Pow(colour.Y, 2.2f), MathF.Pow(colour.Z, 2.2f));
}
