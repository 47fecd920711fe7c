namespace Sprig.Rendering;

/// <summary>
/// A canvas fill that measures a mask: every covered pixel becomes the mean red of the material's main texture,
/// as an opaque grey. With a weights property, only the pixels that texture shows (alpha above zero) count,
/// so a mask can be measured over the shape of a picture.
/// </summary>
public sealed class MaskMeanFill : ICanvasFill
{
    private readonly string? _weightsProperty;

    public MaskMeanFill(string? weightsProperty = null)
    {
        _weightsProperty = weightsProperty;
    }

    public Color FillFor(Material material)
    {
        var mean = MeanOf(material);
        return new Color(mean, mean, mean, 1f);
    }

    private float MeanOf(Material material)
    {
        var mask = material.MainTexture;
        if (mask == null)
            return 0f;
        var coverage = mask.MeanRed;
        coverage.Weights = _weightsProperty == null ? null : material.GetTexture(_weightsProperty);
        coverage.Update();
        return coverage.Mean;
    }
}
