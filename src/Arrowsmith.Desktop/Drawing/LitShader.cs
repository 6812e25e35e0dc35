using System.Numerics;
using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// Our own GLSL 330 shader: one directional light, a sky/ground ambient, a soft highlight and an
/// emission term, so primitive shapes read as solid, bright objects. It uses raylib's attribute and
/// uniform names, so DrawMesh fills mvp, matModel, matNormal and colDiffuse by itself.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same lighting for DrawMeshInstanced: raylib feeds each instance's model matrix through the
    // instanceTransform attribute, and mvp is then only view × projection.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The cofactor matrix is the inverse transpose times the determinant, which the
            // normalize removes: right under squashing, and far cheaper than inverse() per vertex.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    // The light direction comes normalised from SetFrame, and the highlight's and rim's powers are
    // multiplied out: under software OpenGL every pixel runs this, and pow() is a logarithm and an
    // exponential each.
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 emission;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
            vec3 toView = normalize(viewPosition - fragPosition);
            vec3 halfway = normalize(toLight + toView);
            // pow(h, 40) as h^32 * h^8.
            float h = max(dot(n, halfway), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8;
            float highlight = diffuse > 0.0 ? h16 * h16 * h8 * 0.35 : 0.0;
            float facing = 1.0 - max(dot(n, toView), 0.0);
            float rim = facing * facing * facing * 0.12;
            vec3 albedo = colDiffuse.rgb * fragColor.rgb;
            vec3 color = albedo * (ambient + lightColor * diffuse) + lightColor * highlight + rim * skyAmbient + emission;
            finalColor = vec4(color, colDiffuse.a * fragColor.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _skyAmbient, _groundAmbient, _emission, _viewPosition;
    private Vector3 _lastEmission = new(float.NaN);

    /// <param name="instanced">For DrawMeshInstanced: each instance brings its own model matrix.</param>
    public LitShader(bool instanced = false)
    {
        IsInstanced = instanced;
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        // raylib only looks these up for its default names; make sure matModel is found for lighting.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        // raylib 5.5 binds the instance matrices to the model-matrix location, read as an attribute.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
    }

    public bool IsInstanced { get; }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; meshes then draw with raylib's flat default.</summary>
    public bool IsValid { get; }

    /// <summary>Light and view for this frame, all in renderer space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 skyAmbient, Vector3 groundAmbient, Vector3 viewPosition)
    {
        Set3(_lightDirection, Vector3.Normalize(lightDirection));
        Set3(_lightColor, lightColor);
        Set3(_skyAmbient, skyAmbient);
        Set3(_groundAmbient, groundAmbient);
        Set3(_viewPosition, viewPosition);
    }

    /// <summary>Emission of the next draw; set only when it changes, as most materials share none.</summary>
    public void SetEmission(Vector3 emission)
    {
        if (emission == _lastEmission) return;
        _lastEmission = emission;
        Set3(_emission, emission);
    }

    private void Set3(int location, Vector3 value)
    {
        if (location < 0) return;
        Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
