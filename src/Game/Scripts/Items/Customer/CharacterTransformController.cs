using Sprig.Events;
using Sprig.Rendering;

/// <summary>
/// Turns and moves the customer behind a screen flash, for levels that flip the customer over. All of it is called
/// by scene events; the flip holds the next step back until full flash.
/// </summary>
public class CharacterTransformController : Behaviour
{
    public Transform targetTransform;

    public List<Vector3> positions = [];

    [Serialized]
    private ParticleSystem _blingBling;

    public void Rot180()
    {
        if (targetTransform == null)
        {
            Log.Error("Target Transform is not assigned.", this);
            return;
        }
        targetTransform.EulerAngles = targetTransform.EulerAngles + new Vector3(0f, 0f, 180f);
    }

    public void RotZero()
    {
        if (targetTransform == null)
        {
            Log.Error("Target Transform is not assigned.", this);
            return;
        }
        var angles = targetTransform.EulerAngles;
        targetTransform.EulerAngles = new Vector3(angles.X, angles.Y, 0f);
    }

    public void SetPos(int i)
    {
        if (positions == null || i < 0 || i >= positions.Count)
        {
            Log.Error("Index out of range", this);
            return;
        }
        if (targetTransform == null)
        {
            Log.Error("Target Transform is not assigned.", this);
            return;
        }
        targetTransform.Position = positions[i];
    }

    /// <summary>Scene-event placeholder; does nothing.</summary>
    public void Test(Vector3 position)
    {
    }

    // What each flash does at full flash, made with the controller: the flips come at step changes in play.
    private readonly GameEvent _flipAtFullFlash = new();
    private readonly GameEvent _doneAtFullFlash = new();

    public CharacterTransformController()
    {
        _flipAtFullFlash.AddListener(() =>
        {
            Rot180();
            SetPos(0);
            FaceController.Instance.DisableEye();
            QuestSystem.Instance.IsDelayNextQuest = false;
        });
        _doneAtFullFlash.AddListener(() =>
        {
            RotZero();
            SetPos(1);
            FaceController.Instance.EnableEye();
            InGameUI.Instance.GameSuccess();
            if (_blingBling != null)
                _blingBling.Play();
        });
    }

    public void Level3FlipY()
    {
        QuestSystem.Instance.IsDelayNextQuest = true;
        FlashScreen.Instance.FlashIn(_flipAtFullFlash);
    }

    public void Level3Done() => FlashScreen.Instance.FlashIn(_doneAtFullFlash);
}
