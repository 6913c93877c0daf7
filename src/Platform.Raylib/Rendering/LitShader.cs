/*
 * Loads the lit program, looks up its uniform locations once by name, and writes values to them in
 * three groups: SetLighting for the scene, SetMaterial for the surface and SetObject for the
 * matrices. Uniforms.Set takes a location but no program, so this program must be bound before any
 * of the three runs. A uniform keeps its value until it is overwritten, so a draw uses whatever
 * each group last sent. The instance owns the program from the constructor to Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>The lit program and its uniform locations.</summary>
internal sealed class LitShader : IDisposable
{
    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        // Raylib hands back its default program when compiling fails, and that one can pass as
        // valid, so the id is compared too. The constructor then carries on; GetShaderLocation
        // gives -1 for names the default program lacks.
        if (!RL.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("[Renderer] The lit shader did not compile; drawing with Raylib's default shader");
        }

        Mvp = Location("mvp");
        Model = Location("matModel");
        Normal = Location("matNormal");
        Diffuse = Location("colDiffuse");
        Emission = Location("emission");
        Surface = Location("surface");
        ReceiveShadows = Location("receiveShadows");
        DoubleSided = Location("doubleSided");
        ViewPosition = Location("viewPos");
        Ambient = Location("ambient");
        SunDirection = Location("sunDirection");
        SunColor = Location("sunColor");
        SunMatrix = Location("sunMatrix");
        ShadowMap = Location("shadowMap");
        ShadowParams = Location("shadowParams");
        FogParams = Location("fogParams");
        FogColor = Location("fogColor");
        SkyZenith = Location("skyZenith");
        HazeZenith = Location("hazeZenith");
        LightCount = Location("lightCount");
        LightPosition = Location("lightPosition");
        LightColor = Location("lightColor");
        LightDirection = Location("lightDirection");
        LightCone = Location("lightCone");
        Texture0 = Location("texture0");
        DetailMap = Location("detailMap");
        Mapping = Location("mapping");
    }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    public int Mvp { get; }

    public int Model { get; }

    public int Normal { get; }

    public int Diffuse { get; }

    public int Emission { get; }

    public int Surface { get; }

    public int ReceiveShadows { get; }

    public int DoubleSided { get; }

    public int ViewPosition { get; }

    public int Ambient { get; }

    public int SunDirection { get; }

    public int SunColor { get; }

    public int SunMatrix { get; }

    public int ShadowMap { get; }

    public int ShadowParams { get; }

    public int FogParams { get; }

    public int FogColor { get; }

    public int SkyZenith { get; }

    public int HazeZenith { get; }

    public int LightCount { get; }

    public int LightPosition { get; }

    public int LightColor { get; }

    public int LightDirection { get; }

    public int LightCone { get; }

    public int Texture0 { get; }

    public int DetailMap { get; }

    public int Mapping { get; }

    /// <summary>Texture slot of the detail map (0 is the material's texture, 1 the shadow map).</summary>
    public const int DetailSlot = 2;

    /// <summary>Uploads a frame's lights, fog and shadow values; the program must be bound.</summary>
    public void SetLighting(SceneLighting lighting, Vector3 viewPosition, bool skyBehind)
    {
        // Fog fades into whatever lies behind the scene: the sky's gradient, or the flat fog colour of a plain clear.
        Uniforms.Set(HazeZenith, skyBehind ? lighting.SkyZenith : lighting.FogColor);
        Uniforms.Set(ViewPosition, viewPosition);
        Uniforms.Set(Ambient, lighting.Ambient);
        Uniforms.Set(SunDirection, lighting.SunDirection);
        Uniforms.Set(SunColor, lighting.SunColor);
        Uniforms.SetMatrix(SunMatrix, lighting.SunMatrix);
        Uniforms.Set(ShadowParams, lighting.ShadowParams);
        Uniforms.Set(FogParams, lighting.FogParams);
        Uniforms.Set(FogColor, lighting.FogColor);
        Uniforms.Set(SkyZenith, lighting.SkyZenith);
        Uniforms.Set(LightCount, lighting.LightCount);
        // The count sent above is also passed with these four arrays, so the number of lights the
        // program is told of matches the entries sent.
        Uniforms.Set(LightPosition, lighting.LightPositions, lighting.LightCount);
        Uniforms.Set(LightColor, lighting.LightColors, lighting.LightCount);
        Uniforms.Set(LightDirection, lighting.LightDirections, lighting.LightCount);
        Uniforms.Set(LightCone, lighting.LightCones, lighting.LightCount);
        // A sampler uniform holds a texture slot number, not a texture id. The textures themselves
        // must be bound to slots 0, 1 and 2 separately.
        Uniforms.Set(Texture0, 0);
        Uniforms.Set(ShadowMap, 1);
        Uniforms.Set(DetailMap, DetailSlot);
    }

    /// <summary>Uploads a material's values, with a renderer's overrides when given.</summary>
    public void SetMaterial(Material material, MaterialPropertyBlock? overrides)
    {
        // Base colour and emission are overridden independently; the other values come from the
        // material. All five uniforms are written on each call, so nothing lingers from the
        // previous material.
        var baseColor = overrides is { HasBaseColor: true } ? overrides.BaseColor : material.BaseColor;
        Vector3 emission;
        if (overrides is { HasEmissionColor: true })
        {
            var e = overrides.EmissionColor;
            // Squared per channel, so 0.5 becomes 0.25. An override leaves out the material's
            // EmissionIntensity: at an intensity of 3, a material colour of 0.5 gives 0.75 and the
            // same colour as an override gives 0.25.
            emission = new Vector3(e.R * e.R, e.G * e.G, e.B * e.B);
        }
        else
        {
            var e = material.EmissionColor;
            emission = new Vector3(e.R * e.R, e.G * e.G, e.B * e.B) * material.EmissionIntensity;
        }

        Uniforms.Set(Diffuse, baseColor.ToVector4());
        Uniforms.Set(Emission, emission);
        Uniforms.Set(Surface, new Vector4(material.Smoothness, material.Metallic, material.Shader == ShaderKind.Unlit ? 1f : 0f, material.ClearCoat));
        Uniforms.Set(DoubleSided, material.DoubleSided ? 1 : 0);
        // Without a detail texture the second component is 0, whatever DetailScale holds.
        Uniforms.Set(Mapping, new Vector4(material.TextureScale, material.DetailTexture != null ? material.DetailScale : 0f, material.Variation, 0f));
    }

    /// <summary>Uploads one object's matrices.</summary>
    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection, bool receiveShadows)
    {
        // System.Numerics treats vectors as rows, so the left matrix applies first: model to
        // world, then world to clip space. Swapping the factors would give a different transform.
        Uniforms.SetMatrix(Mvp, model * viewProjection);
        Uniforms.SetMatrix(Model, model);
        Uniforms.SetNormalMatrix(Normal, model);
        Uniforms.Set(ReceiveShadows, receiveShadows ? 1 : 0);
    }

    /// <summary>
    /// Raylib does not delete its default program here, so this also works after a failed compile.
    /// </summary>
    public void Dispose() => RL.UnloadShader(Shader);

    private int Location(string name) => RL.GetShaderLocation(Shader, name);
}
