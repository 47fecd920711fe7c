using Sprig.Rendering;

namespace Sprig.Tests.Render;

/// <summary>
/// Shaders of the shapes a game registers (a cross-fade, a scratch brush and progress, a spotlight, an outline),
/// listed with the engine the first time a test names one, as a game lists its own at start-up.
/// </summary>
internal static class TestShaders
{
    public static readonly string CrossFade = Register(new ShaderInfo("Test/CrossFade", Shaders.TransparentQueue,
        Tex("_MainTex"), C("_Color"), Tex("_TargetTex"), V("_TargetTex_ST", 1f), F("_BlendAmount")));

    public static readonly string Brush = Register(new ShaderInfo("Test/Brush", Shaders.TransparentQueue,
        Tex("_MainTex"), new ShaderProperty("_BlendOpValue", MaterialPropertyKind.Int)));

    public static readonly string Progress = Register(new ShaderInfo("Test/Progress", Shaders.TransparentQueue, Tex("_MainTex")) { CanvasFill = new MaskMeanFill() });

    // Measures the mask only where the surface picture shows.
    public static readonly string ProgressCutOff = Register(
        new ShaderInfo("Test/ProgressCutOff", Shaders.TransparentQueue, Tex("_MainTex"), Tex("_SourceTex")) { CanvasFill = new MaskMeanFill("_SourceTex") });

    public static readonly string Spotlight = Register(new ShaderInfo("Test/Spotlight", Shaders.TransparentQueue,
        C("_Color"), new ShaderProperty("_Count", MaterialPropertyKind.Int), new ShaderProperty("_Centers", MaterialPropertyKind.VectorArray, 0f, 16),
        F("_Softness"), F("_Aspect", 1f)));

    public static readonly string Outline = Register(new ShaderInfo("Test/Outline", Shaders.TransparentQueue,
        Tex("_MainTex"), C("_Color"), F("_OuterOutlineFade"), F("_AlphaTintFade")));

    private static string Register(ShaderInfo shader)
    {
        Shaders.Register(shader);
        return shader.Name;
    }

    private static ShaderProperty Tex(string name) => new(name, MaterialPropertyKind.Texture);

    private static ShaderProperty F(string name, float value = 0f) => new(name, MaterialPropertyKind.Float, value);

    private static ShaderProperty C(string name) => new(name, MaterialPropertyKind.Color, 1f);

    private static ShaderProperty V(string name, float value = 0f) => new(name, MaterialPropertyKind.Vector, value);
}
