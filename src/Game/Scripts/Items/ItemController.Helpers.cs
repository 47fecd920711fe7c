using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Tweening;

// The tests every tool family shares: the run gate, the quest-tool test, the sample point and the tap test;
// and the lid opening of the lidded families.
public partial class ItemController
{
    // Dragging is not one of the replaceable operations: families change MouseDragItem instead.
    protected sealed override void OnPointerDrag()
    {
        // A new press refused by the gate drags too; the release still owed to the last hold comes first.
        ApplyPendingRelease();
        MouseDragItem();
    }

    /// <summary>The run gate of every press, drag and release: play has started and nothing pauses it.</summary>
    protected static bool IsRunGateOpen()
    {
        var game = GameSystem.Instance;
        return game.IsGameStarted && !game.IsGamePause;
    }

    /// <summary>
    /// The level's quest engine, found but never made: these tests also run from disable handlers while a level
    /// unloads, and an engine made then would outlive its scene and stand in for the next level's own.
    /// </summary>
    protected static QuestSystem QuestEngine
    {
        get
        {
            if (!_questEngine.Alive())
                _questEngine = Find.First<QuestSystem>();
            return _questEngine;
        }
    }

    /// <summary>The quest-tool test: the step is not done, this is its tool and its kind is one this tool serves.</summary>
    protected bool IsQuestTool()
    {
        var quest = QuestEngine;
        return quest != null && !quest.IsDone && quest.ItemTarget == this && HasQuestType(quest.CurrentQuest);
    }

    /// <summary>The kind-only test: the step is not done and its kind is one this tool serves, whoever its tool is.</summary>
    protected bool IsQuestKind()
    {
        var quest = QuestEngine;
        return quest != null && !quest.IsDone && HasQuestType(quest.CurrentQuest);
    }

    /// <summary>
    /// The tool's own step with its bar just filled (the completion is on its way). The sample that fills the bar is
    /// already past the quest-tool test, so progress pictures that followed it would stop one sample short of full.
    /// </summary>
    protected bool IsOwnStepJustFilled(bool anyTool = false)
    {
        var quest = QuestEngine;
        if (quest == null || quest.CurrentQuestIndex >= quest.QuestLength)
            return false;
        return (anyTool || quest.ItemTarget == this) && HasQuestType(quest.CurrentQuest) && quest.Threshold > 0f && quest.FillBarValue >= quest.Threshold;
    }

    /// <summary>Shows or hides every hint marker, blocked or not.</summary>
    protected void ShowHints(bool active)
    {
        if (_hintTargets == null)
            return;
        foreach (var hint in _hintTargets)
        {
            if (hint.Alive())
                hint.SetActive(active);
        }
    }

    /// <summary>The place of the current step in the step list, or -1 without a quest engine.</summary>
    protected static int CurrentStepIndex => QuestEngine != null ? QuestEngine.CurrentQuestIndex : -1;

    /// <summary>
    /// The step at <paramref name="index"/> is still the current one: work begun in a step that lands later (after a
    /// fade, a slide or a clip) is credited only to that step, never to the one that follows a skip meanwhile.
    /// </summary>
    protected static bool IsStillStep(int index) => index >= 0 && QuestEngine is { } quest && quest.CurrentQuestIndex == index;

    /// <summary>The current step's tutorial, or none once every step is finished.</summary>
    protected static TutorialStep CurrentTutorial()
    {
        var quest = QuestEngine;
        if (quest == null || quest.CurrentQuestIndex >= quest.QuestLength)
            return null;
        var tutorial = quest.TutorialStep;
        return tutorial.Alive() ? tutorial : null;
    }

    protected bool HasQuestType(QuestType type)
    {
        if (_questTypes == null)
            return false;
        for (var i = 0; i < _questTypes.Length; i++)
        {
            if (_questTypes[i] == type)
                return true;
        }
        return false;
    }

    /// <summary>The current step's bar over its threshold (0 when the threshold is not positive).</summary>
    protected static float StepRatio()
    {
        var quest = QuestEngine;
        if (quest == null || quest.CurrentQuestIndex >= quest.QuestLength)
            return quest != null ? 1f : 0f;
        var threshold = quest.Threshold;
        return threshold > 0f ? quest.FillBarValue / threshold : 0f;
    }

