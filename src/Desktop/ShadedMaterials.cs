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

    private readonly Shader _shader;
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
    }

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
    }

    /// <summary>The material to draw with, its colour set.</summary>
    public Material For(bool unlit, Raylib_cs.Color color)
    {
        ref var material = ref unlit ? ref _unlit : ref _lit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        return material;
    }

    public void Dispose()
    {
        // Unloading a material frees its maps and its shader, but never raylib's own default
        // shader and texture that both materials start from.
        Raylib.UnloadMaterial(_lit);
        Raylib.UnloadMaterial(_unlit);
    }
}
