using Sprig.Rendering;
using Sprig.Tweening;

namespace Level18;

/// <summary>
/// The dough knife: each tap on it slides it across the dough, and the slide's end cuts one piece (its alpha group
/// fades in), shows the dough that is left and moves the knife to its next cut. The cut before the last shows the
/// last piece too and counts two units; the knife is then finished and takes no more taps. Units go only to an open
/// step of a kind the knife serves (<see cref="_questTypes"/>), so a tap never credits another step.
/// Order: a press over its collider while play runs and the knife is still arms it; the release slides it (the
/// knife is busy from then on); the slide's end runs <see cref="CompleteCutting"/>; the move to the next cut frees it.
/// </summary>
public class KnifeItemLv18 : Behaviour
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onCompleteCutting;
    private readonly Action _onMoved;

    public KnifeItemLv18()
    {
        _onCompleteCutting = CompleteCutting;
        _onMoved = () => isCutting = false;
    }

    private const float SlideDistance = 8f;
    private const float SlideSeconds = 0.2f;
    private const float MoveSeconds = 0.5f;
    private const float PieceFadeSeconds = 0.5f;

    public Transform[] trans = [];

    public AlphaGroup[] cuttingStep = [];

    public SpriteRenderer doughSpriteRenderer;

    public Sprite[] sp_dough = [];

    public bool isMouseDown;

    public bool isCutting;

    public byte currentStep;

    [Serialized]
    protected QuestType[] _questTypes = [QuestType.Cutting_Meat];

    private int StepCount => cuttingStep?.Length ?? 0;

    /// <summary>Every piece is cut: the knife takes no more taps.</summary>
    public bool IsFinished => currentStep >= StepCount;

    protected override void OnPointerDown()
    {
        var game = GameSystem.Instance;
        if (game.IsGameStarted && !game.IsGamePause && !isCutting)
            isMouseDown = true;
    }

    protected override void OnPointerUp()
    {
        if (!isMouseDown)
            return;
        isMouseDown = false;
        isCutting = true;
        AudioSystem.Instance.PlayFX("knife_swish01", false, 1f);
        var x = Transform.Position.X - SlideDistance;
        Transform.MoveXTo(x, SlideSeconds).SetEase(Ease.OutSine).SetTarget(Transform).OnComplete(_onCompleteCutting);
    }

    /// <summary>The end of a slide: one piece more is cut, and the knife goes on to its next cut or stays finished.</summary>
    public void CompleteCutting()
    {
        var count = StepCount;
        if (currentStep >= count)
            return;
        cuttingStep[currentStep]?.FadeIn(PieceFadeSeconds);
        var shown = currentStep;
        var units = 1f;
        if (count == currentStep + 2)
        {
            // The cut before the last frees the last piece as well: both show, and the knife is done.
            cuttingStep[count - 1]?.FadeIn(PieceFadeSeconds);
            units = 2f;
            shown = (byte)(count - 1);
        }
        Credit(units);
        if (doughSpriteRenderer != null)
        {
            if (sp_dough != null && shown < sp_dough.Length && sp_dough[shown] != null)
                doughSpriteRenderer.Sprite = sp_dough[shown];
            else
                doughSpriteRenderer.Enabled = false;
        }
        currentStep = (byte)(shown + 1);
        if (currentStep >= count)
            return;
        var next = trans != null && currentStep < trans.Length ? trans[currentStep] : null;
        if (next == null)
        {
            isCutting = false;
            return;
        }
        Transform.MoveTo(next.Position, MoveSeconds).SetEase(Ease.OutSine).SetTarget(Transform).OnComplete(_onMoved);
    }

    private void Credit(float units)
    {
        var quest = Find.First<QuestSystem>();
        if (quest == null || quest.IsDone || _questTypes == null || Array.IndexOf(_questTypes, quest.CurrentQuest) < 0)
            return;
        quest.AddThreashold(units);
    }

    protected override void OnDestroyed() => Tweens.Kill(Transform);
}
