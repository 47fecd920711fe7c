// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;
using Mode = Corvane.ScratchCard.ScratchMode;
using Quality = Corvane.ScratchCard.Quality;

namespace Game.Tests.Tools;

/// <summary>The scratch card's mask: holes and lines of stamps in both blend modes, the corner rule and the measured share.</summary>
public sealed class ScratchCardTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A picture lists the mask's rows from the top down, with a slash between rows and # for a
    /// full pixel. The default 2 × 2 brush centred on (4, 4) covers pixels 3 and 4 both ways.
    /// Erasing fills them in an empty mask and restoring empties them in a full one.
    /// </summary>
    [Theory]
    [InlineData(Mode.Erase, "......../......../......../...##.../...##.../......../......../........")]
    [InlineData(Mode.Restore, "########/########/########/###..###/###..###/########/########/########")]
    public void A_hole_scratches_or_restores_exactly_the_brush_box(Mode mode, string expected)
    {
        var rig = new ScratchRig(mode: mode).Show(_w);
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        Assert.Equal(expected, rig.Picture());
        Assert.True(rig.Card.IsScratched);
    }

    [Fact]
    public void A_soft_brush_adds_its_opacity_when_erasing_and_takes_it_away_when_restoring()
    {
        // The brush has an opacity of 100 out of 255. Erasing three times gives 100, 200 and then
        // 255 instead of 300. Restoring goes to 155, 55 and then 0 instead of -45, so the mask
        // stops at both ends and does not wrap round.
        var rig = new ScratchRig(brush: ScratchRig.Brush(2, 2, 100)).Show(_w);
        byte At() => rig.Mask.GetPixel32(4, 4).R;
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        Assert.Equal(100, At());
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        Assert.Equal(255, At());
        // The mode changes between two stamps with no frame in between, and the very next stamp
        // already subtracts.
        rig.Card.Mode = Mode.Restore;
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        Assert.Equal(155, At());
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        Assert.Equal(0, At());
    }

    /// <summary>
    /// At high quality the line from 1 to 7 puts six stamps at 1 to 6. Each is two pixels wide, so
    /// together they cover columns 0 to 6 and leave the last one. At low quality the stamp around y
    /// = 8 reaches from 1.5 to 2.5 in mask pixels and fills row 1, the third from the top.
    /// </summary>
    [Theory]
    // One stamp per pixel, the segment's end left for the next one.
    [InlineData(Quality.High, Mode.Erase, "......../......../......../#######./#######./......../......../........")]
    [InlineData(Quality.High, Mode.Restore, "########/########/########/.......#/.......#/########/########/########")]
    // A quarter-size mask of a 16-pixel picture: one 4-pixel stamp every four pixels, at 2, 6 and 10.
    [InlineData(Quality.Low, Mode.Erase, "..../..../###./....")]
    public void A_line_stamps_every_quality_step_from_its_start_to_short_of_its_end(Quality quality, Mode mode, string expected)
    {
        var low = quality == Quality.Low;
        var rig = new ScratchRig(size: low ? 16 : 8, brush: ScratchRig.Brush(low ? 4 : 2, low ? 4 : 2), mode: mode, quality: quality).Show(_w);
        rig.Card.ScratchLine(low ? new Vector2(2f, 8f) : new Vector2(1f, 4f), low ? new Vector2(14f, 8f) : new Vector2(7f, 4f));
        Assert.Equal(expected, rig.Picture());
    }

    [Fact]
    public void A_segment_shorter_than_the_quality_step_stamps_nothing()
    {
        var rig = new ScratchRig(size: 16, quality: Quality.Low).Show(_w);
        // The segment is 3.5 long and the low-quality step is 4, so no whole step fits into it.
        rig.Card.ScratchLine(new Vector2(4f, 4f), new Vector2(7.5f, 4f));
        Assert.False(rig.Card.IsScratched && rig.Mask.Pixels.Any(p => p.R > 0));
        Assert.DoesNotContain(rig.Mask.Pixels, p => p.R > 0);
    }

    /// <summary>
    /// Centred on (4, 4), a 20-pixel side runs from -6 to 14, which puts both of its ends outside
    /// the 8-pixel surface. The 4 × 4 stamp on (0, 8) has its lower right corner at (2, 6), which
    /// is inside, so its visible part fills two columns of the top two rows.
    /// </summary>
    [Theory]
    // Larger than the surface both ways: it covers the middle but no corner lies inside, so it is dropped.
    [InlineData(20, 20, 4f, 4f, "......../......../......../......../......../......../......../........")]
    // Hanging over the top-left corner with one corner inside: kept, clipped to the mask.
    [InlineData(4, 4, 0f, 8f, "##....../##....../......../......../......../......../......../........")]
    // Wider than the surface only: its corners are all outside too.
    [InlineData(20, 2, 4f, 4f, "......../......../......../......../......../......../......../........")]
    public void A_stamp_is_kept_only_when_a_corner_of_it_lies_on_the_surface(int bw, int bh, float x, float y, string expected)
    {
        var rig = new ScratchRig(brush: ScratchRig.Brush(bw, bh)).Show(_w);
        rig.Card.ScratchHole(new Vector2(x, y));
        Assert.Equal(expected, rig.Picture());
    }

    [Fact]
    public void The_brush_scale_and_a_new_brush_picture_change_the_stamp()
    {
        var rig = new ScratchRig();
        // The scale doubles the width of the 2 × 2 brush, so the stamp covers columns 2 to 5 of
        // the same two rows.
        rig.Manager.EraseTextureScale = new Vector2(2f, 1f);
        rig.Show(_w);
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        Assert.Equal("......../......../......../..####../..####../......../......../........", rig.Picture());
        rig.Card.ClearInstantly();
        // The scale outlives the change of brush: the 1 × 4 picture stamps two pixels wide and
        // four high. The card is cleared first so that the old stamp does not show through.
        rig.Manager.SetEraseTexture(ScratchRig.Brush(1, 4));
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        Assert.Equal("......../......../...##.../...##.../...##.../...##.../......../........", rig.Picture());
    }

    [Fact]
    public void The_share_follows_erasing_and_completes_once_at_exactly_all()
    {
        // A 4 × 4 brush covers exactly one quarter of the 8 × 8 card, so four holes at the quarter
        // centres fill it without overlapping.
        var rig = new ScratchRig(brush: ScratchRig.Brush(4, 4)).Show(_w);
        var completions = new List<float>();
        rig.Progress.OnCompleted += completions.Add;
        Assert.Equal(0f, rig.Progress.currentProgress);
        rig.Card.ScratchHole(new Vector2(2f, 2f));
        // The share is measured during a frame, so stamps show in it after a step and not at once.
        _w.Step();
        // The measured share comes in steps of 1/255. A quarter is 63.75 of them and rounds to 64,
        // so the expected value is not 0.25.
        Assert.Equal(64 / 255f, rig.Progress.GetProgress());
        foreach (var p in new[] { new Vector2(6f, 2f), new Vector2(2f, 6f), new Vector2(6f, 6f) })
            rig.Card.ScratchHole(p);
        _w.Step();
        Assert.Equal(1f, rig.Progress.currentProgress);
        // One more hole on a full card leaves the share at 1, and the completion must not be
        // reported a second time.
        rig.Card.ScratchHole(new Vector2(2f, 2f));
        _w.Step();
        Assert.Equal([1f], completions);
    }

    [Fact]
    public void Restoring_starts_full_falls_and_completes_at_exactly_none()
    {
        var rig = new ScratchRig(brush: ScratchRig.Brush(4, 4), mode: Mode.Restore);
        var completions = new List<float>();
        // The listener is added before the card is shown, so a completion raised at the start
        // would be recorded. The list ends with nothing but 0, so starting full does not count as
        // completing.
        rig.Progress.OnCompleted += completions.Add;
        rig.Show(_w);
        Assert.Equal(1f, rig.Progress.currentProgress);
        rig.Card.ScratchHole(new Vector2(2f, 2f));
        rig.Card.ScratchHole(new Vector2(6f, 2f));
        _w.Step();
        // Half the card is 127.5 of the 255 steps, which rounds up to 128.
        Assert.Equal(128 / 255f, rig.Progress.currentProgress);
        rig.Card.ScratchHole(new Vector2(2f, 6f));
        rig.Card.ScratchHole(new Vector2(6f, 6f));
        _w.Step();
        Assert.Equal([0f], completions);
    }

    [Fact]
    public void Switching_the_mode_re_arms_completion_and_the_brush_at_once_without_refilling_the_mask()
    {
        // The brush is as large as the card, so a single hole fills or empties all of it.
        var rig = new ScratchRig(brush: ScratchRig.Brush(8, 8)).Show(_w);
        var completions = new List<float>();
        rig.Progress.OnCompleted += completions.Add;
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        _w.Step();
        Assert.Equal([1f], completions);
        rig.Card.Mode = Mode.Restore;
        // The eraser's blend setting has changed at the assignment itself, with no frame passing.
        // If it waited for a frame, stamps made in between would still be blended by the old mode.
        Assert.Equal(2, rig.Card.Eraser.GetInt("_BlendOpValue"));
        _w.Step();
        // The mask keeps its content when the mode changes, so the share is still 1. That is the
        // starting value for restoring and raises no completion; the hole below empties the card
        // and raises the second one.
        Assert.Equal(1f, rig.Progress.currentProgress);
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        _w.Step();
        Assert.Equal([1f, 0f], completions);
        rig.Card.Mode = Mode.Erase;
        Assert.Equal(0, rig.Card.Eraser.GetInt("_BlendOpValue"));
    }

    [Fact]
    public void Clear_refills_by_mode_on_the_next_frame_and_reset_makes_a_new_mask()
    {
        var rig = new ScratchRig(brush: ScratchRig.Brush(8, 8)).Show(_w);
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        rig.Card.Clear();
        // Clear leaves the mask as it is until the next frame, so the old pixel is still there.
        // Code that needs an empty mask within the same frame has to use ClearInstantly, as other
        // tests here do.
        Assert.Equal(255, rig.Mask.GetPixel32(0, 0).R);
        _w.Step();
        Assert.Equal(0, rig.Mask.GetPixel32(0, 0).R);
        Assert.Equal(0f, rig.Progress.currentProgress);
        // The old mask is kept to show that the reset makes a new texture rather than refilling
        // this one.
        var old = rig.Mask;
        rig.Card.Mode = Mode.Restore;
        rig.Manager.ResetScratchCard();
        Assert.NotSame(old, rig.Mask);
        // Both materials must be moved to the new mask: the surface, which shows it, and the
        // progress material, which measures it. One left behind would go on using the old texture.
        Assert.Same(rig.Mask, rig.Card.ScratchSurface.GetTexture("_MaskTex"));
        Assert.Same(rig.Mask, rig.Card.Progress.MainTexture);
        // The new mask is filled by the mode that is now set, so after a frame it is full and the
        // share starts at 1.
        _w.Step();
        Assert.Equal(255, rig.Mask.GetPixel32(3, 3).R);
        Assert.Equal(1f, rig.Progress.currentProgress);
    }

    [Fact]
    public void The_mask_reads_back_and_a_picture_set_as_the_mask_starts_the_card_over()
    {
        var rig = new ScratchRig().Show(_w);
        rig.Card.ScratchHole(new Vector2(4f, 4f));
        var copy = rig.Card.GetScratchTexture();
        // The copy is written out in the form that Picture uses, with rows from the top down and
        // no slash at the end, so that the two strings can be compared.
        Assert.Equal(rig.Picture(), new string([.. Enumerable.Range(0, 8).Reverse().SelectMany(y => Enumerable.Range(0, 8)
            .Select(x => copy.GetPixel32(x, y).R == 255 ? '#' : '.').Append('/'))]).TrimEnd('/'));
        // The card is emptied first, so the square seen afterwards can have come only from the
        // copy, which must therefore hold pixels of its own.
        rig.Card.ClearInstantly();
        rig.Card.SetScratchTexture(copy);
        Assert.Equal("......../......../......../...##.../...##.../......../......../........", rig.Picture());
        Assert.Same(copy, rig.Card.ScratchSurface.MainTexture);
    }

    [Fact]
    public void The_cut_off_meter_counts_only_where_the_surface_picture_is_opaque()
    {
        var rig = new ScratchRig(brush: ScratchRig.Brush(4, 4));
        // The flag and the transparent half of the picture are both set before the card is shown,
        // because the shader that measures the share is settled by then.
        rig.Manager.ScratchSurfaceSpriteHasAlpha = true;
        var picture = (Texture2D)rig.Manager.ScratchSurfaceSprite.Texture;
        // Only the left half of the picture is there to scratch.
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
                picture.SetPixel32(x, y, new Color32(255, 255, 255, x < 4 ? (byte)255 : (byte)0));
        }
        rig.Show(_w);
        Assert.Equal(GameShaders.ScratchProgressCutOff, rig.Card.Progress.Shader);
        // The two holes cover columns 0 to 3 from top to bottom, which is 32 of the 64 pixels.
        // Measured over the whole card the share would be about a half; measured over the opaque
        // part it is exactly 1.
        rig.Card.ScratchHole(new Vector2(2f, 2f));
        rig.Card.ScratchHole(new Vector2(2f, 6f));
        _w.Step();
        Assert.Equal(1f, rig.Progress.currentProgress);
    }

    [Theory]
    [InlineData(false, Mode.Erase)]
    [InlineData(true, Mode.Erase)]
    [InlineData(true, Mode.Restore)]
    public void A_card_prepared_at_load_takes_its_mask_ready_made_and_scratches_and_measures_the_same(bool shaped, Mode mode)
    {
        (string Picture, float Progress, long Bytes, long StampBytes) Play(bool prepared)
        {
            var rig = new ScratchRig(size: 64, brush: ScratchRig.Brush(16, 16), mode: mode);
            rig.Manager.ScratchSurfaceSpriteHasAlpha = shaped;
            var picture = (Texture2D)rig.Manager.ScratchSurfaceSprite.Texture;
            for (var y = 0; y < 64; y++)
            {
                // Columns 0 to 39 are opaque and the other 24 are transparent, so a card that
                // heeds the shape and one that ignores it measure different shares.
                for (var x = 0; x < 64; x++)
                    picture.SetPixel32(x, y, new Color32(255, 255, 255, x < 40 ? (byte)255 : (byte)0));
            }
            // The hook is called by hand at the point where loading would run it. It has to come
            // after the picture is painted and before the first byte count is read, so that what
            // it allocates is not charged to showing the card.
            if (prepared)
                ((ISerializationHooks)rig.Manager).AfterLoad();
            // The counter covers the current thread alone, so allocations made by tests on other
            // threads do not disturb it. It is read again before the strokes, to keep the cost of
            // showing the card apart from the cost of stamping.
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Show(_w);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            rig.Card.ScratchHole(new Vector2(10f, 10f));
            // The line is 40 pixels long and is stamped at each pixel, which gives the 40 stamps
            // used in the last check.
            rig.Card.ScratchLine(new Vector2(10f, 30f), new Vector2(50f, 30f));
            var stampBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            _w.Step();
            Assert.Equal((64, 64), (rig.Mask.Width, rig.Mask.Height));
            Assert.Equal("card scratch mask", rig.Mask.Name);
            return (rig.Picture(), rig.Progress.currentProgress, bytes, stampBytes);
        }

        var plain = Play(prepared: false);
        var ready = Play(prepared: true);
        Assert.Equal(plain.Picture, ready.Picture);
        Assert.Equal(plain.Progress, ready.Progress);
        // A share strictly between the ends shows that the two runs agree on real scratches, and
        // not on an empty or a full card. The byte checks that follow ask for savings of at least
        // 64 × 64 × 4 = 16,384 bytes on showing the card and 40 × 120 = 4,800 on the strokes.
        Assert.InRange(plain.Progress, 0.01f, 0.99f);
        // The mask's own pixels (and its coverage) were made at load, not on the card's first frame.
        Assert.True(ready.Bytes <= plain.Bytes - 64 * 64 * 4, $"{ready.Bytes} B against {plain.Bytes} B");
        // So were the stamp arrays (120 B a stamp): a first stroke across the card fits them.
        Assert.True(ready.StampBytes <= plain.StampBytes - 40 * 120, $"{ready.StampBytes} B against {plain.StampBytes} B");
    }
}