    /// <summary>The working tip: <see cref="_point"/> when set, else the tool itself.</summary>
    protected Vector3 SamplePoint() => _point != null ? _point.Position : Transform.Position;

    /// <summary>The pointer's screen position through the tool's camera.</summary>
    protected Vector3 PointerWorldPoint()
    {
        if (!cam.Alive())
            cam = Camera.Main;
        return cam.Alive() ? cam.ScreenToWorld(Runtime.Current.Pointer.Position) : Vector3.Zero;
    }

    /// <summary>
    /// Credits <paramref name="amount"/> to the skin of every collider under the sampling circle, once per collider,
    /// and runs <see cref="OnItemSwipe"/> for each skin that accepted it.
    /// </summary>
    protected void CreditSkinsAt(Vector3 point, float amount)
    {
        Physics2D.OverlapCircleAll(new Vector2(point.X, point.Y), _radius, _sampleHits);
        for (var i = 0; i < _sampleHits.Count; i++)
        {
            var collider = _sampleHits[i];
            if (!collider.Alive())
                continue;
            var skin = collider.GetComponent<SkinBase>();
            if (skin != null && skin.isActiveForQuest && skin.AddThreshold(amount))
                OnItemSwipe();
        }
        _sampleHits.Clear();
    }

    /// <summary>
    /// The colliders under the sampling circle, in a buffer of their own (a swipe hook may probe while the skins
    /// of a sample are still being credited); the next probe replaces them.
    /// </summary>
    protected List<Collider2D> OverlapSampleCircle(Vector3 point, int layerMask = Physics2D.AllLayers)
    {
        Physics2D.OverlapCircleAll(new Vector2(point.X, point.Y), _radius, _probeHits, layerMask);
        return _probeHits;
    }

