using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Ringout.Engine.Raylib;

/// <summary>
/// A shader program drawn through instancing, with the raylib material that carries it. The
/// instance matrices go in as a vertex attribute whose location raylib expects in the
/// model-matrix slot.
/// </summary>
internal sealed unsafe class InstancedProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private RlMaterial material;

    public InstancedProgram(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The renderer's shader did not compile (see the log above).");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        material = RL.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = RL.GetShaderLocation(Shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(string uniform, float value) => SetValue(uniform, value, ShaderUniformDataType.Float);

    public void Set(string uniform, Vector3 value) => SetValue(uniform, value, ShaderUniformDataType.Vec3);

    public void Set(string uniform, Vector4 value) => SetValue(uniform, value, ShaderUniformDataType.Vec4);

    private void SetValue<T>(string uniform, T value, ShaderUniformDataType type) where T : unmanaged
    {
        int loc = Location(uniform);
        if (loc >= 0)
            RL.SetShaderValue(Shader, loc, value, type);
    }

    public void SetDiffuse(Raylib_cs.Texture2D texture, Raylib_cs.Color color)
    {
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
    }

    /// <summary>One GPU draw call for every instance (raylib-convention matrices).</summary>
    public void Draw(RlMesh mesh, Matrix4x4[] instances, int count)
    {
        fixed (Matrix4x4* p = instances)
            RL.DrawMeshInstanced(mesh, material, p, count);
    }

    public void Dispose()
    {
        // The material's maps were allocated by raylib; the shader is unloaded on its own so
        // that the default texture stays.
        RL.UnloadShader(Shader);
        Raylib_cs.Raylib.MemFree(material.Maps);
    }
}
