using Sprig.Timing;
using Sprig.UI;

/// <summary>The short break before an interstitial: a one-second countdown shown as 3, 2, 1, 0.</summary>
public class InterstitialBreakPopup : Behaviour
{
    // Built once so the per-frame label update allocates nothing (with a loop: the start's build meets this type).
    private static readonly string[] Texts = MakeTexts();

    public Label countText;

    private CancellationTokenSource _run;

    private static string[] MakeTexts()
    {
        var texts = new string[5];
        for (var n = 0; n < texts.Length; n++)
            texts[n] = "Cafe time in " + n + " !";
        return texts;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _run?.Cancel();
        _run = new CancellationTokenSource();
        CountDown(_run.Token).Forget();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _run?.Cancel();
    }

    private async Task CountDown(CancellationToken token)
    {
        var remaining = 1f;
        while (true)
        {
            await Wait.NextFrame();
            token.ThrowIfCancellationRequested();
            remaining -= Time.Delta;
            var count = (int)(4f * Math.Clamp(remaining, 0f, 1f));
            if (countText != null)
                countText.Text = Texts[count];
            if (remaining <= 0f)
                return;
        }
    }
}
