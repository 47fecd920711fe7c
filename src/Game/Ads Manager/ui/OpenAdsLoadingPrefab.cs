using Sprig.Timing;
using Sprig.UI;

/// <summary>
/// The start-up splash's loading cover: fills its bar over <see cref="loadTime"/> seconds of scaled time and then
/// removes itself. The fill stops when the object is destroyed earlier.
/// </summary>
public class OpenAdsLoadingPrefab : Behaviour
{
    public Image filledImage;

    public float loadTime;

    private CancellationTokenSource _life;

    public void SetTime(float seconds)
    {
        loadTime = seconds;
        FillBar().Forget();
    }

    public async Task FillBar()
    {
        _life ??= new CancellationTokenSource();
        var token = _life.Token;
        try
        {
            var elapsed = 0f;
            SetFill(elapsed);
            while (elapsed < loadTime)
            {
                await Wait.NextFrame();
                token.ThrowIfCancellationRequested();
                elapsed += Time.Delta;
                SetFill(elapsed);
            }
            EngineObject.Destroy(Object);
        }
        catch (OperationCanceledException)
        {
            // The splash ended first and took the cover with it.
        }
        catch (Exception e)
        {
            // A cover that cannot fill is only cosmetic; the splash ends it either way.
            Log.Dropped(e, "App-open cover: filling", this);
        }
    }

    protected override void OnDestroyed() => _life?.Cancel();

    private void SetFill(float elapsed)
    {
        if (filledImage != null)
            filledImage.FillAmount = loadTime > 0f ? Math.Clamp(elapsed / loadTime, 0f, 1f) : 0f;
    }
}
