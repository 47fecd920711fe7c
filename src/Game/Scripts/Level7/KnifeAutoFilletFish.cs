using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// The automatic fillet knife: its clip's events lift each fillet (<see cref="_meats"/>) off the fish and glide it
/// in 2 s onto its place (<see cref="_meatsMaskTarget"/>, same index), where the placed fillet shows instead; the
/// last one's arrival completes the Fillet_Fish step. Order: per fillet <see cref="BeginCut"/> then
/// <see cref="Cut"/>; <see cref="EndFillet"/> switches the knife off.
/// </summary>
public class KnifeAutoFilletFish : Behaviour, ISerializationHooks
{
    public const string CutSound = "luon dao vao bung ca";
    private const float GlideSeconds = 2f;
    private const float GlideZ = -1.5f;
    private const int GlideOrder = 5;

    [Serialized]
    private Transform[] _meats = [];

    [Serialized]
    private Transform[] _meatsMaskTarget = [];

    // Each fillet's glide start and end, made as the scene loads (the clip cuts in play), with the fillet and place
    // each cut took.
    private Action[] _glideStarts = [];
    private Action[] _glideEnds = [];
    private Transform[] _glideMeats = [];
    private Transform[] _glideTargets = [];

    public void BeginCut(int index)
    {
        if (_meats == null || index < 0 || index >= _meats.Length)
            return;
        AudioSystem.Instance.PlayFX(CutSound, false, 1f);
        var p = _meats[index].LocalPosition;
        _meats[index].LocalPosition = new Vector3(p.X, p.Y, -5f);
    }

    public void Cut(int index)
    {
        if (_meats == null || _meatsMaskTarget == null || index < 0 || index >= _meats.Length || index >= _meatsMaskTarget.Length
            || _meats[index] == null || _meatsMaskTarget[index] == null)
        {
            Log.ContentWarning($"KnifeAutoFilletFish on '{Object.Name}': no fillet and place at index {index} ({_meats?.Length ?? 0} fillets, {_meatsMaskTarget?.Length ?? 0} places).", this);
            return;
        }
        var meat = _meats[index];
        var target = _meatsMaskTarget[index];
        var p = meat.Position;
        meat.Position = new Vector3(p.X, p.Y, GlideZ);
        var to = target.Position;
        if (index >= _glideStarts.Length)
            MakeGlideCalls(_meats.Length);
        _glideMeats[index] = meat;
        _glideTargets[index] = target;
        Tweens.Sequence()
            .Append(meat.MoveTo(new Vector3(to.X, to.Y, GlideZ), GlideSeconds))
            .Join(meat.RotateTo(target.EulerAngles, GlideSeconds, RotateMode.BeyondFull))
            .OnStart(_glideStarts[index])
            .OnComplete(_glideEnds[index]);
    }

    public void EndFillet() => Object.SetActive(false);

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad() => MakeGlideCalls(_meats?.Length ?? 0);

    // Glides under way keep what their cut took: the slots so far are carried over.
    private void MakeGlideCalls(int count)
    {
        var made = _glideStarts.Length;
        Array.Resize(ref _glideStarts, count);
        Array.Resize(ref _glideEnds, count);
        Array.Resize(ref _glideMeats, count);
        Array.Resize(ref _glideTargets, count);
        for (var i = made; i < count; i++)
        {
            var index = i;
            _glideStarts[i] = () => StartGlide(_glideMeats[index]);
            _glideEnds[i] = () => Arrived(_glideMeats[index], _glideTargets[index], index == _meats.Length - 1);
        }
    }

    private static void StartGlide(Transform meat)
    {
        if (meat.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.SortingOrder = GlideOrder;
        var q = meat.Position;
        meat.Position = new Vector3(q.X, q.Y, GlideZ);
    }

    private static void Arrived(Transform meat, Transform target, bool last)
    {
        meat.Object.SetActive(false);
        target.Object.SetActive(true);
        if (last)
            QuestSystem.Instance.CompleteQuest(QuestType.Fillet_Fish);
    }
}
