/*
 * Build destroys the previous world, loads the pictures, makes the materials and lays out the
 * sprites and caption, so one instance can serve both orderings in turn. Afterwards the caller
 * runs Animate before each frame to rewrite the mask that material 4 reads, and may replace the
 * caption's text with SetCaption. Both do nothing until Build has made the mask and the label. The
 * sprites move by themselves, through the Spinner that each one carries.
 */
using System.Numerics;
using Sprig;
using Sprig.Rendering;
using Sprig.UI;

namespace Desktop.Bench;

/// <summary>
/// The bench's world: a camera over 1,000 moving SVG sprites drawn with five materials (plain, hint outline,
/// foam, skin cross-fade, mask reveal over a mask rewritten every frame) and a caption label with a star.
/// "Grouped" sorts the sprites by material, so each material binds once; "interleaved" alternates them, the
/// worst case for batching.
/// </summary>
internal sealed class BenchScene
{
    /// <summary>
    /// Keep this a multiple of 25, the column count, and at least 50: the row formula in Build
    /// divides by SpriteCount / 25 - 1, which is 39 now and would be 0 for a single row. The
    /// caption spells the number out separately.
    /// </summary>
    public const int SpriteCount = 1000;

    /// <summary>
    /// Holds the parentless objects only. Clear destroys these and relies on the sprites and
    /// caption parts going with their parents.
    /// </summary>
    private readonly List<SceneObject> _roots = [];
    private Texture2D? _mask;
    private Label? _caption;

    /// <summary>
    /// The slots are null until Build runs, and each Build puts new materials in them.
    /// </summary>
    public Material[] Materials { get; } = new Material[5];

    public void Build(bool grouped)
    {
        Clear();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(0.99f, 0.94f, 0.86f, 1f);
        _roots.Add(camera);

        // ToArray runs the lazy query here, so a missing picture stops the build before any sprite
        // is made.
        var sprites = BenchContent.Pictures.Select(p => Resources.Load<Sprite>("sprites/" + p)
            ?? throw new InvalidOperationException($"The bench picture {p} did not load.")).ToArray();
        BuildMaterials(sprites);

        var field = new SceneObject("Sprites");
        _roots.Add(field);
        const int columns = 25;
        for (var i = 0; i < SpriteCount; i++)
        {
            // Since 25 columns is a multiple of 5, a column holds a single kind: sprite 26 is in
            // column 1 and has kind 1. Each kind gets 200 sprites.
            var kind = i % 5;
            var o = new SceneObject("Sprite " + i, field.Transform);
            // The remainder is the column and the integer quotient the row, spread over x from -5
            // to 5 and y from 8.2 down to -8.2. Sprite 999 is in column 24, row 39, and so lands
            // at (5, -8.2).
            var x = -5f + 10f * (i % columns) / (columns - 1);
            var y = 8.2f - 16.4f * (i / columns) / (SpriteCount / columns - 1);
            o.Transform.LocalPosition = new Vector3(x, y, 0f);
            o.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[kind];
            r.SharedMaterial = Materials[kind];
            // Grouped gives orders 0 to 4, one per material. With 0 throughout, sorting order no
            // longer separates the materials, and neighbours in creation order differ in material.
            r.SortingOrder = grouped ? kind : 0;
            var spin = o.AddComponent<Spinner>();
            spin.Speed = 20f + kind * 10f;
            spin.Phase = i * 7f;
        }

        var canvasObject = new SceneObject("Canvas");
        _roots.Add(canvasObject);
        // Must stay above 4, the highest order a sprite gets.
        canvasObject.AddComponent<Canvas>().SortingOrder = 10;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        var panel = new SceneObject("Caption back", canvasObject.Transform);
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0.16f, 0.18f, 0.28f, 0.85f);
        Place(back.RectTransform, new Vector2(0f, -30f), new Vector2(-60f, 190f));
        var text = new SceneObject("Caption", canvasObject.Transform);
        _caption = text.AddComponent<Label>();
        _caption.FontSize = 56f;
        _caption.Color = Color.White;
        _caption.Alignment = Alignment.Center;
        _caption.Text = (grouped ? "Grouped" : "Interleaved") + ": 1,000 sprites · 5 materials ★";
        Place(_caption.RectTransform, new Vector2(0f, -30f), new Vector2(-100f, 190f));
    }

    /// <summary>Per frame: the mask moves, so one texture is uploaded every frame as a scratch mask would be.</summary>
    public void Animate(int frame)
    {
        if (_mask == null)
            return;
        var px = _mask.Pixels;
        for (var y = 0; y < _mask.Height; y++)
        {
            for (var x = 0; x < _mask.Width; x++)
            {
                // Diagonal stripes with a period of 32 pixels: 20 bright, then 12 dark. At frame
                // 0, pixel (10, 9) sums to 19 and gets 255, while (10, 10) sums to 20 and gets 40.
                // Each frame shifts the pattern by one pixel.
                var v = (byte)(((x + y + frame) & 31) < 20 ? 255 : 40);
                px[y * _mask.Width + x] = new Color32(v, v, v, 255);
            }
        }
        _mask.Apply();
    }

    public void SetCaption(string text)
    {
        if (_caption != null)
            _caption.Text = text;
    }

    private void BuildMaterials(Sprite[] sprites)
    {
        Materials[0] = new Material(Shaders.SpritesDefault);
        var outline = new Material(GameShaders.HintOutline);
        outline.SetFloat("_OuterOutlineFade", 1f);
        outline.SetFloat("_AlphaTintFade", 0.25f);
        Materials[1] = outline;
        var foam = new Material(GameShaders.Foam);
        foam.SetFloat("_Threshold", 0.6f);
        Materials[2] = foam;
        var fade = new Material(GameShaders.SkinCrossFade);
        // Material 3 goes on the drop sprites, so the fade's second texture, the ball, differs
        // from the picture being drawn.
        fade.SetTexture("_TargetTex", sprites[0].Texture);
        fade.SetFloat("_BlendAmount", 0.5f);
        Materials[3] = fade;
        _mask = new Texture2D(64, 64);
        var reveal = new Material(GameShaders.MaskReveal);
        reveal.SetTexture("_MaskTex", _mask);
        Materials[4] = reveal;
        // Fills the new mask at once, so it has its pattern before the first draw.
        Animate(0);
    }

    private static void Place(RectTransform rt, Vector2 position, Vector2 sizeDelta)
    {
        // Both anchors lie on the parent's top edge, from left to right, so the x of sizeDelta is
        // relative to the parent's width and its y is a plain height. With -60 for the panel and
        // -100 for the caption, the text is 40 units narrower than its back.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
    }

    private void Clear()
    {
        foreach (var r in _roots)
            EngineObject.DestroyImmediate(r);
        // Without this the next Build would destroy the same objects a second time.
        _roots.Clear();
    }
}
