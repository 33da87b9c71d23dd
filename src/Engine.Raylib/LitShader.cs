/*
 * Compiles the lit shader once, looks up its uniforms and draws meshes through a single reused
 * Raylib material. SetScene stores the eye, lights and ambient light in the shader, so it must run
 * before the Draw calls of each camera; Draw then sets only what differs per surface. When
 * compilation fails, the material keeps its default shader and uniform updates are skipped, but
 * meshes still draw with their texture and colour.
 */
using System.Numerics;
using Engine.Core;
using Light = Engine.Rendering.Light;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Engine.Rendering.Material;
using RaylibMaterial = Raylib_cs.Material;

namespace Engine.Raylib;

/// <summary>
/// The lit surface shader and the Raylib material that carries it into mesh draws. Falls back to
/// Raylib's unlit default shader (with a warning) when ours does not compile.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly RaylibMaterial material;
    /// <summary>
    /// Guards every use of the uniform locations, which are looked up only when the shader
    /// compiled.
    /// </summary>
    private readonly bool valid;
    private readonly int uvTransform;
    private readonly int lit;
    private readonly int ambient;
    private readonly int lightCount;
    private readonly int lightDirections;
    private readonly int lightColors;
    private readonly int viewPosition;
    private readonly int specularStrength;
    private readonly int shininess;
    /// <summary>
    /// Reused for each scene; the length must stay MaxLights, since SetScene uploads that many
    /// entries whatever the light count.
    /// </summary>
    private readonly Vector3[] directions = new Vector3[LitShaderSource.MaxLights];
    private readonly Vector3[] colors = new Vector3[LitShaderSource.MaxLights];

    public LitShader()
    {
        material = LoadMaterialDefault();
        var (vertex, fragment) = LitShaderSource.For(Rlgl.GetVersion());
        var shader = LoadShaderFromMemory(vertex, fragment);
        // Raylib hands back its default shader when compilation fails, and that one passes
        // IsShaderValid, so the id is compared as well.
        valid = IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!valid)
        {
            Log.Warning("[Renderer] : the lit shader did not compile; surfaces are drawn unlit.");
            return;
        }

        material.Shader = shader;
        uvTransform = GetShaderLocation(shader, "uvTransform");
        lit = GetShaderLocation(shader, "lit");
        ambient = GetShaderLocation(shader, "ambient");
        lightCount = GetShaderLocation(shader, "lightCount");
        lightDirections = GetShaderLocation(shader, "lightDirections");
        lightColors = GetShaderLocation(shader, "lightColors");
        viewPosition = GetShaderLocation(shader, "viewPosition");
        specularStrength = GetShaderLocation(shader, "specularStrength");
        shininess = GetShaderLocation(shader, "shininess");
    }

    /// <summary>Sets what is the same for every surface a camera draws: the eye, the lights and the ambient light.</summary>
    public void SetScene(Vector3 eye, IReadOnlyList<Light> lights, Engine.Rendering.Color ambientLight)
    {
        if (!valid)
        {
            return;
        }

        // Lights past MaxLights are ignored, in list order. Slots past count keep values from
        // earlier calls, which is why the count is uploaded too.
        var count = Math.Min(lights.Count, LitShaderSource.MaxLights);
        for (var i = 0; i < count; i++)
        {
            directions[i] = lights[i].Direction;
            // Intensity is folded into the colour without clamping: a red of 0.5 at intensity 3 is
            // sent as 1.5.
            colors[i] = RaylibConvert.ToVector3(lights[i].Color) * lights[i].Intensity;
        }

        var shader = material.Shader;
        SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambient, RaylibConvert.ToVector3(ambientLight), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightCount, (float)count, ShaderUniformDataType.Float);
        SetShaderValueV(shader, lightDirections, directions, ShaderUniformDataType.Vec3, LitShaderSource.MaxLights);
        SetShaderValueV(shader, lightColors, colors, ShaderUniformDataType.Vec3, LitShaderSource.MaxLights);
    }

    /// <summary>Draws a mesh with a material's colour, texture, texture transform and lighting.</summary>
    public void Draw(Mesh mesh, EngineMaterial surface, Texture2D texture, Matrix4x4 localToWorld)
    {
        if (valid)
        {
            var shader = material.Shader;
            var scale = surface.MainTextureScale;
            var offset = surface.MainTextureOffset;
            // Packs the texture scale into x and y and the offset into z and w.
            SetShaderValue(shader, uvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
            SetShaderValue(shader, lit, surface.Lit ? 1f : 0f, ShaderUniformDataType.Float);
            SetShaderValue(shader, specularStrength, Math.Clamp(surface.Specular, 0f, 1f), ShaderUniformDataType.Float);
            // The exponent doubles with every 0.1 of glossiness: 0 gives 2, 0.5 gives 2^6 = 64 and
            // 1 gives 2^11 = 2048.
            SetShaderValue(shader, shininess, Shininess(surface.Glossiness), ShaderUniformDataType.Float);
        }

        // Maps points to memory shared by all draws, so texture and colour are both overwritten
        // each time; otherwise a mesh would inherit the previous surface's look.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(surface.Color);
        DrawMesh(mesh, material, RaylibConvert.ToRaylib(localToWorld));
    }

    public void Dispose()
    {
        // Without a valid shader the material still holds Raylib's default one, which is not this
        // class's to unload.
        if (valid)
        {
            UnloadShader(material.Shader);
        }

        // The material's maps are ours to free; its textures belong to the texture cache.
        MemFree(material.Maps);
    }

    /// <summary>Glossiness 0..1 to a Blinn-Phong exponent from 2 (broad) to 2048 (pin-point).</summary>
    private static float Shininess(float glossiness) => MathF.Pow(2f, 1f + (Math.Clamp(glossiness, 0f, 1f) * 10f));
}
