// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using System.Globalization;
using NewCode;
using Sprig.Rendering;
using Input = Corvane.ScratchCard.InputMode;

namespace Game.Tests.Tools;

/// <summary>A card whose mask, input, renderer and meter were made while its level loaded, against one made in play.</summary>
public sealed class ScratchPreparedTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    // Stamps through the card's own mapping of a world point, measures, sets the card up again and does it once more.
    private string Play(bool prepared, Input input)
    {
        var rig = new ScratchRig(size: 16, brush: ScratchRig.Brush(4, 4), input: input);
        rig.Surface.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        if (prepared)
            ((ISerializationHooks)rig.Manager).AfterLoad();
        rig.Show(_w);
        var camera = Camera.Main;
        Vector2 At(float x, float y) => rig.Card.GetScratchPosition(camera.WorldToScreen(new Vector3(x, y, 0f)));

        rig.Card.ScratchLine(At(-1.5f, -1f), At(1.5f, 1f));
        _w.Step();
        var first = rig.Picture() + " " + rig.Progress.GetProgress().ToString("0.###", CultureInfo.InvariantCulture);
        rig.Card.Init();
        rig.Card.ClearInstantly();
        rig.Card.ScratchHole(At(1f, -1f));
        _w.Step();
        var again = rig.Picture() + " " + rig.Progress.GetProgress().ToString("0.###", CultureInfo.InvariantCulture);
        rig.Root.SetActive(false);
        return first + " | " + again + " | " + (rig.Card.CardInput is Corvane.Core.ScratchCardInput and not ScratchCardInputPoint ? "touch" : "point");
    }

    [Theory]
    [InlineData(Input.MouseOrTouch)]
    [InlineData(Input.Point)]
    public void A_card_prepared_at_load_stamps_measures_and_sets_up_again_as_one_made_in_play(Input input)
    {
        var inPlay = Play(prepared: false, input);
        var atLoad = Play(prepared: true, input);

        Assert.Equal(inPlay, atLoad);
        Assert.Contains('#', inPlay);
        Assert.EndsWith(input == Input.Point ? "point" : "touch", atLoad, StringComparison.Ordinal);
    }
}
