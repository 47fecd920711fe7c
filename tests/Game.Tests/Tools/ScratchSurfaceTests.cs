// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Corvane;
using Corvane.Tools;
using Sprig.Rendering;
using Sprig.UI;
using Kind = Corvane.ScratchCardManager.ScratchCardRenderType;

namespace Game.Tests.Tools;

/// <summary>The manager's wiring: the three surface kinds, the materials it makes or keeps, and its faults.</summary>
public sealed class ScratchSurfaceTests : IDisposable
{
    /// <summary>
    /// Holds the camera, pointer and frame stepping for one test; xUnit creates the class anew for
    /// each theory row too, so no row sees another's scene.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A card whose manager knows all three surfaces, each one unit across at the world origin.</summary>
    private static ScratchRig ThreeSurfaces(Kind kind)
    {
        // The rig comes with its sprite surface and an inactive root, so the other two surfaces
        // and the kind can be set before the manager wakes in Show.
        var rig = new ScratchRig();
        var mesh = new SceneObject("mesh surface", rig.Root.Transform);
        mesh.AddComponent<MeshFilter>().Mesh = MeshGenerator.GenerateQuad(new Vector3(1f, 1f, 0f), new Vector3(0.5f, 0.5f, 0f));
        mesh.AddComponent<MeshRenderer>();
        // The canvas stands outside the card's root, so showing or hiding the root does not reach
        // the image; its active state has to come from the manager.
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var image = new SceneObject("image surface", canvas.Transform);
        var rect = image.AddComponent<RectTransform>();
        // Anchored and centred on the canvas middle at 96 units square, which is the mask width
        // expected for the canvas kind.
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 96f));
        image.AddComponent<Image>();
        rig.Manager.MeshCard = mesh;
        rig.Manager.ImageCard = image;
        rig.Manager.RenderType = kind;
        return rig;
    }

    [Theory]
    [InlineData(Kind.MeshRenderer)]
    [InlineData(Kind.SpriteRenderer)]
    [InlineData(Kind.CanvasRenderer)]
    public void Each_surface_kind_shows_the_card_and_a_press_on_its_middle_scratches_the_mask_middle(Kind kind)
    {
        var rig = ThreeSurfaces(kind).Show(_w);
        var chosen = kind switch { Kind.MeshRenderer => rig.Manager.MeshCard, Kind.SpriteRenderer => rig.Manager.SpriteCard, _ => rig.Manager.ImageCard };
        // Checks both directions: the chosen surface must be active and the other two inactive.
        foreach (var surface in new[] { rig.Manager.MeshCard, rig.Manager.SpriteCard, rig.Manager.ImageCard })
            Assert.Equal(surface == chosen, surface.ActiveSelf);
        Assert.Same(chosen.Transform, rig.Card.Surface);
        // An Image carries its material itself, while the mesh and the sprite carry theirs on a
        // Renderer. Reading SharedMaterial gives the assigned object, which the identity check
        // below needs.
        var material = kind == Kind.CanvasRenderer ? chosen.GetComponent<Image>().Material : chosen.GetComponent<Renderer>().SharedMaterial;
        Assert.Same(rig.Card.ScratchSurface, material);
        Assert.Same(rig.Mask, material.GetTexture("_MaskTex"));
        // The picture is 8 pixels across on the sprite and mesh, the image is 96 interface units across.
        var size = kind == Kind.CanvasRenderer ? 96 : 8;
        Assert.Equal(size, rig.Mask.Width);
        // The world origin is the middle of each surface, so the 2 by 2 brush fills pixels size /
        // 2 - 1 and size / 2. That is 3 and 4 on an 8 pixel mask, 47 and 48 on a 96 pixel one; the
        // next column, 5 or 49, must stay 0.
        _w.Press(0f, 0f);
        _w.Release();
        Assert.Equal(255, rig.Mask.GetPixel32(size / 2, size / 2).R);
        Assert.Equal(255, rig.Mask.GetPixel32(size / 2 - 1, size / 2 - 1).R);
        Assert.Equal(0, rig.Mask.GetPixel32(size / 2 + 1, size / 2).R);
        Assert.Equal(0, rig.Mask.GetPixel32(0, 0).R);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(2f, 2f, 8f, 8f)]
    [InlineData(1f, 0.5f, 4f, 2f)]
    public void A_moved_and_scaled_surface_maps_world_points_to_picture_pixels(float wx, float wy, float px, float py)
    {
        var rig = new ScratchRig();
        // Centred on (1, 1) and scaled by 2, the surface spans 0 to 2 in world units, so 8 pixels
        // over 2 units give 4 pixels per unit. The world point (1, 0.5) therefore maps to pixel
        // (4, 2).
        rig.Surface.Transform.Position = new Vector3(1f, 1f, 0f);
        rig.Surface.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        rig.Show(_w);
        var pixel = rig.Card.GetScratchPosition(_w.Camera.WorldToScreen(new Vector3(wx, wy, 0f)));
        // Compared within a tolerance because the point passes through floating-point screen
        // coordinates and back.
        Assert.True(Vector2.Distance(new Vector2(px, py), pixel) < 1e-3f, $"expected ({px}, {py}), was {pixel}");
    }

    // Materials made as the level loads are handed out at wake as new ones would be, from the pictures and shaders
    // as they stand at wake, and never shared between cards.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wake_gives_the_card_materials_of_its_pictures_and_shaders_as_they_stand_then(bool loaded)
    {
        var rigs = new[] { new ScratchRig(), new ScratchRig() };
        foreach (var rig in rigs)
        {
            // Runs the load hook before the pictures change below. A material that kept its
            // load-time texture would then fail the identity checks; with loaded false, the same
            // checks run without the hook.
            if (loaded)
                ((ISerializationHooks)rig.Manager).AfterLoad();
            rig.Manager.ScratchSurfaceSprite = Sprite.Create(new Texture2D(8, 8) { Name = "later picture" }, 8);
            rig.Manager.EraseTexture = ScratchRig.Brush(4, 4);
            // Also set after the load hook, and the meter's material is expected to carry the
            // cut-off shader all the same.
            rig.Manager.ScratchSurfaceSpriteHasAlpha = true;
            rig.Show(_w);
            Assert.Equal(GameShaders.ScratchSurface, rig.Card.ScratchSurface.Shader);
            Assert.Same(rig.Manager.ScratchSurfaceSprite.Texture, rig.Card.ScratchSurface.MainTexture);
            Assert.Same(rig.Manager.eraserMaterial, rig.Card.Eraser);
            Assert.Equal(GameShaders.ScratchBrush, rig.Card.Eraser.Shader);
            Assert.Same(rig.Manager.EraseTexture, rig.Card.Eraser.MainTexture);
            Assert.Equal(GameShaders.ScratchProgressCutOff, rig.Card.Progress.Shader);
        }
        // Both rigs were set up alike, so a material handed out twice would pass the checks in the
        // loop and be caught here.
        Assert.NotSame(rigs[0].Card.ScratchSurface, rigs[1].Card.ScratchSurface);
        Assert.NotSame(rigs[0].Card.Eraser, rigs[1].Card.Eraser);
        Assert.NotSame(rigs[0].Card.Progress, rigs[1].Card.Progress);
    }

    [Fact]
    public void A_card_that_brings_its_own_materials_keeps_them_and_a_new_brush_picture_still_reaches_it()
    {
        var rig = new ScratchRig();
        var brush = new Material(GameShaders.ScratchBrush) { MainTexture = ScratchRig.Brush(2, 2) };
        var surface = new Material(GameShaders.ScratchSurface);
        // Assigned while the root is still inactive, so the manager finds both materials in place
        // when it wakes.
        rig.Card.Eraser = brush;
        rig.Card.ScratchSurface = surface;
        rig.Show(_w);
        Assert.Same(brush, rig.Card.Eraser);
        Assert.Same(surface, rig.Card.ScratchSurface);
        // The manager made no eraser of its own, so SetEraseTexture below has to reach the card's
        // material.
        Assert.Null(rig.Manager.eraserMaterial);
        var wide = ScratchRig.Brush(6, 2);
        rig.Manager.SetEraseTexture(wide);
        Assert.Same(wide, brush.MainTexture);
        // The hole takes the new picture's size: 6 by 2 around (4, 4) fills columns 1 to 6 and
        // rows 3 and 4. A size remembered from the 2 by 2 brush would fill columns 3 and 4.
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        Assert.Equal("......../......../......../.######./.######./......../......../........", rig.Picture());
    }

    [Fact]
    public void Faults_in_the_wiring_are_named_and_stop_the_set_up_there()
    {
        using var log = new LogCapture();
        var lonely = new SceneObject("no card");
        // Switched off while the manager is added, so that its wake, and the error, come with the
        // SetActive(true) below.
        lonely.SetActive(false);
        lonely.AddComponent<ScratchCardManager>();
        lonely.SetActive(true);
        Assert.Contains("ScratchCard is null!", log.Of(LogType.Error));

        var rig = new ScratchRig();
        rig.Manager.RenderType = Kind.MeshRenderer;
        // This object has no MeshRenderer. The error must name both the missing component and the
        // object, so the faulty wiring can be found from the log.
        rig.Manager.MeshCard = new SceneObject("bare mesh card", rig.Root.Transform);
        rig.Show(_w);
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("MeshRenderer") && m.Contains("bare mesh card"));
        // With no renderer on its surface the card cannot size its mask, and says so.
        Assert.Contains("Can't find Renderer or RectTransform Component!", log.Of(LogType.Error));
    }
}
