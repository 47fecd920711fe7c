/*
 * Covers materials from creation to use: which properties a shader allows and their defaults,
 * setting and reading each kind, copying, loading from JSON files, and the blend mode a brush
 * takes from its properties. The shader name decides how strict a material is, as a listed shader
 * brings a fixed set of properties and an unlisted one accepts anything. Ownership is the other
 * theme: a copy must not write through to its source, and a renderer swaps a shared material for
 * its own as soon as Material is read.
 */
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

public class MaterialTests
{
    [Fact]
    public void A_listed_shader_knows_its_properties_and_starts_at_its_defaults()
    {
        var m = new Material(TestShaders.CrossFade);
        Assert.True(m.HasProperty("_TargetTex_ST"));
        Assert.True(m.HasProperty("_BlendAmount"));
        // HasProperty answers from the shader's list, before anything has been set, so two related
        // shaders can differ in a single property, as the last two checks show.
        Assert.False(m.HasProperty("_SourceTex"));
        // A scale of 1 and an offset of 0, so an untouched texture is drawn whole.
        Assert.Equal(new Vector4(1, 1, 0, 0), m.GetVector("_TargetTex_ST"));
        Assert.Equal(Color.White, m.Color);
        Assert.False(new Material(TestShaders.Progress).HasProperty("_SourceTex"));
        Assert.True(new Material(TestShaders.ProgressCutOff).HasProperty("_SourceTex"));
    }

