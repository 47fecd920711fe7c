using System.Runtime.CompilerServices;
using Sprig.Events;
using Sprig.Timing;
using Varnel.Odin;

/// <summary>
/// What both hair straighteners do on a side of the hair: the clamped picture on that side takes the tool's place
/// (the tool's own alpha group fades to nothing), and the step's bar fills with the passing time while the clock
/// counts down half the step's threshold in seconds; unclamping brings the tool back and hides the picture.
/// </summary>
internal static class StraightenerClamp
{
    private const float PutAwaySeconds = 0.5f;

    private static GameEvent _hideClock;

    /// <summary>Shows the clamp on <paramref name="spot"/>; a spot without a marker is logged and the marker skipped.</summary>
    public static void Clamp(ItemController tool, Transform spot, OdinDictionary<Transform, SceneObject> hintTargets, GameEvent onApply)
    {
        AudioSystem.Instance.SoundPick();
        if (spot.Alive())
            spot.Object.SetActive(true);
        SetToolAlpha(tool, 0f);
        if (spot != null && hintTargets != null && hintTargets.TryGetValue(spot, out var marker))
        {
            if (marker.Alive())
                marker.SetActive(false);
        }
        else
        {
            Log.Warning($"{tool.GetType().Name}: no marker for the spot '{spot?.Object.Name}' in hintTargets; it is skipped.", tool);
        }
        onApply?.Invoke();
    }

    /// <summary>
    /// The hold: after <paramref name="startDelay"/>, one frame time a frame goes to the bar until half the
    /// threshold in seconds has passed or <paramref name="isOwnStep"/> says the step is over or another.
    /// </summary>
    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    public static async ValueTask Hold(ItemController tool, float startDelay, Func<bool> isOwnStep)
    {
        var quest = QuestSystem.Instance;
        var duration = quest.Threshold * 0.5f;
        if (_hideClock == null)
        {
            _hideClock = new GameEvent();
            _hideClock.AddListener(static () => ClockTimeUI.Instance.Hide());
        }
        ClockTimeUI.Instance.SetClock(duration, _hideClock);
        if (startDelay > 0f)
            await Wait.Seconds(startDelay);
        while (tool.Alive() && isOwnStep())
        {
            var delta = Time.Delta;
            duration -= delta;
            quest.AddThreashold(delta);
            // Summed frame times fall a hair short of the hold; the bar forgives that, so does the hold.
            if (duration <= QuestSystem.Snap)
                break;
            await Wait.NextFrame();
        }
    }

    /// <summary>Counts a finished side: true after the first; after the second the tool is put away half a second later.</summary>
    public static bool CountSide(ItemController tool, ref int count)
    {
        count++;
        if (count == 1)
            return true;
        EngineObject.Destroy(tool.Object, PutAwaySeconds);
        return false;
    }

    /// <summary>The tool shows again and the clamped picture on <paramref name="spot"/> goes.</summary>
    public static void Unclamp(ItemController tool, Transform spot)
    {
        SetToolAlpha(tool, 1f);
        if (spot.Alive())
            spot.Object.SetActive(false);
    }

    private static void SetToolAlpha(ItemController tool, float alpha)
    {
        var group = tool.GetComponent<AlphaGroup>();
        if (group != null)
            group.Alpha = alpha;
    }
}
