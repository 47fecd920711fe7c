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

    public void Level3FlipY()
    {
        QuestSystem.Instance.IsDelayNextQuest = true;
        var atFullFlash = new GameEvent();
        atFullFlash.AddListener(() =>
        {
            Rot180();
            SetPos(0);
            FaceController.Instance.DisableEye();
            QuestSystem.Instance.IsDelayNextQuest = false;
        });
        FlashScreen.Instance.FlashIn(atFullFlash);
    }

    public void Level3Done()
    {
        var atFullFlash = new GameEvent();
        atFullFlash.AddListener(() =>
        {
            RotZero();
            SetPos(1);
            FaceController.Instance.EnableEye();
            InGameUI.Instance.GameSuccess();
            if (_blingBling != null)
                _blingBling.Play();
        });
        FlashScreen.Instance.FlashIn(atFullFlash);
    }
}
