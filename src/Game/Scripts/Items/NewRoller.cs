using Varnel.Odin;

/// <summary>
/// An eye roller that snaps like a lens but rolls the skin behind the spot: the skin turns to the roller state,
/// every spot on that skin is done at once and the step gains one per skin; the roller comes home for the next
/// skin and goes once no spot is left.
/// Order: as <see cref="NewLens"/>, without press feedback; a snap marks it as not held and hides its hints;
/// the arrival (<see cref="OnEndMoveItem"/>) rolls, then sends it home or destroys it.
/// </summary>
public class NewRoller : NewLens
{
    [Serialized]
    private OdinDictionary<Transform, SkinBase> _targetSkinBase = new();

    public override void ActiveHint(bool active) => ShowHints(active);

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        _isPickUpItem = false;
        ActiveHint(false);
        base.DoMoveTo(position, quaternion);
    }

    public override void OnEndMoveItem()
    {
        AudioSystem.Instance.SoundPick();
        _onDrop?.Invoke();
        var spot = _targetTransform;
        if (spot != null && _targetSkinBase != null && _targetSkinBase.TryGetValue(spot, out var skin) && skin != null)
        {
            QuestSystem.Instance.AddThreashold(1f);
            skin.SkinStatus = SkinStatus.Roller;
            _targetSkinBase.RemoveAllWithValue(skin, out var rolled);
            foreach (var done in rolled)
            {
                HideSpotHint(done);
                ForgetSpot(done);
            }
            _targetTransform = null;
        }
        ActiveHint(false);
        if (_targetTransforms != null && _targetTransforms.Length > 0)
            ResetOriginal();
        else
            EngineObject.Destroy(Object);
    }
}
