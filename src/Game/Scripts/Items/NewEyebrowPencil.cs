using Sprig.Events;
using Sprig.Tweening;

/// <summary>
/// A fine brow pencil: it samples every 0.05 units of movement (ten times the base rate), plays its brush sound
/// on a stroke that some brow accepted, and turns over for the right side once no brow is left to draw on the left.
/// Order: the first frame is the base's, then records its angles; every drag frame (<see cref="OnItemThreshold"/>)
/// turns, gates, credits and moves the sample point on; press feedback is the scale alone.
/// </summary>
public class NewEyebrowPencil : ItemController
{
    private const float PencilSampleDistance = 0.05f;

    public Vector3 eulerAngle;

    [Serialized]
    private GameEvent _eventSwipe = new();

    private int _acceptedThisSample;

    protected override void OnStart()
    {
        base.OnStart();
        eulerAngle = Transform.EulerAngles;
    }

    public override void OnScaleOnMouseTouch(bool _isDown) => Transform.ScaleTo(_isDown ? _zoomScale : _originScale, 0.1f);

    public override void OnItemThreshold()
    {
        if (!HasBrowLeftOnTheLeft() && Transform.EulerAngles.Z > 0f)
            Transform.EulerAngles = new Vector3(0f, 0f, -eulerAngle.Z);
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= PencilSampleDistance)
            return;
        if (IsQuestTool())
        {
            _acceptedThisSample = 0;
            CreditSkinsAt(SamplePoint(), Time.Delta);
            if (_acceptedThisSample > 0)
                AudioSystem.Instance.PlayFX(AudioConstants.Sound_makup_brush, false, 1f);
        }
        _lastPosition = position;
    }

    public override void OnItemSwipe()
    {
        _acceptedThisSample++;
        _eventSwipe?.Invoke();
    }

    private static bool HasBrowLeftOnTheLeft()
    {
        var skins = QuestEngine?.SkinsBase;
        if (skins == null)
            return false;
        foreach (var skin in skins)
        {
            if (skin.Alive() && skin.isActiveForQuest && skin.Transform.Position.X < 0f)
                return true;
        }
        return false;
    }
}
