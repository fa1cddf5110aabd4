using System.Numerics;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The world's shader: instanced meshes lit by one directional light and a soft sky/ground ambient.
/// Each instance's colour rides in the bottom row of its transform (an affine transform leaves that row
/// at 0, 0, 0, 1); the vertex shader takes it out and restores the row. GPU only: make it after the window.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            // Meshes without colours read white here (raylib's default for a missing attribute).
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]) * vertexColor;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
        #ifdef FLAT_FACES
            fragNormal = vec3(0.0);
        #else
            // Cofactor normals: right for any scale, and still defined for a box flattened to zero.
            vec3 a = model[0].xyz, b = model[1].xyz, c = model[2].xyz;
            mat3 cofactor = mat3(cross(b, c), cross(c, a), cross(a, b));
            float handedness = dot(a, cross(b, c)) < 0.0 ? -1.0 : 1.0;
            fragNormal = cofactor * vertexNormal * handedness;
        #endif
            // Two matrix-vector products, not a matrix-matrix one: software GL runs this per vertex.
            fragTexCoord = vertexTexCoord;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0; // the material's texture; raylib's white one when it has none
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
        #ifdef FLAT_FACES
            // The face's own normal from how the position changes across the pixels, turned to the viewer
            // (only faces towards the camera are drawn).
            vec3 face = cross(dFdx(fragPosition), dFdy(fragPosition));
            if (dot(face, viewPosition - fragPosition) < 0.0) face = -face;
            float len = length(face);
            vec3 n = len > 1e-12 ? face / len : vec3(0.0, 1.0, 0.0);
        #else
            float len = length(fragNormal);
            vec3 n = len > 1e-6 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
        #endif
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        #ifdef TEXTURED
            vec4 albedo = fragColor * texture(texture0, fragTexCoord);
        #else
            vec4 albedo = fragColor;
        #endif
            finalColor = vec4(albedo.rgb * (ambient + lightColor * diffuse), albedo.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambientSky, _ambientGround, _viewPosition;

    /// <param name="flatFaces">
    /// Shade each face flat by its own normal, worked out per pixel, instead of the mesh's normals. PERF: a box
    /// then needs its 8 corners, not 24 vertices (each corner once per face for its normal): a third of the
    /// vertices for the soldiers' many boxes, and the same picture.
    /// </param>
    /// <param name="textured">
    /// Multiply by the material's texture (see <see cref="UseTexture"/>). PERF: without, the fragment shader
    /// samples nothing; software GL paid for a filtered read of raylib's 1 × 1 white texture at every pixel.
    /// </param>
    public LitShader(bool flatFaces = false, bool textured = false)
    {
        string define = "#version 330\n" + (flatFaces ? "#define FLAT_FACES\n" : "") + (textured ? "#define TEXTURED\n" : "");
        Shader = Raylib.LoadShaderFromMemory(VertexSource.Replace("#version 330\n", define), FragmentSource.Replace("#version 330\n", define));
        // Without this raylib has nowhere to put the instance transforms and draws nothing.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        // A white top facing the sun comes out just below full white, so white still shows its shading.
        SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f)), new Vector3(0.64f, 0.62f, 0.58f),
            new Vector3(0.36f, 0.38f, 0.44f), new Vector3(0.22f, 0.2f, 0.18f));
    }

    public Shader Shader { get; }
    public Material Material;

    /// <summary>The light's travel direction (world space), its colour, and the ambient from above and below.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, ground, ShaderUniformDataType.Vec3);
    }

    /// <summary>Where the camera of the next batches stands (world space): flat faces turn their normals towards it.</summary>
    public void SetViewPosition(Vector3 position)
    {
        if (_viewPosition >= 0) Raylib.SetShaderValue(Shader, _viewPosition, position, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws the next batches with <paramref name="textureId"/> (0: raylib's white texture).</summary>
    public void UseTexture(uint textureId, int width, int height)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textureId == 0
            ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : new Texture2D { Id = textureId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        // The material's shader is ours; unloading the material would unload it a second time.
        Raylib.UnloadShader(Shader);
    }
}