    [Fact]
    public void Every_kind_of_property_round_trips_and_bumps_the_version()
    {
        var m = new Material(TestShaders.Spotlight);
        var tex = new Texture2D(2, 2);
        var v0 = m.Version;
        m.SetInt("_Count", 3);
        m.SetFloat("_Softness", 0.25f);
        m.SetColor("_Color", new Color(0, 0, 0, 0.7f));
        m.SetVector("_TouchPos", new Vector4(0.5f, 0.25f, 0, 0));
        m.SetTexture("_MainTex", tex);
        m.SetTextureScale("_MainTex", new Vector2(0.5f, 0.25f));
        m.SetTextureOffset("_MainTex", new Vector2(0.1f, 0.2f));
        m.SetVectorArray("_Centers", [new Vector4(0.5f, 0.5f, 0.1f, 0), new Vector4(0.2f, 0.3f, 0.05f, 0)]);
        Assert.Equal(3, m.GetInt("_Count"));
        // The int can be read back as a float as well, so the two kinds are interchangeable for
        // reading.
        Assert.Equal(3f, m.GetFloat("_Count"));
        Assert.Equal(0.25f, m.GetFloat("_Softness"));
        Assert.Equal(new Color(0, 0, 0, 0.7f), m.GetColor("_Color"));
        Assert.Equal(new Vector4(0.5f, 0.25f, 0, 0), m.GetVector("_TouchPos"));
        Assert.Same(tex, m.MainTexture);
        // Scale is kept in X and Y and offset in Z and W of one vector. The two setters above ran
        // one after the other, so each must keep the half that the other wrote.
        Assert.Equal(new Vector4(0.5f, 0.25f, 0.1f, 0.2f), m.GetVector("_MainTex_ST"));
        Assert.Equal(new Vector2(0.1f, 0.2f), m.GetTextureOffset("_MainTex"));
        // The highlight shader takes exactly 16 centres: shorter lists are padded with zeros.
        var centres = m.GetVectorArray("_Centers");
        Assert.Equal(16, centres.Length);
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.05f, 0), centres[1]);
        Assert.Equal(Vector4.Zero, centres[15]);
        // Eight setters ran, and each must raise the version at least once, or a change could go
        // unnoticed by whoever compares versions.
        Assert.True(m.Version >= v0 + 8);
    }

    [Fact]
    public void Unlisted_shaders_accept_any_property_and_are_reported_once()
    {
        using var log = new LogCapture();
        // The warning comes once per shader name, not once per material, so the name is made
        // unique. With a fixed name, an earlier use in the same process could already have spent
        // the warning.
        var name = "Custom/NotListed" + Guid.NewGuid().ToString("N");
        var a = new Material(name);
        // A second material with the same name, so that the single warning below proves something.
        var b = new Material(name);
        Assert.True(a.HasProperty("_Anything"));
        b.SetFloat("_Anything", 2f);
        Assert.Equal(2f, b.GetFloat("_Anything"));
        Assert.Single(log.Warnings, w => w.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void Copies_are_independent_of_their_source()
    {
        var source = new Material(TestShaders.Spotlight) { Name = "spot" };
        source.SetFloat("_Softness", 1f);
        source.SetVectorArray("_Centers", [Vector4.One]);
        var copy = new Material(source);
        copy.SetFloat("_Softness", 2f);
        // Arrays are the risky part of a copy: if both materials held the same one, this write
        // would show in the source.
        copy.SetVectorArray("_Centers", [new Vector4(2)]);
        Assert.Equal(1f, source.GetFloat("_Softness"));
        Assert.Equal(Vector4.One, source.GetVectorArray("_Centers")[0]);
        // A plain copy keeps the name, unlike the copy a renderer makes, which has "(Instance)"
        // added.
        Assert.Equal((TestShaders.Spotlight, "spot"), (copy.Shader, copy.Name));
    }

    [Fact]
    public void A_renderers_material_is_its_own_copy_made_on_first_read()
    {
        using var f = new RenderFixture();
        var shared = new Material(TestShaders.Outline);
        var a = f.AddSprite("a", Vector3.Zero);
        var b = f.AddSprite("b", Vector3.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // The first read makes the copy and puts it in place of the shared material, so
        // SharedMaterial on this renderer returns the copy from then on. The second renderer has
        // not read Material and keeps the shared one.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.SetFloat("_OuterOutlineFade", 1f);
        // Still the default of 0: the write went to the copy only.
        Assert.Equal(0f, shared.GetFloat("_OuterOutlineFade"));
        Assert.Same(shared, b.SharedMaterial);
        f.Step();
        var view = RenderFrame.ViewOf(f.Camera!)!;
        // The swap has to reach drawing as well, so the items recorded by the step are checked for
        // the very same material objects.
        Assert.Same(own, view.Items[view.Items.IndexOf(a)].Material);
        Assert.Same(shared, view.Items[view.Items.IndexOf(b)].Material);
        // Without any material, a renderer still gets one of its own.
        var c = f.AddSprite("c", Vector3.Zero);
        Assert.Equal(Shaders.SpritesDefault, c.Material.Shader);
        // Its own instance even when nothing was assigned, so that setting a property here cannot
        // change the default material other sprites are drawn with.
        Assert.NotSame(DefaultMaterials.Sprite, c.Material);
    }

    [Fact]
    public void Material_files_load_with_kinds_from_the_shader_or_the_value_form()
    {
        // The shaders are listed before any file names them, as a game lists its own at start-up.
        Assert.True(Shaders.IsKnown(TestShaders.Brush) && Shaders.IsKnown(TestShaders.Spotlight));
        using var content = new TempFolder();
        content.Write("Sprites/brush.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"/>""");
        // The comment and the comma after the last property are deliberate: material files must
        // load with both.
        content.Write("Materials/Brush.mat.json", """
            {
              // the brush of a scratch card
              "shader": "Test/Brush",
              "renderQueue": 3100,
              "properties": { "_MainTex": "Sprites/brush", "_BlendOpValue": 2, },
            }
            """);
        // Mixes good and bad values. "_Count" holds text where a number belongs, and "_Extra"
        // names its own kind through the {"int": 4} form.
        content.Write("Materials/Odd.mat.json", """
            { "shader": "Test/Spotlight", "properties": { "_Color": "#ff000080", "_Centers": [[0.5, 0.5, 0.1, 0]], "_Count": "many", "_Extra": {"int": 4} } }
            """);
        using var f = new RenderFixture(contentRoot: content.Path);
        // Opened before the first load, because the warning about the bad value is raised while
        // the file is read.
        using var log = new LogCapture();
        var brush = Resources.Load<Material>("Materials/Brush")!;
        Assert.Equal(TestShaders.Brush, brush.Shader);
        Assert.Equal(3100, brush.RenderQueue);
        // A bare 2 could be an int or a float in JSON; the shader's listing settles it as an int.
        Assert.Equal(MaterialPropertyKind.Int, brush.Values["_BlendOpValue"].Kind);
        Assert.Equal(BlendMode.ReverseSubtract, RenderTextureCanvas.BlendFor(brush));
        Assert.Equal((8, 4), (brush.MainTexture!.Width, brush.MainTexture.Height));
        // The sprite and the material name the same picture and must share one texture object, not
        // load it twice.
        Assert.Same(Resources.Load<Sprite>("Sprites/brush")!.Texture, brush.MainTexture);

        var odd = Resources.Load<Material>("Materials/Odd")!;
        // The last two hex digits are alpha: 80 is 128, so 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), odd.GetColor("_Color"));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.1f, 0), odd.GetVectorArray("_Centers")[0]);
        Assert.Equal(4, odd.GetInt("_Extra"));
        // The bad value costs only a warning that names the property; the rest of the file is
        // still applied.
        Assert.Contains(log.Warnings, w => w.Contains("_Count", StringComparison.Ordinal));
    }

    /// <summary>
    /// 0 adds and 2 subtracts. Alpha is the fallback both when the property was never set (null)
    /// and when the number has no blend of its own, such as 7.
    /// </summary>
    [Theory]
    [InlineData(null, BlendMode.Alpha)]
    [InlineData(0, BlendMode.Additive)]
    [InlineData(2, BlendMode.ReverseSubtract)]
    [InlineData(7, BlendMode.Alpha)]
    public void The_brush_blend_comes_from_the_blend_op_value(int? op, BlendMode expected)
    {
        var m = new Material(Shaders.SpritesDefault);
        // The null case must leave the property unset, which is not the same as 0: that would give
        // Additive.
        if (op != null)
            m.SetInt("_BlendOpValue", op.Value);
        Assert.Equal(expected, RenderTextureCanvas.BlendFor(m));
    }
}
