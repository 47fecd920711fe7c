namespace Sdk;

/// <summary>
/// The simulated store review sheet: five stars and "Not now". Either ends the flow the same way, as the real
/// service never tells an app whether the player rated.
/// </summary>
public sealed class ReviewOverlay : SdkOverlay
{
    private readonly Action<int?> _ended;
    private int? _stars;

    internal ReviewOverlay(ISdkHost host, Action<int?> ended)
        : base(host)
    {
        _ended = ended;
    }

    public override string Title => "SIMULATED STORE REVIEW";

    /// <summary>The player chose 1 to 5 stars.</summary>
    public void Rate(int stars)
    {
        if (!IsOpen)
            return;
        _stars = Math.Clamp(stars, 1, 5);
        End();
    }

    public void NotNow()
    {
        if (IsOpen)
            End();
    }

    protected override void OnEnded() => _ended(_stars);
}
