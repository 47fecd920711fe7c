/*
 * Choose records the answer and ends the overlay; the base class then calls OnEnded, which passes
 * that answer to the callback once.
 */
namespace Sdk;

/// <summary>The simulated consent form; the window offers Accept, Reject and Close.</summary>
public sealed class ConsentFormOverlay : SdkOverlay
{
    private readonly Action<ConsentChoice> _chosen;
    private ConsentChoice _choice = ConsentChoice.Close;

    internal ConsentFormOverlay(ISdkHost host, Action<ConsentChoice> chosen)
        : base(host)
    {
        _chosen = chosen;
    }

    public override string Title => "SIMULATED CONSENT FORM";

    public void Choose(ConsentChoice choice)
    {
        if (!IsOpen)
            return;
        // Set before End, which runs OnEnded before it returns.
        _choice = choice;
        End();
    }

    protected override void OnEnded() => _chosen(_choice);
}
