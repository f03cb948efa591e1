using System.Numerics;
using Raylib_cs;

namespace DuskRampart.Desktop;

/// <summary>
/// The two looks of a mesh: flat colour (unlit) and colour shaded by one directional light with
/// a floor of ambient light, so the faces of a box read apart.
/// </summary>
internal sealed unsafe class ShadedMaterials : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 light = vec3(ambient) + (1.0 - ambient) * lambert * lightColor;
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    // The same looks for many copies of one mesh in one draw: each copy's placement comes in as a
    // per-instance attribute instead of a uniform.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string UnlitFragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    private const int InstanceTransformSlot = (int)ShaderLocationIndex.MatrixModel;

    private readonly Shader _shader;
    private readonly Shader _instancedShader;
    private readonly int _instancedLightDirectionLoc;
    private readonly int _instancedLightColorLoc;
    private readonly int _instancedAmbientLoc;
    private Material _litInstanced;
    private Material _unlitInstanced;
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private Material _lit;
    private Material _unlit;

    public ShadedMaterials()
    {
        _unlit = Raylib.LoadMaterialDefault();
        _lit = Raylib.LoadMaterialDefault();
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsShaded = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (IsShaded)
        {
            _lit.Shader = _shader;
            _lightDirectionLoc = Raylib.GetShaderLocation(_shader, "lightDirection");
            _lightColorLoc = Raylib.GetShaderLocation(_shader, "lightColor");
            _ambientLoc = Raylib.GetShaderLocation(_shader, "ambient");
        }

        _litInstanced = Raylib.LoadMaterialDefault();
        _unlitInstanced = Raylib.LoadMaterialDefault();
        _instancedShader = Raylib.LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        var unlitShader = Raylib.LoadShaderFromMemory(InstancedVertexSource, UnlitFragmentSource);
        CanInstance = IsShaded && Usable(_instancedShader) && Usable(unlitShader);
        if (CanInstance)
        {
            // raylib takes the per-instance placement from the attribute in this location slot,
            // one past the last its binding names.
            _instancedShader.Locs[InstanceTransformSlot] = Raylib.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
            unlitShader.Locs[InstanceTransformSlot] = Raylib.GetShaderLocationAttrib(unlitShader, "instanceTransform");
            _litInstanced.Shader = _instancedShader;
            _unlitInstanced.Shader = unlitShader;
            _instancedLightDirectionLoc = Raylib.GetShaderLocation(_instancedShader, "lightDirection");
            _instancedLightColorLoc = Raylib.GetShaderLocation(_instancedShader, "lightColor");
            _instancedAmbientLoc = Raylib.GetShaderLocation(_instancedShader, "ambient");
        }
        else
        {
            UnloadIfOwn(_instancedShader);
            UnloadIfOwn(unlitShader);
        }
    }

    /// <summary>False when the instancing shaders could not be built; every copy is then drawn on its own.</summary>
    public bool CanInstance { get; }

    /// <summary>False when the lighting shader could not be built; everything is then drawn flat.</summary>
    public bool IsShaded { get; }

    /// <summary>Sets the light for this frame; the direction is where the light travels, in drawing space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        if (!IsShaded)
        {
            return;
        }

        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Raylib.SetShaderValue(_shader, _lightDirectionLoc, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, ambient, ShaderUniformDataType.Float);
        if (CanInstance)
        {
            Raylib.SetShaderValue(_instancedShader, _instancedLightDirectionLoc, d, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_instancedShader, _instancedLightColorLoc, color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_instancedShader, _instancedAmbientLoc, ambient, ShaderUniformDataType.Float);
        }
    }

    /// <summary>The material to draw with, its colour set.</summary>
    public Material For(bool unlit, Raylib_cs.Color color)
    {
        ref var material = ref unlit ? ref _unlit : ref _lit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        return material;
    }

    /// <summary>
    /// Draws copies of a mesh in one call. raylib leaves the per-instance attribute arrays switched
    /// on in the mesh's vertex array, pointing at a buffer it has already freed, and a later plain
    /// draw of that mesh then shows nothing: they are switched off again here.
    /// </summary>
    public void DrawInstanced(Mesh mesh, bool unlit, Raylib_cs.Color color, Matrix4x4[] transforms, int count)
    {
        var material = Instanced(unlit, color);
        Raylib.DrawMeshInstanced(mesh, material, transforms, count);
        var location = material.Shader.Locs[InstanceTransformSlot];
        if (location >= 0 && Rlgl.EnableVertexArray(mesh.VaoId))
        {
            for (var i = 0; i < 4; i++)
            {
                Rlgl.DisableVertexAttribute((uint)(location + i));
            }

            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>The instancing material to draw many copies with, its colour set.</summary>
    private Material Instanced(bool unlit, Raylib_cs.Color color)
    {
        ref var material = ref unlit ? ref _unlitInstanced : ref _litInstanced;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        return material;
    }

    private static bool Usable(Shader shader) => Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    private static void UnloadIfOwn(Shader shader)
    {
        if (Usable(shader))
        {
            Raylib.UnloadShader(shader);
        }
    }

    public void Dispose()
    {
        // Unloading a material frees its maps and its shader, but never raylib's own default
        // shader and texture that both materials start from.
        Raylib.UnloadMaterial(_lit);
        Raylib.UnloadMaterial(_unlit);
        Raylib.UnloadMaterial(_litInstanced);
        Raylib.UnloadMaterial(_unlitInstanced);
    }
}