    /// <summary>
    /// Wears every patch of hard skin (<see cref="SkinPiece"/>) under the sampling circle round the tip by one frame's
    /// work, in query order, adding one unit to the step for each that wears through; colliders without a patch are
    /// passed over. True when any collider lay under the circle.
    /// </summary>
    protected bool WearSkinPiecesAtTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        var met = false;
        for (var i = 0; i < hits.Count; i++)
        {
            var collider = hits[i];
            if (!collider.Alive())
                continue;
            met = true;
            var piece = collider.GetComponent<SkinPiece>();
            if (piece != null && !piece.IsDone && piece.AddThreshold(Time.Delta))
                QuestSystem.Instance.AddThreashold(1f);
        }
        return met;
    }

    /// <summary>A collider under the sampling circle round the tip belongs to <paramref name="target"/>'s object.</summary>
    protected bool IsTipOver(Transform target)
    {
        if (target == null)
            return false;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Alive() && hits[i].Transform == target)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The cast probe of a tool that works only from its tip: the sampling circle cast with no direction at
    /// <see cref="_point"/>, true when a hit belongs to <paramref name="target"/>. Without a tip there is nothing to
    /// probe: the tool's name and <paramref name="missingPointWarning"/> are logged once, and nothing is hit.
    /// </summary>
    protected bool IsCastAtPointOver(Transform target, string missingPointWarning)
    {
        if (_point == null)
        {
            if (!_warnedNoPoint)
                Log.Warning($"{GetType().Name} on '{Object.Name}': {missingPointWarning}", this);
            _warnedNoPoint = true;
            return false;
        }
        if (target == null)
            return false;
        var tip = _point.Position;
        Physics2D.CircleCastAll(new Vector2(tip.X, tip.Y), _radius, Vector2.Zero, _castHits);
        var found = false;
        for (var i = 0; i < _castHits.Count && !found; i++)
            found = _castHits[i].Collider.Alive() && _castHits[i].Collider.Transform == target;
        _castHits.Clear();
        return found;
    }

    /// <summary>
    /// Works every listed mark under the sampling circle round the tip, once each: its object leaves
    /// <paramref name="marks"/>, its alpha group fades (in or out, by <paramref name="fade"/>), its collider is
    /// switched off and <paramref name="worked"/> is raised. A mark without an alpha group is worked all the same,
    /// logged when <paramref name="warnNoFade"/>.
    /// </summary>
    protected void WorkMarksUnderTip(List<SceneObject> marks, FadeType fade, GameEvent worked, bool warnNoFade = true)
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!hit.Alive() || !marks.Remove(hit.Object))
                continue;
            var group = hit.GetComponent<AlphaGroup>();
            if (group == null)
            {
                if (warnNoFade)
                    Log.Warning($"{GetType().Name} on '{Object.Name}': the mark '{hit.Object.Name}' has no AlphaGroup to fade.", this);
            }
            else if (fade == FadeType.FadeOut)
            {
                group.FadeOut();
            }
            else
            {
                group.FadeIn();
            }
            hit.Enabled = false;
            worked?.Invoke();
        }
    }

    /// <summary>A surface armed for the current step lies under the sampling circle round the tip.</summary>
    protected bool IsTipOverArmedSkin()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var skin = hits[i].Alive() ? hits[i].GetComponent<SkinBase>() : null;
            if (skin != null && skin.isActiveForQuest)
                return true;
        }
        return false;
    }

    /// <summary>The tap test: a zero-length ray at the pointer's world point whose first hit is this tool's own object.</summary>
    protected bool IsTapOnSelf()
    {
        var world = PointerWorldPoint();
        var hit = Physics2D.Raycast(new Vector2(world.X, world.Y), Vector2.Zero);
        return hit.Found && hit.Collider.Object == Object;
    }

    /// <summary>Shows <paramref name="sprite"/> on the tool's renderer, taking the renderer first when a tap beats the first frame.</summary>
    private protected void ShowOpenedSprite(Sprite sprite)
    {
        if (_rendererMe == null)
            _rendererMe = GetComponent<SpriteRenderer>();
        if (_rendererMe != null)
            _rendererMe.Sprite = sprite;
    }

    /// <summary>
    /// Blocks the tool and plays the pick sound, then moves <paramref name="lid"/> to <paramref name="target"/>
    /// (OutBack) and runs <paramref name="lidGone"/>; without a lid or a target the tool opens at once, after
    /// <paramref name="missingWarning"/>. <paramref name="showLidOnStart"/> shows a lid the scene keeps hidden.
    /// </summary>
    private protected void OpenLid(Transform lid, Transform target, float seconds, string missingWarning, Action lidGone, bool showLidOnStart = false)
    {
        if (target == null)
            lid = null;
        OpenLid(lid, target != null ? target.LocalPosition : Vector3.Zero, seconds, missingWarning, lidGone, showLidOnStart);
    }

    /// <summary>As the other, with the lid's resting place given as a local position.</summary>
    private protected void OpenLid(Transform lid, Vector3 localTarget, float seconds, string missingWarning, Action lidGone, bool showLidOnStart = false)
    {
        _isBlocked = true;
        AudioSystem.Instance.SoundPick();
        if (lid == null)
        {
            Log.Warning(missingWarning, this);
            lidGone();
            return;
        }
        var move = lid.LocalMoveTo(localTarget, seconds).SetEase(Ease.OutBack).OnComplete(lidGone);
        if (showLidOnStart)
            move.OnStart(_lidShows.Take(lid));
    }

    private static void ShowLid(Transform lid) => lid.Object.SetActive(true);

    /// <summary>
    /// Gives <paramref name="renderer"/> its own copy of the hint material (others share the template) and blinks
    /// its <paramref name="fadeProperty"/> five times.
    /// </summary>
    private protected static void BlinkHintMaterial(Material hint, SpriteRenderer renderer, string fadeProperty)
    {
        var copy = new Material(hint);
        renderer.Material = copy;
        copy.SetTexture(Material.MainTextureProperty, renderer.Sprite?.Texture);
        copy.SetFloat(fadeProperty, 0f);
        copy.FloatTo(fadeProperty, 1f, 0.4f).SetLoops(5, LoopType.Yoyo);
    }

    /// <summary>The sorting group on the renderer's object (or this object) when there is one, else the renderer itself.</summary>
    private void SetHolderLayer(string layerName)
    {
        var holderObject = _rendererMe != null ? _rendererMe.Object : Object;
        var group = holderObject.GetComponent<SortingGroup>();
        if (group != null)
            group.SortingLayerName = layerName;
        else if (_rendererMe != null)
            _rendererMe.SortingLayerName = layerName;
    }
}
